using System.Numerics;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;

namespace FluidDynamics;

/// <summary>
/// The see-through picture of the stamp that follows the finger over the water: a flat square of side
/// <c>scale</c> centred on the object's position, the picture's top towards +z, exactly where the stamp
/// will print (see <see cref="Projector.FluidProjector"/>). It has its own material of the
/// "Fluid/StampPreview" program, which the scene's view draws through <see cref="Render"/>.
/// </summary>
public sealed class StampPreview : Component
{
    public const string TemplatePath = "Fluid/StampPreview";
    public const string ShaderName = "Fluid/StampPreview";

    private Material? material;

    /// <summary>The preview's own material (null when its program is missing, logged).</summary>
    public Material? Material => material ??= Shader.Find(ShaderName) is { } shader ? new Material(shader) : null;

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var go = new GameObject("StampPreview");
        go.AddComponent<StampPreview>();
        return go;
    });

    public void SetActive(bool value) => GameObject.SetActive(value);

    public void SetSize(float size) => Transform.LocalScale = new Vector3(size);

    public void SetTexture(Texture? texture)
    {
        if (Material is { } own)
            own.MainTexture = texture;
    }

    public void UpdatePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Draws the preview onto the window's frame when it is shown (the view of a scene calls it after the water).</summary>
    public void Render()
    {
        if (!GameObject.ActiveInHierarchy || Material is not { } own)
            return;
        own.SetVector("_PreviewCenter", new Vector4(Transform.Position, 0));
        own.SetFloat("_PreviewSize", Transform.LossyScale.X);
        Graphics.DrawToWindow(own);
    }
}
