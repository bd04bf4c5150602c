using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Gpu;

public class MaterialTests
{
    /// <summary>
    /// Expected bytes are the shader's output times 255: a matrix translation of 0.1, 0.2, 0.3
    /// gives 26, 51, 77. For the 4 × 2 texture, 1/4 and 1/2 give 64 and 128, and the last two bytes
    /// hold the width 4 and the height 2. The names must match the switch in the test below, except
    /// the last, which matches none on purpose.
    /// </summary>
    public static TheoryData<string, Color> Cases() => new()
    {
        { "float", new Color(128, 0, 0, 255) },
        { "vector", new Color(51, 102, 153, 204) },
        { "colour in bytes", new Color(10, 20, 30, 40) },
        { "matrix", new Color(26, 51, 77, 255) },
        { "texture", new Color(200, 100, 50, 255) },
        { "texel size", new Color(64, 128, 4, 2) },
        { "global", new Color(64, 0, 0, 255) },
        { "own value over global", new Color(191, 0, 0, 255) },
        { "keyword", new Color(0, 255, 0, 255) },
        { "value another material set", new Color(0, 0, 0, 255) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parameters_keywords_and_globals_reach_the_program(string name, Color expected)
    {
        var actual = GpuThread.Run(() =>
        {
            // Globals left by an earlier test would change what the program reads, so the test
            // starts from none.
            Shader.ClearGlobals();
            using var shader = Shader.FromSource("Test/Probe", TestShaders.Probe)!;
            using var texture = new Texture(new CpuTexture(1, 1, new Color(200, 100, 50, 255)));
            // Width and height differ so that swapped texel sizes would show.
            using var wide = new Texture(new CpuTexture(4, 2));
            using var target = new RenderTarget(2, 2);

            // Another material of the same program draws first with other values: none of them may leak.
            var other = new Material(shader);
            // If 0.9 leaked into the next material, the last case would show a red of about 230
            // instead of 0.
            other.SetInt("_Mode", 0);
            other.SetFloat("_F", 0.9f);
            other.SetVector("_V", Vector4.One);
            other.SetTexture("_Tex", wide);
            Graphics.Blit(null, target, other);

            // Nothing is set yet; the cases that leave _Mode alone draw in the mode an unset
            // integer selects.
            var material = new Material(shader);
            // "value another material set" has no case here, so its material draws with nothing
            // set and must come out black.
            switch (name)
            {
                case "float":
                    material.SetFloat("_F", 0.5f);
                    break;
                case "vector":
                    material.SetInt("_Mode", 1);
                    material.SetVector("_V", new Vector4(0.2f, 0.4f, 0.6f, 0.8f));
                    break;
                // Writes the same _V as the vector case but from bytes, which must come back as
                // the same bytes, 10 to 40.
                case "colour in bytes":
                    material.SetInt("_Mode", 1);
                    material.SetColor("_V", new Color(10, 20, 30, 40));
                    break;
                case "matrix":
                    material.SetInt("_Mode", 2);
                    material.SetMatrix("_M", Matrix4x4.CreateTranslation(0.1f, 0.2f, 0.3f));
                    break;
                case "texture":
                    material.SetInt("_Mode", 3);
                    material.SetTexture("_Tex", texture);
                    break;
                case "texel size":
                    material.SetInt("_Mode", 4);
                    material.SetTexture("_Tex", wide);
                    break;
                case "global":
                    material.SetInt("_Mode", 5);
                    Shader.SetGlobalFloat("_G", 0.25f);
                    break;
                // Both values are present at the draw: 0.75 gives 191, while the global's 0.25
                // would give 64.
                case "own value over global":
                    material.SetInt("_Mode", 5);
                    Shader.SetGlobalFloat("_G", 0.25f);
                    material.SetFloat("_G", 0.75f);
                    break;
                // With _F at 0.5 the plain program gives a red of 128, so pure green proves that
                // the keyword's variant was the one drawn.
                case "keyword":
                    material.SetFloat("_F", 0.5f);
                    material.EnableKeyword("FORCE_GREEN");
                    break;
            }
            Graphics.Blit(null, target, material);
            Shader.ClearGlobals();
            // The pixel is read before the using declarations dispose the target at the end of the
            // lambda.
            return target.ReadPixels().GetPixel(1, 1);
        });
        GpuAssert.Near(expected, actual);
    }

    [Fact]
    public void A_global_reaches_every_program_that_declares_it()
    {
        var (probe, other) = GpuThread.Run(() =>
        {
            using var probeShader = Shader.FromSource("Test/Probe", TestShaders.Probe)!;
            using var otherShader = Shader.FromSource("Test/GlobalOnly", TestShaders.GlobalOnly)!;
            using var target = new RenderTarget(1, 1);
            // Set once, after both programs are loaded; neither material holds a _G of its own.
            Shader.SetGlobalFloat("_G", 0.5f);
            var probeMaterial = new Material(probeShader);
            probeMaterial.SetInt("_Mode", 5);
            Graphics.Blit(null, target, probeMaterial);
            // The second draw reuses this target, so the first pixel has to be read before it.
            var first = target.ReadPixels().GetPixel(0, 0);
            Graphics.Blit(null, target, new Material(otherShader));
            Shader.ClearGlobals();
            return (first, target.ReadPixels().GetPixel(0, 0));
        });
        GpuAssert.Near(new Color(128, 0, 0, 255), probe);
        GpuAssert.Near(new Color(0, 128, 0, 255), other);
    }

    [Fact]
    public void Keywords_switch_variants_both_ways_and_a_copy_keeps_them()
    {
        var colours = GpuThread.Run(() =>
        {
            using var shader = Shader.FromSource("Test/Probe", TestShaders.Probe)!;
            using var target = new RenderTarget(1, 1);
            var material = new Material(shader);
            material.SetFloat("_F", 1f);
            var seen = new List<Color>();
            // Draws into the shared target and appends the pixel, so the list keeps the order of
            // the draws.
            void Draw(Material m)
            {
                Graphics.Blit(null, target, m);
                seen.Add(target.ReadPixels().GetPixel(0, 0));
            }
            Draw(material);
            material.EnableKeyword("FORCE_GREEN");
            // Copied while the keyword is on. Turning it off on the original afterwards must not
            // reach the copy, hence the sequence red, green, red, green.
            var copy = new Material(material);
            Draw(material);
            material.DisableKeyword("FORCE_GREEN");
            Draw(material);
            Draw(copy);
            return seen;
        });
        Assert.Equal([new Color(255, 0, 0, 255), new Color(0, 255, 0, 255), new Color(255, 0, 0, 255), new Color(0, 255, 0, 255)], colours);
    }

    /// <summary>
    /// The source is red at alpha 0.5 over opaque blue. Alpha blending gives red 0.5 and blue 1 ×
    /// 0.5, and its alpha is 0.5 + 1 × 0.5 = 1, so the source alpha is not itself scaled by alpha.
    /// Additive adds half the red and leaves the blue whole.
    /// </summary>
    [Theory]
    [InlineData(BlendMode.Off, 255, 0, 0, 128)]
    [InlineData(BlendMode.Alpha, 128, 0, 127, 255)]
    [InlineData(BlendMode.Additive, 128, 0, 255, 255)]
    public void Blending_combines_the_output_with_the_target(BlendMode blend, byte r, byte g, byte b, byte a)
    {
        var actual = GpuThread.Run(() =>
        {
            using var shader = Shader.FromSource("Test/Constant", TestShaders.Constant)!;
            using var target = new RenderTarget(2, 2);
            Graphics.ClearRenderTarget(target, new Vector4(0, 0, 1, 1));
            var material = new Material(shader) { Blend = blend };
            material.SetVector("_V", new Vector4(1, 0, 0, 0.5f));
            Graphics.Blit(null, target, material);
            return target.ReadPixels().GetPixel(0, 0);
        });
        GpuAssert.Near(new Color(r, g, b, a), actual);
    }

    [Theory]
    [InlineData("#pragma blend alpha", BlendMode.Alpha)]
    [InlineData("#pragma blend additive", BlendMode.Additive)]
    [InlineData("", BlendMode.Off)]
    public void A_blend_pragma_sets_the_shaders_blending(string pragma, BlendMode expected)
    {
        var blend = GpuThread.Run(() =>
        {
            using var shader = Shader.FromSource("Test/Pragma", TestShaders.Constant.Replace("out vec4 fragColor;", pragma + "\nout vec4 fragColor;"))!;
            return new Material(shader).Blend;
        });
        Assert.Equal(expected, blend);
    }

    [Fact]
    public void A_pass_may_read_the_target_it_writes()
    {
        // Sampling a texture while drawing into it is undefined in OpenGL, so Blit has to cope
        // with source and target being the same. The clear gives 51 and two passes must reach 179,
        // which takes both additions: the second pass has to see the first one's result.
        var colour = GpuThread.Run(() =>
        {
            using var plus = Shader.FromSource("Test/Plus", TestShaders.Plus)!;
            using var target = new RenderTarget(4, 4);
            Graphics.ClearRenderTarget(target, new Vector4(0.2f, 0.2f, 0.2f, 1));
            Graphics.Blit(target, target, new Material(plus));
            Graphics.Blit(target, target, new Material(plus));
            return target.ReadPixels().GetPixel(1, 2);
        });
        GpuAssert.Near(new Color(179, 179, 179, 255), colour);
    }

    [Fact]
    public void Broken_code_gives_no_shader_and_a_broken_variant_skips_its_pass_with_one_error()
    {
        // Capturing starts before the GPU work so that errors logged during loading and drawing
        // are both caught.
        using var log = new LogCapture();
        var (broken, colour) = GpuThread.Run(() =>
        {
            var brokenShader = Shader.FromSource("Test/Broken", "#version 330\nout vec4 fragColor;\nvoid main() { fragColor = nope; }");
            // The bad line sits behind #ifdef, so the shader loads normally and only the variant
            // with BROKEN enabled fails to compile.
            var source = TestShaders.Constant.Replace("void main()", "#ifdef BROKEN\nsyntax error here\n#endif\nvoid main()");
            using var shader = Shader.FromSource("Test/Variant", source)!;
            using var target = new RenderTarget(1, 1);
            // A recognisable colour that must survive, since a skipped pass writes nothing.
            Graphics.ClearRenderTarget(target, new Color(1, 2, 3, 4));
            var material = new Material(shader);
            material.EnableKeyword("BROKEN");
            // Drawn twice so that the single logged error proves the failure is not reported again
            // at every draw.
            Graphics.Blit(null, target, material);
            Graphics.Blit(null, target, material);
            return (brokenShader, target.ReadPixels().GetPixel(0, 0));
        });
        Assert.Null(broken);
        Assert.Equal(new Color(1, 2, 3, 4), colour);
        Assert.Single(log.Errors, e => e.Contains("\"Test/Broken\""));
        Assert.Single(log.Errors, e => e.Contains("\"Test/Variant [BROKEN]\""));
    }

    /// <summary>
    /// The cases are a space, a leading digit and a line break, which could start another
    /// preprocessor directive if the keyword were pasted into the source.
    /// </summary>
    [Theory]
    [InlineData("HAS SPACE")]
    [InlineData("1ST")]
    [InlineData("A\n#define X")]
    public void A_keyword_must_be_a_plain_identifier(string keyword)
    {
        GpuThread.Run(() =>
        {
            using var shader = Shader.FromSource("Test/Constant", TestShaders.Constant)!;
            // Assert.Throws accepts exactly ArgumentException, not a type derived from it.
            Assert.Throws<ArgumentException>(() => new Material(shader).EnableKeyword(keyword));
        });
    }
}
