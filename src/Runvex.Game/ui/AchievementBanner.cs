using System.Numerics;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

/// <summary>
/// The short banner of an achievement reached in a run: its badge, "Achievement unlocked" and
/// its name, rising into place under the run's top bar and fading after a moment. It lies between the
/// top bar and the level's banner and keeps clear of the side signs and the buttons, so nothing of
/// the run's display is covered. Achievements reached together follow one another. Everything is
/// made beforehand: showing one gives its labels words the scene already holds.
/// </summary>
public sealed class AchievementBanner : Behaviour
{
    public const float InSeconds = 0.25f, HoldSeconds = 2.2f, OutSeconds = 0.4f;
    public const float Seconds = InSeconds + HoldSeconds + OutSeconds;
    /// <summary>How far below its place the banner starts its rise (from above it would cross the top bar).</summary>
    private const float Slide = 40f;
    private const int Queue = 8;

    public GameControll? gc;
    public RectTransform? box;
    public Image? back;
    public BadgeView? badge;
    public Text? caption, title;
    public BadgeLookup? badgeOf;

    private readonly int[] _waiting = new int[Queue];
    private int _first, _count;
    private float _age = float.PositiveInfinity;
    private Vector2 _place;
    private bool _placed;

    /// <summary>Whether a banner is up now.</summary>
    public bool Showing => box is not null && box.GameObject.ActiveSelf;

    /// <summary>The achievement shown now, or -1.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Achievement <paramref name="index"/> was reached: shown at once, or after the ones before it. Only a run in play shows it (the view lists the others).</summary>
    public void Show(int index)
    {
        if (gc is null || gc.Screens.Current is not (Screen.Game or Screen.Before)) return;
        if (Current < 0)
        {
            Begin(index);
            return;
        }
        // More at once than the queue holds: the newest wait, the oldest waiting give way.
        if (_count == Queue)
        {
            _first = (_first + 1) % Queue;
            _count--;
        }
        _waiting[(_first + _count) % Queue] = index;
        _count++;
    }

    /// <summary>A new run, the menu, the shop: nothing is left showing or waiting.</summary>
    public void Clear()
    {
        _count = 0;
        Current = -1;
        _age = float.PositiveInfinity;
        box?.GameObject.SetActive(false);
    }

    private void Begin(int index)
    {
        if (box is null || gc is null) return;
        if (!_placed)
        {
            _place = box.AnchoredPosition;
            _placed = true;
        }
        var a = gc.Achievements.List[index];
        Current = index;
        _age = 0;
        badge?.Show(a.id, badgeOf, Color.White);
        caption.ShowPair(ServicesTexts.AchievementUnlocked);
        title.ShowPair(a.text_eng, a.text_ru);
        box.GameObject.SetActive(true);
        Paint(0);
    }

    protected override void Update()
    {
        if (Current < 0) return;
        _age += World.Time.DeltaTime;
        if (_age < Seconds)
        {
            Paint(_age);
            return;
        }
        box!.GameObject.SetActive(false);
        Current = -1;
        if (_count == 0) return;
        int next = _waiting[_first];
        _first = (_first + 1) % Queue;
        _count--;
        Begin(next);
    }

    private void Paint(float age)
    {
        float alpha = age < InSeconds ? age / InSeconds : age > InSeconds + HoldSeconds ? 1f - (age - InSeconds - HoldSeconds) / OutSeconds : 1f;
        alpha = Math.Clamp(alpha, 0f, 1f);
        float drop = age < InSeconds ? 1f - age / InSeconds : 0f;
        box!.AnchoredPosition = _place - new Vector2(0, Slide * drop * drop);
        if (back is not null) back.Color = new Color(0.03f, 0.04f, 0.08f, 0.86f * alpha);
        badge?.Tint(new Color(1, 1, 1, alpha));
        if (caption is not null) caption.Color = new Color(1f, 0.84f, 0.35f, alpha);
        if (title is not null) title.Color = new Color(1, 1, 1, alpha);
    }
}
