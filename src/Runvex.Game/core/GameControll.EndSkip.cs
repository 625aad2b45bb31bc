using Runvex.Engine.Platform;

/// <summary>
/// A click or Space/Enter while the end screen counts the points over finishes the counting at
/// once. Only what the panel shows changes: the balance already holds the credit.
/// </summary>
public sealed partial class GameControll
{
    private bool EndCountingSkipAsked()
    {
        var input = World.Input;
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

    private static readonly Key[] EndSkipKeys = { Key.Space, Key.Enter, Key.PadA };

    /// <summary>The panel as the counting would have left it: no points, the run's stars and the credit.</summary>
    private void FinishEndCounting()
    {
        curMoney = (float)saveCollectedMoney + saveMoneyToRemove;
        curPoints = 0;
        addPointsWaitTimer = 0;
        Ui.End.Points.Show(NumberText.Of(curPoints));
        Ui.End.Stars.Show(NumberText.Of(Saturating.FloorToInt(curMoney)));
    }
}
