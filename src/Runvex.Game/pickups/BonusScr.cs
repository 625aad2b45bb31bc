using System.Numerics;
using Runvex.Engine.Effects;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

/// <summary>
/// A bonus on the field: its type, its life time and its collect animation. The controller does
/// the rest (the group, the pass, the effect); this component only keeps the state and runs the
/// "BonusCollect" pop, whose end event puts the picture back and hides the bonus.
/// </summary>
public sealed class BonusScr : Behaviour, IAnimationEventReceiver
{
    public const string CollectState = "BonusCollect";
    public const string CollectEndEvent = "EndAnim";
    /// <summary>Drawing order of the picture on the field, and while it pops above the others.</summary>
    public const int PictureOrder = 1, CollectOrder = 5;

    public int bonusType;
    /// <summary>Seconds of life left.</summary>
    public float bonusTimer;
    /// <summary>Finished: goes back to the pool once <see cref="animStart"/> is false.</summary>
    public bool remove;
    /// <summary>The collect animation is playing.</summary>
    public bool animStart;
    /// <summary>The target sign pointing at this bonus while it is off screen, or null.</summary>
    public GameObject? sign;

    /// <summary>The bonus's picture, which pops when it is collected; the template sets it.</summary>
    public SpriteRenderer? picture;

    private Animator? _animator;

    private Animator? Animator => _animator ??= GetComponent<Animator>();

    public SpriteRenderer? Picture => picture;

    /// <summary>Starts collecting: the bonus is finished, but stays on the field until the pop has played.</summary>
    public void StartAnim()
    {
        remove = true;
        animStart = true;
        Animator?.Play(CollectState);
        if (Picture is { } pic) pic.SortingOrder = CollectOrder;
    }

    /// <summary>The end of the pop: the bonus hides and its picture is put back for the next use.</summary>
    public void EndAnim()
    {
        animStart = false;
        GameObject.SetActive(false);
        ResetPicture();
    }

    /// <summary>
    /// Stops a pop that is still playing when the field is cleared, so that the object comes out
    /// of the pool whole: a frozen animation would otherwise finish on the next use and hide a
    /// fresh bonus, and its picture would stay faded.
    /// </summary>
    internal void CancelAnim()
    {
        if (!animStart) return;
        Animator?.Stop();
        animStart = false;
        ResetPicture();
    }

    private void ResetPicture()
    {
        if (picture is null) return;
        var child = picture.GameObject;
        picture.Color = Color.White;
        child.Transform.Position = Transform.Position;
        child.Transform.LocalScale = Vector2.One;
    }

    void IAnimationEventReceiver.OnAnimationEvent(string eventName)
    {
        if (eventName == CollectEndEvent) EndAnim();
    }
}
