using System.Numerics;

namespace Tintwork.Engine.Rendering;

/// <summary>Rays from a camera through points of its picture, for picking things under the pointer.</summary>
public static class CameraRays
{
    /// <summary>
    /// The ray from the camera through a window pixel (x right, y down). A camera that draws into a texture
    /// uses the texture's size; one that draws onto the screen uses the window's.
    /// </summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenPointToRay(this Camera camera, Vector2 windowPixel)
    {
        var size = camera.PictureSize;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(size.X / Math.Max(1f, size.Y));
        if (!Matrix4x4.Invert(viewProjection, out var inverse))
            return (camera.Transform.Position, camera.Transform.Forward);
        var ndc = new Vector2(2f * windowPixel.X / size.X - 1f, 1f - 2f * windowPixel.Y / size.Y);
        var near = Unproject(new Vector4(ndc, 0f, 1f), inverse);
        var far = Unproject(new Vector4(ndc, 1f, 1f), inverse);
        return (near, Vector3.Normalize(far - near));
    }

    private static Vector3 Unproject(Vector4 clip, Matrix4x4 inverse)
    {
        var world = Vector4.Transform(clip, inverse);
        return new Vector3(world.X, world.Y, world.Z) / world.W;
    }
}
