using System.Numerics;
using Data;
using Tintwork.Engine;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

/// <summary>
/// Scores an order painting: samples the paint on the water inside the outline of the model's footprint and
/// counts the samples close to each of the order's two colours. Both colours must appear for any score.
/// </summary>
public class OrderTextureChecker : Component
{
    /// <summary>Colour tolerance per channel.</summary>
    public float breakdown = 0.3f;

    /// <summary>Shows the last result, when set.</summary>
    public Text? percentText;

    /// <summary>The tolerance in use: 0 until a checker is created in the scene.</summary>
    public static float _fault;

    /// <summary>The last result as text.</summary>
    public static string perc = "0%";

    /// <summary>The outline of the last check.</summary>
    public static LineRenderer? _outline;

    protected override void Awake() => _fault = breakdown;

    protected override void Update()
    {
        if (percentText != null) percentText.Content = perc;
    }

    /// <summary>The percentage 0..100 of samples inside <paramref name="line"/> that match a target colour, 0 unless both appear.</summary>
    public static int CheckTexture(CpuTexture texture, LineRenderer line)
    {
        _outline = line;
        var outline = new List<Vector2>();
        foreach (var p in line.Positions)
        {
            // The model is hidden now: the rays meet the water, whose texture coordinates are the water coordinates.
            if (!Physics.Raycast(new Vector3(p.X, p.Y + 0.2f, p.Z), -Vector3.UnitY, out var hit, 0.5f)) continue;
            if (!outline.Contains(hit.TextureCoord)) outline.Add(hit.TextureCoord);
        }

        // Row by row in steps of 0.01 (single precision, as the steps add up): a point is inside when an odd
        // number of outline coordinates lie in the band just above its row and to its right.
        var inside = new List<Vector2>();
        float u = 0, v = 0;
        while (v < 1f)
        {
            var n = 0;
            foreach (var c in outline)
            {
                var above = c.Y - v;
                if (above > 0 && above < 0.01f && c.X >= u) n++;
            }
            if (n % 2 == 1) inside.Add(new Vector2(u, v));
            if (n == 0)
            {
                v += 0.01f;
                u = 0.01f;
            }
            else
            {
                u += 0.01f;
            }
            if (u >= 1f)
            {
                v += 0.01f;
                u = 0;
            }
        }

        var colours = OrderInfo.GetConditionData();
        var c1 = colours.conditionsColor1.ToVector4();
        var c2 = colours.conditionsColor2.ToVector4();
        var f = _fault;
        var count = 0;
        bool seen1 = false, seen2 = false;
        foreach (var point in inside)
        {
            var s = texture.SampleBilinear(point.X, point.Y);
            if (Near(s, c1, f))
            {
                count++;
                seen1 = true;
            }
            if (Near(s, c2, f))
            {
                count++;
                seen2 = true;
            }
        }
        var result = seen1 && seen2 ? count * 100 / inside.Count : 0;
        perc = result + "%";
        Log.Info("result in percents " + result);
        return Math.Min(result, 100);
    }

    private static bool Near(Vector4 sample, Vector4 target, float tolerance) =>
        Within(sample.X, target.X, tolerance) && Within(sample.Y, target.Y, tolerance) && Within(sample.Z, target.Z, tolerance);

    private static bool Within(float value, float target, float tolerance) => target - tolerance <= value && value <= target + tolerance;
}
