using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>Space (or the gamepad's A) presses the weapon button from the keyboard, like a click, so only when the button is enabled.</summary>
public sealed class WeaponKey : Behaviour
{
    private Button? _button;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Space) || World.Input.GetKeyDown(Key.PadA)) (_button ??= GetComponent<Button>())?.PerformClick();
    }
}
