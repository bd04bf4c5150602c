using System.Numerics;
using FluidDynamics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.Scenes;

/// <summary>
/// Draws the stamp previews over the scene's 3D view: they are window passes, so the view camera's placement
/// and lens are published for them first, after the cameras have drawn and before the interface.
/// </summary>
public sealed class StampPreviewView : Component
{
    public Camera? view;

    protected override void OnEnable() => FrameRenderer.Add(Draw);

    protected override void OnDisable() => FrameRenderer.Remove(Draw);

    private void Draw()
    {
        if (view == null || !view.IsActiveAndEnabled) return;
        var previews = SceneManager.FindObjectsOfType<StampPreview>();
        if (previews.Count == 0) return;
        var tan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var window = Canvas.WindowSize;
        var transform = view.Transform;
        Shader.SetGlobalVector("_CameraPosition", new Vector4(transform.Position, 1f));
        Shader.SetGlobalVector("_CameraForward", new Vector4(transform.Forward, 0f));
        Shader.SetGlobalVector("_CameraRight", new Vector4(transform.Right * tan * window.X / Math.Max(1f, window.Y), 0f));
        Shader.SetGlobalVector("_CameraUp", new Vector4(transform.Up * tan, 0f));
        foreach (var preview in previews) preview.Render();
    }
}
