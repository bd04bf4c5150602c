using System.Numerics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.UI;

namespace Tintwork.Scenes;

/// <summary>
/// The fluid sandbox's view: a camera at a point, tilted down about x by <see cref="Pitch"/> degrees, with a
/// vertical field of view. Its forward is +z tilted down and its right is +x, so from the front of a tank
/// the water's +z runs up the screen and +x to the right. It publishes itself to the window passes of
/// ViewRay.glsl and casts rays through window points; the engine's cameras will take over this job.
/// </summary>
internal sealed class SandboxCamera
{
    public Vector3 Position { get; set; } = new(0f, 2.72f, -0.99f);

    /// <summary>Degrees below the horizon the camera looks.</summary>
    public float Pitch { get; set; } = 70f;

    public float FieldOfView { get; set; } = 40f;

    public Vector3 Forward
    {
        get
        {
            var (sin, cos) = MathF.SinCos(Pitch * MathF.PI / 180f);
            return new Vector3(0f, -sin, cos);
        }
    }

    public Vector3 Up
    {
        get
        {
            var (sin, cos) = MathF.SinCos(Pitch * MathF.PI / 180f);
            return new Vector3(0f, cos, sin);
        }
    }

    public static Vector3 Right => Vector3.UnitX;

    /// <summary>Tangents of half the field of view across and up the window.</summary>
    private Vector2 HalfExtents
    {
        get
        {
            var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
            var window = Canvas.WindowSize;
            return new Vector2(tan * window.X / Math.Max(1f, window.Y), tan);
        }
    }

    /// <summary>The ray from the camera through a window point (pixels, y down).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 point)
    {
        var window = Canvas.WindowSize;
        var ndc = new Vector2(point.X / Math.Max(1f, window.X) * 2f - 1f, 1f - point.Y / Math.Max(1f, window.Y) * 2f);
        var half = HalfExtents;
        return (Position, Vector3.Normalize(Forward + ndc.X * half.X * Right + ndc.Y * half.Y * Up));
    }

    /// <summary>Makes this the camera of the window passes.</summary>
    public void Publish()
    {
        var half = HalfExtents;
        Shader.SetGlobalVector("_CameraPosition", new Vector4(Position, 1f));
        Shader.SetGlobalVector("_CameraForward", new Vector4(Forward, 0f));
        Shader.SetGlobalVector("_CameraRight", new Vector4(Right * half.X, 0f));
        Shader.SetGlobalVector("_CameraUp", new Vector4(Up * half.Y, 0f));
    }
}
