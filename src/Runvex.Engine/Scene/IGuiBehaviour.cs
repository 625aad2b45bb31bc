namespace Runvex.Engine.Scene;

/// <summary>
/// A behaviour with an immediate-mode GUI pass, called while the frame is drawn. The world keeps
/// the behaviours that have one in a list of their own, so the draw visits only those.
/// </summary>
public interface IGuiBehaviour
{
    void OnGui(Gui gui);
}
