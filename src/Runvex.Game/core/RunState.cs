/// <summary>
/// The run: whether one is under way and the craft alive, whether its continue is left, and its
/// points, level, clock and stars with their labels. Points raise the level at the next level's
/// threshold, and every new level awards points of its own, so one award may climb several
/// levels; the clock runs down by frame time and ends the run at 0. The controller's score
/// operations (<c>AddPoints</c>, <c>ChangeLevel</c>) and its screens change it; the passes read it.
/// </summary>
public sealed class RunState
{
    /// <summary>Where the points table keeps the award for a whole second of the clock and for a new level.</summary>
    public const int SecondPointsIndex = 8, LevelPointsIndex = 9;

    /// <summary>At or below this many seconds the countdown sound plays.</summary>
    public const float CountdownSeconds = 10f;

    private readonly GameControll _gc;

    // Label texts made once per value, so that no frame builds a string.
    private readonly WordNumberText _pointsText = new(wordFirst: false, tableSize: 8192);
    private readonly WordNumberText _levelText = new(wordFirst: true, tableSize: 64);
    private readonly ClockText _clockText = new();

    // What the level and points labels make of their captions, made once: a change of language writes them again through these.
    private readonly Func<string, string> _pointsLabel, _levelLabel;

    public RunState(GameControll gc)
    {
        _gc = gc;
        _pointsLabel = word => _pointsText.Of(curPoints, word);
        _levelLabel = caption => _levelText.Of(curLevel + 1, caption);
    }

    /// <summary>True while a run is under way (also while paused, exploding or on the end screen); false on the menu and in the shop.</summary>
    public bool gameStart;
    /// <summary>True from the moment the craft is destroyed until the next new run.</summary>
    public bool persDeath;
    /// <summary>Whether the end screen's continue is left (once per series of runs begun from the menu).</summary>
    public bool canContinueAfterVideo;

    public int curPoints;
    public int curLevel;
    /// <summary>Seconds left on the clock.</summary>
    public float gameTime;
    /// <summary>The clock when it last earned a second's points.</summary>
    public float oldTime;
    /// <summary>Stars collected in the run.</summary>
    public float curMoney;
    /// <summary>The countdown sound of the clock's last seconds is playing.</summary>
    public bool sndCoundPlay;
    /// <summary>Seconds of play since the game started: runs under way with the craft alive, pauses left out.</summary>
    public double playedSeconds;

    /// <summary>With <paramref name="st"/> sets the points; otherwise adds them and raises the level at the next threshold.</summary>
    public void AddPoints(int num, bool st)
    {
        var levels = _gc.levelsProps;
        if (st)
        {
            curPoints = num;
        }
        else
        {
            curPoints = Saturating.Add(curPoints, num);
            if (curLevel + 1 < levels.Length && curPoints >= levels[curLevel + 1].pointsToStart) ChangeLevel(1, false);
        }
        _gc.Ui.Hud.Points.ShowEntry(TextId.PointsWord, _pointsLabel);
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
            _gc.feedback?.OnLevelUp(curLevel + 1);
            _gc.Achievements.LevelReached(curLevel + 1);
            // These points may reach the next threshold in turn: AddPoints tests it again.
            AddPoints(_gc.addPointsProp[LevelPointsIndex].point, false);
        }
        _gc.Ui.Hud.Level.ShowEntry(TextId.LevelCaption, _levelLabel);
    }

    /// <summary>One frame of the clock: per-second points, the countdown sound, the end at 0 and the label.</summary>
    public void TickClock(float dt)
    {
        gameTime -= dt;
        // One award a frame at most, however many seconds the frame spans. Seconds added by the
        // time bonus lift gameTime but not oldTime, so they earn nothing.
        if (MathF.Floor(gameTime) < MathF.Floor(oldTime))
        {
            AddPoints(_gc.addPointsProp[SecondPointsIndex].point, false);
            oldTime = gameTime;
        }
        if (gameTime <= CountdownSeconds && !sndCoundPlay)
        {
            sndCoundPlay = true;
            _gc.audioScr?.PlayCountSound(true);
        }
        else if (gameTime > CountdownSeconds && sndCoundPlay)
        {
            StopCountdown();
        }
        if (gameTime <= 0)
        {
            _gc.BeforeEndGame();
            gameTime = 0;
        }
        ShowClock();
    }

    /// <summary>Stops the countdown sound if it plays.</summary>
    public void StopCountdown()
    {
        if (!sndCoundPlay) return;
        sndCoundPlay = false;
        _gc.audioScr?.PlayCountSound(false);
    }

    /// <summary>A new run: the full clock, points 0, level 0, no run stars, and their labels (the balance is saved).</summary>
    public void Reset()
    {
        gameTime = oldTime = _gc.gameTimeSec;
        AddPoints(0, true);
        ChangeLevel(0, true);
        curMoney = 0;
        _gc.ChangeMoney(0, true);
        // The clock was set back to the full time; show it now rather than on the run's first frame.
        ShowClock();
    }

    /// <summary>The run's stars on their label.</summary>
    public void ShowStars() => _gc.Ui.Hud.Stars?.ShowNumber(Saturating.FloorToInt(curMoney));

    private void ShowClock() => _gc.Ui.Hud.Clock.Show(_clockText.Of(gameTime));
}
