using System.Numerics;

namespace Tintwork.Engine.UI;

/// <summary>The pointer in canvas units, as handed to UI handlers.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public bool Dragging { get; internal set; }
}
