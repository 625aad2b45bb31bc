using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Game.Bot;

/// <summary>
/// A bot that also presses the end screen's continue wherever it is offered (the bot itself never
/// takes one), so a session crosses continues too: the allocation test and the session benchmark
/// play through it.
/// </summary>
public sealed class ContinuingBot(AutoPlayer bot, GameControll gc) : IInputScript
{
    private int _pressedOnEnd = -1;
    private GameObject? _held;

    public int Continues { get; private set; }
    public bool DrivesPointer => true;

    public void Feed(Input input)
    {
        // A click is a press in one frame and its release in the next.
        if (_held is { } held)
        {
            input.SetPointer(Centre(held), false);
            _held = null;
            return;
        }
        // Nothing of the controller is made before its start, in the first step.
        int end = gc.EndOfRun?.EndsShown ?? -1;
        if (end >= 0 && gc.Screens.Current == Screen.End && end != _pressedOnEnd && gc.Ui.End.Continue is { Interactable: true } cont && cont.GameObject.ActiveInHierarchy)
        {
            _pressedOnEnd = end;
            _held = cont.GameObject;
            input.SetPointer(Centre(_held), true);
            Continues++;
            return;
        }
        bot.Feed(input);
    }

    private static Vector2 Centre(GameObject go) => go.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
