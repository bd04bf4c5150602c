using System.Numerics;
using System.Text.Json.Serialization;
using Tintwork.Engine;
using Tintwork.Engine.Animation;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;

namespace FluidDynamics;

/// <summary>
/// Authored spray settings (resource <see cref="ResourcePath"/>): the dab, its push and metallic mark, and
/// the last push when the finger lifts. Textures are resource paths of pictures under content/, loaded on
/// first use (GL thread); a missing one is logged by the loader and then nothing is drawn with it. Sizes are
/// in world units. Every processor works on its own <see cref="Copy"/>.
/// </summary>
public class FluidAddSettings
{
    public const string ResourcePath = "Fluid/FluidAddSettings";

    [JsonInclude] private string brushTex = "Fluid/Brushes/SprayDab";
    [JsonInclude] private Color color = Color.White;
    [JsonInclude] private float brushSize = 0.08f;
    [JsonInclude] private string specTex = "Fluid/Brushes/SprayDab";
    [JsonInclude] private string specNoise = "Fluid/Brushes/MetalFlakes";
    [JsonInclude] private float specularity;
    [JsonInclude] private string forceTex = "Fluid/Brushes/SprayPush";
    [JsonInclude] private float forceSize = 0.1f;
    [JsonInclude] private string forceEndTex = "Fluid/Brushes/SprayEndPush";
    [JsonInclude] private AnimationCurve forceEndSizeCurve = new(new Vector2(0, 0.5f), new Vector2(1, 2.5f));
    [JsonInclude] private float maxForceEndTime = 2f;

    public Texture? BrushTex => Resources.LoadTexture(brushTex);

    /// <summary>Spray colour, always opaque.</summary>
    public Color Color => color;

    public float BrushSize => brushSize;

    public Texture? SpecTex => Resources.LoadTexture(specTex);

    public Texture? SpecNoise => Resources.LoadTexture(specNoise);

    /// <summary>Metallic strength: 1 for a metallic spray, 0 for plain paint.</summary>
    public float Specularity => specularity;

    public Texture? ForceTex => Resources.LoadTexture(forceTex);

    public float ForceSize => forceSize;

    public Texture? ForceEndTex => Resources.LoadTexture(forceEndTex);

    /// <summary>Size factor of the last push over the spray's progress 0..1.</summary>
    public AnimationCurve ForceEndSizeCurve => forceEndSizeCurve;

    /// <summary>Seconds of spraying at which the progress reaches 1.</summary>
    public float MaxForceEndTime => maxForceEndTime;

    public float EvaluateForceEndSize(float t) => forceSize * forceEndSizeCurve.Evaluate(t);

    /// <summary>The colour's red, green and blue with alpha 1: paint on the water is never see-through.</summary>
    public void SetColor(Color value) => color = value with { A = 255 };

    public void SetSpecularity(float value) => specularity = value;

    public void SetSize(float size) => brushSize = size;

    public FluidAddSettings Copy()
    {
        var copy = (FluidAddSettings)MemberwiseClone();
        copy.forceEndSizeCurve = forceEndSizeCurve.Copy();
        return copy;
    }
}
