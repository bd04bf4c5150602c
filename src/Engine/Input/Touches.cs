using System.Numerics;

namespace Tintwork.Engine.Input;

/// <summary>
/// Every finger on a touch screen this frame, in window pixels. A mouse gives none: the pointer stands for
/// one finger and the wheel for a pinch.
/// </summary>
public static class Touches
{
    private static readonly List<Vector2> Points = new();

    public static int Count => Points.Count;

    public static Vector2 Position(int index) => Points[index];

    /// <summary>Set by the host once a frame, before the frame runs.</summary>
    public static void Feed(IEnumerable<Vector2> points)
    {
        Points.Clear();
        Points.AddRange(points);
    }

    internal static void Reset() => Points.Clear();
}
