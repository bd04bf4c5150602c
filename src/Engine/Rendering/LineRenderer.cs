/*
 * Turns a list of world points into a textured triangle ribbon and keeps a static list of the
 * enabled instances. Setters only store values and raise `_changed`; the next `Geometry()` call
 * does the rebuild, so several edits cost one upload. The instance owns the resulting GPU
 * geometry: a rebuild or `OnDestroy` disposes it, while disabling merely takes the line off the
 * list.
 */
using System.Numerics;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Rendering;

/// <summary>A polyline through world points, drawn as a flat ribbon facing up with a texture along it.</summary>
public sealed class LineRenderer : Component
{
    private static readonly List<LineRenderer> Active = new();
    private Vector3[] _positions = [];
    private float _startWidth = 0.1f;
    private float _endWidth = 0.1f;
    private GpuGeometry? _geometry;
    private bool _changed = true;

    public float StartWidth { get => _startWidth; set { _startWidth = value; _changed = true; } }

    public float EndWidth { get => _endWidth; set { _endWidth = value; _changed = true; } }

    /// <summary>
    /// Not baked into the vertices, so changing it needs no rebuild, unlike the width, colour and
    /// texture mode.
    /// </summary>
    public Material? Material { get; set; }

    public LineTextureMode TextureMode { get => _textureMode; set { _textureMode = value; _changed = true; } }

    private LineTextureMode _textureMode = LineTextureMode.Stretch;

    /// <summary>The ribbon's vertex colour.</summary>
    public Color Color { get => _color; set { _color = value; _changed = true; } }

    private Color _color = Color.White;

    public int PositionCount => _positions.Length;

    public ReadOnlySpan<Vector3> Positions => _positions;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Copies the span, so later edits to the caller's array have no effect until this is
        // called again.
        _positions = positions.ToArray();
        _changed = true;
    }

    /// <summary>
    /// A live view of the list: enabling or disabling a line during a foreach over it makes the
    /// enumeration throw.
    /// </summary>
    internal static IReadOnlyList<LineRenderer> All => Active;

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);

    protected override void OnDestroy()
    {
        _geometry?.Dispose();
        _geometry = null;
    }

    /// <summary>
    /// The ribbon on the GPU, rebuilt after a change: at each point it spans the line's width across the line,
    /// in the horizontal plane; u runs along the line (in widths when tiled), v across it.
    /// </summary>
    internal GpuGeometry? Geometry()
    {
        if (!_changed && _geometry != null) return _geometry;
        _changed = false;
        _geometry?.Dispose();
        // Cleared at once so that the early return below cannot leave a disposed object behind.
        _geometry = null;
        var points = _positions;
        if (points.Length < 2) return null;
        var total = 0f;
        for (var i = 1; i < points.Length; i++) total += Vector3.Distance(points[i - 1], points[i]);
        var left = new Vector3[points.Length];
        var right = new Vector3[points.Length];
        var along = new float[points.Length];
        var length = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            if (i > 0) length += Vector3.Distance(points[i - 1], points[i]);
            // Runs from the previous point to the next, so a bend gets an averaged direction; the
            // ends use their single segment.
            var direction = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
            var side = new Vector3(direction.Z, 0, -direction.X);
            // A vertical or zero direction has no horizontal perpendicular, so X stands in and
            // avoids normalising zero.
            side = side.LengthSquared() > 0 ? Vector3.Normalize(side) : Vector3.UnitX;
            var width = total > 0 ? _startWidth + (_endWidth - _startWidth) * (length / total) : _startWidth;
            left[i] = points[i] + side * (width * 0.5f);
            right[i] = points[i] - side * (width * 0.5f);
            // With a constant width of 0.5, a point 2 units along gets u = 4 when tiled; the floor
            // prevents division by zero.
            along[i] = _textureMode == LineTextureMode.Tile ? length / MathF.Max(width, 1e-6f) : total > 0 ? length / total : 0;
        }
        var corners = (points.Length - 1) * 6;
        var positions = new Vector3[corners];
        var uv = new Vector4[corners];
        var normals = new Vector3[corners];
        var colours = new Color[corners];
        Array.Fill(normals, Vector3.UnitY);
        Array.Fill(colours, Color);
        var k = 0;
        for (var i = 0; i < points.Length - 1; i++)
        {
            // Both triangles run counter-clockwise seen from above, matching the upward normals.
            foreach (var (point, u, v) in new[] { (left[i], along[i], 0f), (right[i], along[i], 1f), (right[i + 1], along[i + 1], 1f), (left[i], along[i], 0f), (right[i + 1], along[i + 1], 1f), (left[i + 1], along[i + 1], 0f) })
            {
                positions[k] = point;
                uv[k] = new Vector4(u, v, 0, 0);
                k++;
            }
        }
        _geometry = GpuGeometry.FromCorners(positions, uv, normals, colours);
        return _geometry;
    }
}
