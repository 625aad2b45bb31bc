using System.Text.Json.Serialization;
using Runvex.Engine.Rendering;

/// <summary>
/// The end of a run: the "before" screen while the craft's explosion plays, then the end screen
/// that credits the stars for the points, keeps the best score and what a continue needs, and
/// counts the points over into stars on the end panel.
/// </summary>
public sealed partial class GameControll
{
    /// <summary>How long the end panel takes to count all the points when frames are short enough.</summary>
    public const float CountingSeconds = 1.4f;

    // ---- configuration ----
    /// <summary>Seconds on the "before" screen; must be above 0 or the end screen never opens.</summary>
    [JsonInclude, JsonRequired, SceneRange(0.05, 60)]
    public float bToEWaitTimer = 1.5f;
    /// <summary>Seconds on the end screen before the counting starts.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 60)]
    public float pToSWaitTimer = 0.5f;
    /// <summary>Stars per point.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 100)]
    public float pointToStarCoef = 0.1f;

    // ---- working state ----
    public float endGameWaitTimer;
    public float addPointsWaitTimer;
    public float timerChangeCountEndGame;
    public float pointToStarSpeed;

    // What a continue after a rewarded video puts back (points, level, stars of the run) and takes back (the credit).
    public int savePoints;
    public int saveLevel;
    public int saveCollectedMoney;
    public int saveMoneyToRemove;

    /// <summary>The craft is destroyed or the clock ran out: the "before" screen, the explosion, the field stands still.</summary>
    public void BeforeEndGame()
    {
        curLocation = Before;
        ShowUIObjects(BeforeSlots);
        persDeath = true;
        var pers = persScr?.pers;
        if (persScr is not null) persScr.death = true;
        if (pers is not null) CreateExplosion(pers.Transform.Position, "pers");
        feedback?.OnCraftExploded();
        if (sndCoundPlay)
        {
            sndCoundPlay = false;
            audioScr?.PlayCountSound(false);
        }
        PauseUnitSounds(true);
        // The weapon button stays in sight on the "before" screen; a press there would spend and
        // save a charge that no thorn ever comes of.
        TurnOnOffWeaponBut(false);
        endGameWaitTimer = bToEWaitTimer;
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
    public void EndGame()
    {
        addPointsWaitTimer = pToSWaitTimer;
        timerChangeCountEndGame = 0;
        curLocation = End;
        int credit = Saturating.FloorToInt(pointToStarCoef * curPoints);
        ChangeMoney(credit, false);
        saveMoneyToRemove = credit;
        // With 0 points this is infinite, and the counting, which needs a point, never runs.
        pointToStarSpeed = CountingSeconds / curPoints;
        ShowUIObjects(EndSlots);
        persScr?.StopSounds();
        var gd = Gd;
        Ui.HeaderTitle.Show(gd.Text(TextId.EndTitle));
        Ui.End.Points.Show(NumberText.Of(curPoints));
        // After the save above: a new best reaches the store with the next save.
        feedback?.OnEndScreen(curPoints > gd.maxPoints, credit);
        if (curPoints > gd.maxPoints) gd.maxPoints = curPoints;
        savePoints = curPoints;
        saveLevel = curLevel;
        saveCollectedMoney = Saturating.FloorToInt(curMoney);
        Ui.End.Best.Show(NumberText.Of(gd.maxPoints));
        Ui.End.Stars.Show(NumberText.Of(saveCollectedMoney));
        Ui.End.PointsCaption.Show(gd.Text(TextId.PointsCaption));
        Ui.End.BestCaption.Show(gd.Text(TextId.BestCaption));
        Ui.End.StarsCaption.Show(gd.Text(TextId.StarsCaption));
        PlaySnd(SoundId.EndScreen);
        ShowRatePromptWhenDue();
        SendRecordData();
    }

    /// <summary>Every finished run brings the rating prompt nearer; once due it shows over the end screen until answered.</summary>
    private void ShowRatePromptWhenDue()
    {
        numPBeforeRate -= 1;
        if (numPBeforeRate > 0 || Gd.showRate != 1) return;
        Ui.Rate.Message.Show(Gd.Text(TextId.RateMessage));
        Ui.Rate.Root.SetActive(true);
    }

    /// <summary>One frame of counting the points over into stars on the end panel, at most one point a frame.</summary>
    private void CountEndScreen()
    {
        float dt = World.Time.DeltaTime;
        if (EndCountingSkipAsked())
        {
            FinishEndCounting();
            return;
        }
        if (addPointsWaitTimer > 0)
        {
            addPointsWaitTimer -= dt;
            if (addPointsWaitTimer <= 0) PlaySnd(SoundId.CountStart);
            return;
        }
        timerChangeCountEndGame += dt;
        if (timerChangeCountEndGame >= pointToStarSpeed)
        {
            timerChangeCountEndGame -= pointToStarSpeed;
            curPoints -= 1;
            curMoney += pointToStarCoef;
        }
        Ui.End.Points.Show(NumberText.Of(curPoints));
        Ui.End.Stars.Show(NumberText.Of(Saturating.FloorToInt(curMoney)));
    }

    /// <summary>One frame of the wait on the "before" screen; the end screen opens when it runs out.</summary>
    private void WaitBeforeEnd()
    {
        if (endGameWaitTimer <= 0) return;
        endGameWaitTimer -= World.Time.DeltaTime;
        if (endGameWaitTimer <= 0) EndGame();
    }
}
