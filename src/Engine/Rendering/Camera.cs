using System.Numerics;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z) with +y up and +x to the right of the
/// picture. It draws the objects of the layers in its mask into its target texture, or onto the screen
/// without one; cameras draw in ascending <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> Active = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.01f;

    public float FarClipPlane { get; set; } = 100f;

    public Color BackgroundColor { get; set; } = new(49, 77, 121);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The layers it draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Draws into this texture instead of the screen when set.</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>The size of the picture it draws: its target texture's, else the window's.</summary>
    public Vector2 PictureSize => TargetTexture is { } target ? new Vector2(target.Width, target.Height) : UI.Canvas.WindowSize;

    /// <summary>Drawing order: lower first.</summary>
    public float Depth { get; set; }

    /// <summary>The enabled cameras on active objects, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => Active.OrderBy(c => c.Depth).ToList();

    /// <summary>The first camera, by depth, that draws onto the screen; null when there is none.</summary>
    public static Camera? Main => Active.Where(c => c.TargetTexture == null).OrderBy(c => c.Depth).FirstOrDefault();

    /// <summary>World to view space (left-handed: x right, y up, z into the picture).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>
    /// The vertical field of view (degrees) that keeps a view framed for pictures of
    /// <paramref name="designAspect"/> (width / height) as wide in a picture of <paramref name="aspect"/>:
    /// narrower pictures get a taller view, wider ones keep <paramref name="fieldOfView"/> and see more at
    /// the sides.
    /// </summary>
    public static float FitAspect(float fieldOfView, float designAspect, float aspect)
    {
        if (aspect <= 0 || designAspect <= 0 || aspect >= designAspect) return fieldOfView;
        var half = MathF.Tan(fieldOfView * (MathF.PI / 360f)) * designAspect / aspect;
        return MathF.Atan(half) * (360f / MathF.PI);
    }

    /// <summary>View to clip space for a picture of the given width / height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * (MathF.PI / 180f), aspect, NearClipPlane, FarClipPlane);

    /// <summary>Draws every enabled camera in depth order; the window is <paramref name="screenWidth"/> × <paramref name="screenHeight"/> pixels.</summary>
    public static void RenderAll(int screenWidth, int screenHeight)
    {
        foreach (var camera in AllCameras) camera.Render(screenWidth, screenHeight);
    }

    /// <summary>
    /// Draws the camera's picture: opaque meshes first, then blended meshes and lines from far to near. Then
    /// the command lists attached to the camera run.
    /// </summary>
    public void Render(int screenWidth, int screenHeight)
    {
        var target = TargetTexture is { IsUsable: true } usable ? usable : null;
        int width = target?.Width ?? screenWidth, height = target?.Height ?? screenHeight;
        if (width <= 0 || height <= 0) return;
        var view = ViewMatrix;
        var viewProjection = view * ProjectionMatrix((float)width / height);
        var eye = Transform.Position;
        Graphics.BeginCamera(target, width, height, ClearFlags == CameraClearFlags.SolidColor, BackgroundColor);
        var blended = new List<(float Distance, Action Draw)>();
        foreach (var renderer in MeshRenderer.All.ToArray())
        {
            if (!Layers.InMask(renderer.GameObject.Layer, CullingMask) || renderer.SharedMaterial is not { } material) continue;
            if (renderer.GetComponent<MeshFilter>()?.SharedMesh is not { Triangles.Length: > 0 } mesh) continue;
            var model = renderer.Transform.LocalToWorld;
            void Draw() => Graphics.DrawGeometry(GpuGeometry.For(mesh), material, PerDraw(model, viewProjection, eye), renderer.DoubleSided);
            if (material.Blend == BlendMode.Off) Draw();
            else blended.Add((Vector3.Distance(eye, renderer.Bounds.Center), Draw));
        }
        foreach (var line in LineRenderer.All.ToArray())
        {
            if (!Layers.InMask(line.GameObject.Layer, CullingMask) || line.Material is not { } material || line.PositionCount < 2) continue;
            var centre = Vector3.Zero;
            foreach (var p in line.Positions) centre += p;
            centre /= line.PositionCount;
            blended.Add((Vector3.Distance(eye, centre), () =>
            {
                if (line.Geometry() is { } geometry) Graphics.DrawGeometry(geometry, material, PerDraw(Matrix4x4.Identity, viewProjection, eye), doubleSided: true);
            }
            ));
        }
        foreach (var (_, draw) in blended.OrderByDescending(b => b.Distance)) draw();
        Graphics.EndCamera();
        RenderHooks.AfterCameraRendered(this);
    }

    private static readonly ShaderParameters DrawParameters = new();

    // The object's and camera's matrices, which every mesh program may declare.
    private static ShaderParameters PerDraw(Matrix4x4 objectToWorld, Matrix4x4 viewProjection, Vector3 eye)
    {
        var normalMatrix = Matrix4x4.Invert(objectToWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        DrawParameters.SetMatrix("_ObjectToWorld", objectToWorld);
        DrawParameters.SetMatrix("_NormalMatrix", normalMatrix);
        DrawParameters.SetMatrix("_MatrixVP", viewProjection);
        DrawParameters.SetVector("_WorldSpaceCameraPos", new Vector4(eye, 1));
        return DrawParameters;
    }

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);
}
