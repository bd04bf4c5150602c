using Tintwork.Engine;
using Tintwork.Engine.Rendering;

namespace Tintwork.Content;

/// <summary>
/// The materials the game's 3D objects are drawn with. Each call makes a new material; where there is no GPU
/// (a headless host) there are none and the objects are simply not drawn.
/// </summary>
public static class GameMaterials
{
    public const string LitShader = "Mesh/Lit";
    public const string UnlitShader = "Mesh/Unlit";
    public const string WaterFilmShader = "Fluid/WaterFilm";

    private static Texture? _dash;

    /// <summary>A lit material showing its texture (white until painted) with a soft highlight.</summary>
    public static Material? Painted() => Lit(Color.White, specular: 0.25f);

    /// <summary>A lit material of one colour (tank walls, scenery).</summary>
    public static Material? Lit(Color color, float specular = 0f)
    {
        if (!Graphics.IsAvailable || Shader.Find(LitShader) is not { } shader) return null;
        var material = new Material(shader);
        material.SetColor("_Color", color);
        material.SetFloat("_Specular", specular);
        material.SetFloat("_Glossiness", 24f);
        return material;
    }

    /// <summary>An unlit material showing <paramref name="texture"/> as it is (the water's paint).</summary>
    public static Material? Unlit(Texture? texture, Color? tint = null)
    {
        if (!Graphics.IsAvailable || Shader.Find(UnlitShader) is not { } shader) return null;
        var material = new Material(shader) { MainTexture = texture };
        material.SetColor("_Color", tint ?? Color.White);
        return material;
    }

    /// <summary>
    /// A tank's water surface: the paint floating on lit, glossy water, metallic where the fluid's metallic
    /// field says (the tank's processor fills its textures).
    /// </summary>
    public static Material? WaterFilm()
    {
        if (!Graphics.IsAvailable || Shader.Find(WaterFilmShader) is not { } shader) return null;
        var material = new Material(shader);
        material.SetColor("_Color", Color.White);
        return material;
    }

    /// <summary>The outline's dashes: white dashes with clear gaps, repeated along the line.</summary>
    public static Material? DashedLine()
    {
        if (!Graphics.IsAvailable) return null;
        if (_dash is not { IsUsable: true })
        {
            var picture = new CpuTexture(32, 4, Color.Clear);
            for (var y = 0; y < 4; y++)
                for (var x = 0; x < 18; x++)
                    picture.SetPixel(x, y, Color.White);
            _dash = new Texture(picture, FilterMode.Bilinear, WrapMode.Repeat) { Name = "DashedLine" };
        }
        var material = Unlit(_dash);
        if (material == null) return null;
        material.Name = "DashedLine";
        material.Blend = BlendMode.Alpha;
        return material;
    }
}
