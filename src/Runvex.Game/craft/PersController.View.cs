using System.Numerics;
using System.Text.Json.Serialization;
using Runvex.Engine.Scene;

/// <summary>
/// The view leads the craft: it is centred a share of the half view ahead of the craft in the
/// direction it flies, so that what comes from ahead (a pursuer head on, the next trap) is on
/// screen sooner, while what comes from behind closes slowly and has time to be seen. The lead
/// eases after a turn rather than swinging the field round. The camera's object stays on the
/// craft: pursuers still home on the craft, and spawns and bonuses still gather round it; only
/// what is shown, and the tests of what is in view, follow the view's point.
/// </summary>
public sealed partial class PersController
{
    /// <summary>How far ahead of the craft the view is centred, as a share of the half view on each axis (at 1 the craft sits on the view's edge).</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 2)]
    public float viewLead;

    /// <summary>The time over which the lead follows a turn (the easing's time constant), seconds; 0 follows at once.</summary>
    [JsonInclude, JsonRequired, SceneRange(0, 5)]
    public float viewLeadSeconds;

    /// <summary>The point the camera's view is centred on, a child of the camera's object.</summary>
    public Transform? viewPoint;

    /// <summary>The centre of the view: the craft, plus the lead.</summary>
    internal Vector2 ViewCentre => viewPoint?.Position ?? Transform.Position;

    /// <summary>The largest lead, as a share of the half view: the craft always stays well inside the view.</summary>
    public const float MaxLeadShare = 0.8f;

    /// <summary>
    /// Where the lead wants the view for a craft flying along <paramref name="velocity"/>, its
    /// direction times its speed factor: a boosted craft looks farther ahead.
    /// </summary>
    internal Vector2 LeadFor(Vector2 velocity)
    {
        var half = VisibleHalfExtents();
        var lead = new Vector2(velocity.X * half.X, velocity.Y * half.Y) * viewLead;
        var most = half * MaxLeadShare;
        return Vector2.Clamp(lead, -most, most);
    }

    /// <summary>Eases the lead toward the craft's flight; <paramref name="snap"/> puts it there at once (a new craft).</summary>
    private void LeadView(Vector2 velocity, float dt, bool snap)
    {
        if (viewPoint is null) return;
        var want = LeadFor(velocity);
        var lead = viewPoint.LocalPosition;
        float k = snap || viewLeadSeconds <= 0 ? 1f : 1f - MathF.Exp(-dt / viewLeadSeconds);
        viewPoint.LocalPosition = lead + (want - lead) * k;
        if (snap) viewPoint.SnapDrawing();
    }
}
