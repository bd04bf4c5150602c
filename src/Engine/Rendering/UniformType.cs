namespace Tintwork.Engine.Rendering;

/// <summary>The GLSL uniform types a material or global parameter can feed.</summary>
internal enum UniformType
{
    Float,
    Vec2,
    Vec3,
    Vec4,
    Int,
    Mat4,
    Sampler2D,
}
