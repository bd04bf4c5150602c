using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.UI;

/// <summary>Clips the drawing and the pointer of the children to this object's rectangle (scroll views).</summary>
public sealed class RectMask : Component
{
}
