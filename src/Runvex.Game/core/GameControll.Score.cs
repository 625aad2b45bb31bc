/// <summary>
/// The run's points, level and clock with their labels. Points raise the level at the next
/// level's threshold, and every new level awards points of its own, so one award may climb
/// several levels; the clock runs down by frame time and ends the run at 0.
/// </summary>
public sealed partial class GameControll
{
    /// <summary>Where the points table keeps the award for a whole second of the clock and for a new level.</summary>
    public const int SecondPointsIndex = 8, LevelPointsIndex = 9;

    /// <summary>At or below this many seconds the countdown sound plays.</summary>
    public const float CountdownSeconds = 10f;

    // Label texts made once per value, so that no frame builds a string.
    private readonly WordNumberText _pointsText = new(wordFirst: false, tableSize: 8192);
    private readonly WordNumberText _levelText = new(wordFirst: true, tableSize: 64);
    private readonly ClockText _clockText = new();

    /// <summary>With <paramref name="st"/> sets the points; otherwise adds them and raises the level at the next threshold.</summary>
    public void AddPoints(int num, bool st)
    {
        if (st)
        {
            curPoints = num;
        }
        else
        {
            curPoints = Saturating.Add(curPoints, num);
            if (curLevel + 1 < levelsProps.Length && curPoints >= levelsProps[curLevel + 1].pointsToStart) ChangeLevel(1, false);
        }
        Ui.Hud.Points.Show(_pointsText.Of(curPoints, Gd.Text(TextId.PointsWord)));
    }

    /// <summary>With <paramref name="st"/> sets the level; otherwise raises it by one and awards the level points.</summary>
    public void ChangeLevel(int num, bool st)
    {
        if (st)
        {
            curLevel = num;
        }
        else
        {
            curLevel += 1;
            feedback?.OnLevelUp(curLevel + 1);
            // These points may reach the next threshold in turn: AddPoints tests it again.
            AddPoints(addPointsProp[LevelPointsIndex].point, false);
        }
        Ui.Hud.Level.Show(_levelText.Of(curLevel + 1, Gd.Text(TextId.LevelCaption)));
    }

    /// <summary>One frame of the clock: per-second points, the countdown sound, the end at 0 and the label.</summary>
    private void ChangeGameTime()
    {
        gameTime -= World.Time.DeltaTime;
        // One award a frame at most, however many seconds the frame spans. Seconds added by the
        // time bonus lift gameTime but not oldTime, so they earn nothing.
        if (MathF.Floor(gameTime) < MathF.Floor(oldTime))
        {
            AddPoints(addPointsProp[SecondPointsIndex].point, false);
            oldTime = gameTime;
        }
        if (gameTime <= CountdownSeconds && !sndCoundPlay)
        {
            sndCoundPlay = true;
            audioScr?.PlayCountSound(true);
        }
        else if (gameTime > CountdownSeconds && sndCoundPlay)
        {
            sndCoundPlay = false;
            audioScr?.PlayCountSound(false);
        }
        if (gameTime <= 0)
        {
            BeforeEndGame();
            gameTime = 0;
        }
        ShowClock();
    }

    private void ShowClock() => Ui.Hud.Clock.Show(_clockText.Of(gameTime));

    /// <summary>The reset's counters: points 0, level 0, no run stars, and their labels (the balance is saved).</summary>
    private void ResetRunCounters()
    {
        AddPoints(0, true);
        ChangeLevel(0, true);
        curMoney = 0;
        ChangeMoney(0, true);
        // The clock was set back to the full time; show it now rather than on the run's first frame.
        ShowClock();
    }
}
