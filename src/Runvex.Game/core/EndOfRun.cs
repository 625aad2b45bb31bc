using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;

/// <summary>
/// The end of a run: the "before" screen while the craft's explosion plays, then the end screen
/// that credits the stars for the points, keeps the best score and what a continue needs, and
/// counts the points over into stars on the end panel (a click or Space/Enter finishes the
/// counting at once). The controller's <c>BeforeEndGame</c> and <c>EndGame</c> run it; the
/// continue after a video reads what it kept.
/// </summary>
public sealed class EndOfRun
{
    /// <summary>How long the end panel takes to count all the points when frames are short enough.</summary>
    public const float CountingSeconds = 1.4f;

    // Data of the program itself: reading it makes nothing, not even in the first frame that does.
    private static ReadOnlySpan<Key> EndSkipKeys => [Key.Space, Key.Enter, Key.PadA];

    private readonly GameControll _gc;

    public EndOfRun(GameControll gc) => _gc = gc;

    public float endGameWaitTimer;
    public float addPointsWaitTimer;
    public float timerChangeCountEndGame;
    public float pointToStarSpeed;

    // What a continue after a rewarded video puts back (points, level, stars of the run) and takes back (the credit).
    public int savePoints;
    public int saveLevel;
    public int saveCollectedMoney;
    public int saveMoneyToRemove;

    /// <summary>How many end screens have opened: tells one end screen from the next.</summary>
    public int EndsShown { get; private set; }

    /// <summary>The craft is destroyed or the clock ran out: the "before" screen, the explosion, the field stands still.</summary>
    public void Before()
    {
        var gc = _gc;
        gc.EnterScreen(Screen.Before);
        gc.Run.persDeath = true;
        gc.Replays.CraftGone();
        var persScr = gc.persScr;
        var pers = persScr?.pers;
        if (persScr is not null) persScr.death = true;
        if (pers is not null) gc.Explosions.Create(pers.Transform.Position, Explosions.PersTarget);
        gc.feedback?.OnCraftExploded();
        gc.Run.StopCountdown();
        gc.PauseUnitSounds(true);
        // The weapon button stays in sight on the "before" screen; a press there would spend and
        // save a charge that no thorn ever comes of.
        gc.Thorns.SetButton(false);
        endGameWaitTimer = gc.bToEWaitTimer;
        if (pers is not null && persScr?.persPic is { } picture)
        {
            // The picture goes dark at once, and every one of its lights with it: the lights
            // are its children.
            var renderer = picture.GetComponent<SpriteRenderer>();
            if (renderer is not null) renderer.Enabled = false;
            for (int i = 0; i < picture.ChildCount; i++) picture.GetChild(i).SetActive(false);
        }
    }

    /// <summary>The end screen: credit, best score, the snapshot for a continue, the panel and the rating prompt.</summary>
    public void End()
    {
        var gc = _gc;
        var run = gc.Run;
        var end = gc.Ui.End;
        addPointsWaitTimer = gc.pToSWaitTimer;
        timerChangeCountEndGame = 0;
        gc.Screens.Current = Screen.End;
        EndsShown++;
        int credit = Saturating.FloorToInt(gc.pointToStarCoef * run.curPoints);
        gc.ChangeMoney(credit, false);
        saveMoneyToRemove = credit;
        // With 0 points this is infinite, and the counting, which needs a point, never runs.
        pointToStarSpeed = CountingSeconds / run.curPoints;
        gc.ShowUIObjects(ScreenState.SlotsOf(Screen.End));
        gc.persScr?.StopSounds();
        var gd = gc.Gd;
        gc.Ui.HeaderTitle.ShowEntry(TextId.EndTitle);
        end.Points?.ShowNumber(run.curPoints);
        // After the save above: a new best reaches the store with the next save.
        gc.feedback?.OnEndScreen(run.curPoints > gd.maxPoints, credit);
        if (run.curPoints > gd.maxPoints) gd.maxPoints = run.curPoints;
        savePoints = run.curPoints;
        saveLevel = run.curLevel;
        saveCollectedMoney = Saturating.FloorToInt(run.curMoney);
        end.Best?.ShowNumber(gd.maxPoints);
        end.Stars?.ShowNumber(saveCollectedMoney);
        end.PointsCaption.ShowEntry(TextId.PointsCaption);
        end.BestCaption.ShowEntry(TextId.BestCaption);
        end.StarsCaption.ShowEntry(TextId.StarsCaption);
        gc.PlaySnd(SoundId.EndScreen);
        // A replay watched or checked is not a run of the player's: no prompt, no score reported.
        if (!gc.Replays.Playing) gc.Prompt.ShowRatePromptWhenDue();
        gc.SendRecordData();
        gc.Achievements.Report();
        gc.Replays.EndScreenOpened();
        gc.Daily.EndScreenOpened();
        gc.ShowReplayButtons();
    }

    /// <summary>One frame of counting the points over into stars on the end panel, at most one point a frame.</summary>
    public void CountEndScreen(float dt)
    {
        var run = _gc.Run;
        if (EndCountingSkipAsked())
        {
            FinishEndCounting();
            return;
        }
        if (addPointsWaitTimer > 0)
        {
            addPointsWaitTimer -= dt;
            if (addPointsWaitTimer <= 0) _gc.PlaySnd(SoundId.CountStart);
            return;
        }
        timerChangeCountEndGame += dt;
        if (timerChangeCountEndGame >= pointToStarSpeed)
        {
            timerChangeCountEndGame -= pointToStarSpeed;
            run.curPoints -= 1;
            run.curMoney += _gc.pointToStarCoef;
        }
        ShowCounting();
    }

    /// <summary>One frame of the wait on the "before" screen; the end screen opens when it runs out.</summary>
    public void WaitBeforeEnd(float dt)
    {
        if (endGameWaitTimer <= 0) return;
        endGameWaitTimer -= dt;
        if (endGameWaitTimer <= 0) _gc.EndGame();
    }

    private bool EndCountingSkipAsked()
    {
        var input = _gc.World.Input;
        bool key = false;
        for (int i = 0; i < EndSkipKeys.Length; i++)
        {
            if (!input.GetKeyDown(EndSkipKeys[i])) continue;
            // Taken, so the key that finishes the counting does not also press the focused button.
            input.ConsumeKeyDown(EndSkipKeys[i]);
            key = true;
        }
        return key || input.PointerPressed;
    }

    /// <summary>The panel as the counting would have left it: no points, the run's stars and the credit. The balance already holds the credit.</summary>
    private void FinishEndCounting()
    {
        var run = _gc.Run;
        run.curMoney = (float)saveCollectedMoney + saveMoneyToRemove;
        run.curPoints = 0;
        addPointsWaitTimer = 0;
        ShowCounting();
    }

    private void ShowCounting()
    {
        var run = _gc.Run;
        _gc.Ui.End.Points?.ShowNumber(run.curPoints);
        _gc.Ui.End.Stars?.ShowNumber(Saturating.FloorToInt(run.curMoney));
    }
}
