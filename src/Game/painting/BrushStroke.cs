using System.Numerics;

namespace Projector;

/// <summary>
/// A row of brush dabs drawn in one pass: dab k (1..<see cref="Count"/>) at From + (To − From) × k / Count,
/// so the stroke's start (<see cref="From"/>, the previous stroke's last dab) is not drawn again. A stroke of
/// one dab is the single brush at <see cref="To"/>.
/// </summary>
public readonly record struct BrushStroke(Vector3 From, Vector3 To, int Count)
{
    /// <summary>Most dabs in one pass; a longer way gets wider gaps (a finger never crosses the tank so fast).</summary>
    public const int MaxDabs = 256;

    /// <summary>One dab at <paramref name="position"/>.</summary>
    public static BrushStroke At(Vector3 position) => new(position, position, 1);

    /// <summary>
    /// The way from <paramref name="from"/> (already drawn) to <paramref name="to"/>, with dabs at most
    /// <paramref name="spacing"/> apart (world units, along the water's plane); a still pointer gives one
    /// dab on the spot.
    /// </summary>
    public static BrushStroke Between(Vector3 from, Vector3 to, float spacing)
    {
        var way = new Vector2(to.X - from.X, to.Z - from.Z).Length();
        if (spacing <= 0 || way <= 0)
            return At(to);
        var count = (int)Math.Clamp(MathF.Ceiling(way / spacing), 1, MaxDabs);
        return new BrushStroke(from, to, count);
    }
}
