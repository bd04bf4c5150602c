using System.Numerics;
using Tintwork.Engine;

namespace FluidDynamics.Strokes;

/// <summary>
/// One thing the player did to the water. <see cref="Step"/> is the number of solver steps the tank had run
/// when it happened (the replay applies it between the same two steps); <see cref="Time"/> the seconds since
/// the recording began. Which of the other fields count depends on <see cref="Kind"/>: the finger's point
/// relative to the water's centre (x, z in world units) for Start, Drag and End; colour, size and flag for
/// Spray; size and pictures for Stamp; colour for Color; value for Damping; flag for Specular.
/// </summary>
public readonly record struct StrokeEntry(
    StrokeKind Kind,
    int Step,
    float Time,
    Vector2 Position = default,
    Color Color = default,
    float Value = 0f,
    bool Flag = false,
    string Picture = "",
    string SpecularPicture = "")
{
    /// <summary>True for the finger's own entries (start, drag, end).</summary>
    public bool IsPointer => Kind is StrokeKind.Start or StrokeKind.Drag or StrokeKind.End;
}
