using System.Numerics;
using Raylib_cs;

namespace Tintwork.Engine.Rendering;

public static partial class Graphics
{
    private static uint _cameraPrevious;

    /// <summary>
    /// Starts drawing a camera's picture into <paramref name="target"/> (the window when null): binds it, sets
    /// the viewport, clears colour and depth when asked, and turns depth testing on.
    /// </summary>
    internal static void BeginCamera(RenderTarget? target, int width, int height, bool clear, Color background)
    {
        RequireContext();
        target?.ThrowIfDisposed();
        Rlgl.DrawRenderBatchActive();
        _cameraPrevious = Rlgl.GetActiveFramebuffer();
        if (target != null) Rlgl.EnableFramebuffer(target.FramebufferId);
        else Rlgl.DisableFramebuffer();
        if (target == null)
        {
            // The window's picture follows a screen shake; GL counts the viewport's y from the bottom.
            var shake = ScreenShake.Offset;
            Rlgl.Viewport((int)MathF.Round(shake.X), (int)MathF.Round(-shake.Y), width, height);
        }
        else Rlgl.Viewport(0, 0, width, height);
        if (clear)
        {
            Rlgl.ClearColor(background.R, background.G, background.B, background.A);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Ends a camera's picture: the state raylib's own drawing expects comes back.</summary>
    internal static void EndCamera()
    {
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        RestoreFramebuffer(_cameraPrevious);
    }

    /// <summary>
    /// Draws geometry with a material. Each uniform takes its value from <paramref name="perDraw"/> (the object's
    /// matrices), else the material, else the globals, else zero. Faces count as front where they run clockwise
    /// on screen (the cameras' left-handed view); back faces are skipped unless <paramref name="doubleSided"/>.
    /// </summary>
    internal static unsafe void DrawGeometry(GpuGeometry geometry, Material material, ShaderParameters perDraw, bool doubleSided)
    {
        var program = material.Shader.GetProgram(material.KeywordKey);
        if (program == null) return;
        var uniforms = program.Uniforms;
        SetBlend(material.Blend);
        if (material.Blend == BlendMode.Off) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0); // GL's front, counter-clockwise, is the back of our faces
        }
        Rlgl.EnableShader(program.Id);
        var unit = 0;
        foreach (var uniform in uniforms)
        {
            var value = perDraw.TryGet(uniform.Name, out var own) ? own
                : material.Parameters.TryGet(uniform.Name, out var set) ? set
                : Lookup(null, uniform.Name);
            if (uniform.Type == UniformType.Sampler2D)
            {
                var texture = value.Texture is { IsUsable: true } usable ? usable : null;
                Rlgl.ActiveTextureSlot(unit);
                Rlgl.EnableTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
                Rlgl.SetUniform(uniform.Location, &unit, (int)ShaderUniformDataType.Sampler2D, 1);
                unit++;
                continue;
            }
            Apply(uniform, value);
        }
        geometry.Draw();
        for (var slot = unit - 1; slot >= 0; slot--)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
    }
}
