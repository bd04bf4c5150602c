using System.Text.Json.Serialization;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;

namespace FluidDynamics;

/// <summary>
/// Authored stamp settings (resource <see cref="ResourcePath"/>): the picture printed into the colour field,
/// the one printed into the metallic field, the stamp's size in world units and the view template of its
/// preview. The authored pictures are resource paths; a tool replaces them at run time with
/// <see cref="SetTextures"/>. Every processor works on its own <see cref="Copy"/>.
/// </summary>
public class FluidStampSettings
{
    public const string ResourcePath = "Fluid/FluidStampSettings";

    [JsonInclude] private string stampTex = "Stamps/Star";
    [JsonInclude] private string specTex = "Stamps/Star";
    [JsonInclude] private float size = 0.3f;
    [JsonInclude] private string preview = StampPreview.TemplatePath;

    private Texture? stampTexture;
    private Texture? specTexture;

    public Texture? StampTex => stampTexture ?? Resources.LoadTexture(stampTex);

    public Texture? SpecTex => specTexture ?? Resources.LoadTexture(specTex);

    public float Size => size;

    /// <summary>Resource path of the preview's view template.</summary>
    public string Preview => preview;

    public void SetTextures(Texture? albedo, Texture? specular)
    {
        stampTexture = albedo;
        specTexture = specular;
    }

    public void SetSize(float value) => size = value;

    public FluidStampSettings Copy() => (FluidStampSettings)MemberwiseClone();
}
