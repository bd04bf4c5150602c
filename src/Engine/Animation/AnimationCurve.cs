using System.Numerics;

namespace Tintwork.Engine.Animation;

/// <summary>
/// A value over time given by keys (time in X, value in Y), straight between neighbouring keys and held
/// flat before the first and after the last. Authored in JSON as {"keys":[{"X":0,"Y":0.2},…]}; keys are
/// taken in time order whatever order they are written in.
/// </summary>
public sealed class AnimationCurve
{
    public Vector2[] keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Vector2[] keys) => this.keys = keys;

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0)
            return 0f;
        var sorted = IsSorted() ? keys : keys.OrderBy(k => k.X).ToArray();
        if (time <= sorted[0].X || float.IsNaN(time))
            return sorted[0].Y;
        for (var i = 1; i < sorted.Length; i++)
        {
            var (a, b) = (sorted[i - 1], sorted[i]);
            if (time > b.X)
                continue;
            var span = b.X - a.X;
            return span <= 0f ? b.Y : a.Y + (b.Y - a.Y) * (time - a.X) / span;
        }
        return sorted[^1].Y;
    }

    public AnimationCurve Copy() => new((Vector2[])keys.Clone());

    private bool IsSorted()
    {
        for (var i = 1; i < keys.Length; i++)
            if (keys[i].X < keys[i - 1].X)
                return false;
        return true;
    }
}
