using Runvex.Engine.Platform;
using Runvex.Engine.Scene;

namespace Runvex.Engine.UI;

/// <summary>The root of a screen-space UI tree. (Placeholder: filled in by the UI layer.)</summary>
public class Canvas : Behaviour
{
    internal void ProcessPointer(Input input) { }
}
