using Runvex.Engine.UI;

/// <summary>What a run shows over the field: the top bar, the clock and level, the run's stars and points, the pause and thorn buttons and the stick.</summary>
public sealed class HudScreen
{
    /// <summary>The solid top bar behind the clock and counters; the target signs keep below it.</summary>
    public required RectTransform Bar { get; init; }
    public required Joystick Joystick { get; init; }
    public required Text Clock { get; init; }
    public required Text Level { get; init; }
    /// <summary>The stars collected in the run.</summary>
    public required Text Stars { get; init; }
    public required Text Points { get; init; }
    public required Button Pause { get; init; }
    /// <summary>The pause button's icon, which turns into play while paused.</summary>
    public required Image PauseIcon { get; init; }
    /// <summary>The thorn button: enabled when a volley is ready, dimmed otherwise.</summary>
    public required Button Weapon { get; init; }
    public required Image WeaponImage { get; init; }
    public required Image ReloadBar { get; init; }
    /// <summary>The thorn charges in stock.</summary>
    public required Text Charges { get; init; }
}
