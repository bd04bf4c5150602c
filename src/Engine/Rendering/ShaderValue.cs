using System.Numerics;

namespace Tintwork.Engine.Rendering;

internal enum ShaderValueKind
{
    None,
    Vector,
    Matrix,
    Texture,
}

/// <summary>One parameter value: floats, ints and colours live in <see cref="Vector"/> (x first).</summary>
internal readonly record struct ShaderValue(ShaderValueKind Kind, Vector4 Vector, Matrix4x4 Matrix, Texture? Texture);
