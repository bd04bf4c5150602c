/*
 * Tests that Shader.Find builds shaders from files: includes, an optional vertex stage, sharing of
 * the loaded instance and the errors for bad names. The constructor writes small shader files to a
 * temporary folder and points the static Shader.Directory at it. Dispose releases the shaders
 * while that folder is still current, then restores the directory.
 */
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Gpu;

public sealed class ShaderFilesTests : IDisposable
{
    private readonly TempFolder _folder = new("shaders");
    private readonly string _previous = Shader.Directory;

    public ShaderFilesTests()
    {
        Directory.CreateDirectory(_folder.File("Probe"));
        File.WriteAllText(_folder.File("tint.glsl"), "vec4 tint() { return vec4(0.0, 0.0, 1.0, 1.0); }\n");
        File.WriteAllText(_folder.File("Probe", "Tint.frag"), "#version 330\nout vec4 fragColor;\n#include \"tint.glsl\"\nvoid main() { fragColor = tint(); }\n");
        // The green comes from this vertex stage and the fragment stage only passes it on, so a
        // green pixel proves that the .vert file beside the .frag was used.
        File.WriteAllText(_folder.File("Probe", "Offset.vert"), """
            #version 330
            layout(location = 0) in vec2 vertexPosition;
            out vec4 shade;
            void main() { shade = vec4(0.0, 1.0, 0.0, 1.0); gl_Position = vec4(vertexPosition, 0.0, 1.0); }
            """);
        File.WriteAllText(_folder.File("Probe", "Offset.frag"), "#version 330\nin vec4 shade;\nout vec4 fragColor;\nvoid main() { fragColor = shade; }\n");
        File.WriteAllText(_folder.File("Probe", "BadInclude.frag"), "#version 330\n#include \"missing.glsl\"\nvoid main() {}\n");
        Shader.Directory = _folder.Path;
    }

    public void Dispose()
    {
        GpuThread.Run(() =>
        {
            // Find returns the shared instance, so this disposes the one a test used. It has to
            // run before Directory is restored, because a name not loaded yet is read from the
            // folder.
            foreach (var name in new[] { "Probe/Tint", "Probe/Offset" })
                Shader.Find(name)?.Dispose();
        });
        Shader.Directory = _previous;
        _folder.Dispose();
    }

    [Fact]
    public void Find_loads_a_shader_file_once_with_its_includes_and_own_vertex_stage()
    {
        var (same, tint, offset) = GpuThread.Run(() =>
        {
            var shader = Shader.Find("Probe/Tint")!;
            using var target = new RenderTarget(1, 1);
            // The source is null because neither shader samples a texture; the colour comes wholly
            // from the shader.
            Graphics.Blit(null, target, new Material(shader));
            var tinted = target.ReadPixels().GetPixel(0, 0);
            Graphics.Blit(null, target, new Material(Shader.Find("Probe/Offset")!));
            return (ReferenceEquals(shader, Shader.Find("Probe/Tint")), tinted, target.ReadPixels().GetPixel(0, 0));
        });
        Assert.True(same);
        Assert.Equal(new Color(0, 0, 255, 255), tint);
        Assert.Equal(new Color(0, 255, 0, 255), offset);
    }

    /// <summary>
    /// The cases are an absent file, a name that leaves the folder and an include that cannot be
    /// found. The last error must name the include, not the shader that asked for it.
    /// </summary>
    [Theory]
    [InlineData("Probe/Missing", "Probe/Missing.frag")]
    [InlineData("../outside", "not a valid shader name")]
    [InlineData("Probe/BadInclude", "missing.glsl")]
    public void A_missing_or_unusable_shader_file_gives_null_and_an_error_naming_it(string name, string named)
    {
        using var log = new LogCapture();
        var shader = GpuThread.Run(() => Shader.Find(name));
        Assert.Null(shader);
        Assert.Contains(log.Errors, e => e.Contains(named));
    }
}
