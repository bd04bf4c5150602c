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

    /// <summary>View to clip space for a picture of the given width / height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * (MathF.PI / 180f), aspect, NearClipPlane, FarClipPlane);

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);
}
