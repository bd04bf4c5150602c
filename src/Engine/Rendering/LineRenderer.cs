using System.Numerics;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Rendering;

/// <summary>A polyline through world points, drawn as a flat ribbon facing up with a texture along it.</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = [];

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Material? Material { get; set; }

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    public Color Color { get; set; } = Color.White;

    public int PositionCount => _positions.Length;

    public ReadOnlySpan<Vector3> Positions => _positions;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions) => _positions = positions.ToArray();
}
