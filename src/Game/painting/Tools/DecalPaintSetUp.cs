using Tintwork.Engine;
using Tintwork.Engine.Rendering;

namespace Scripts.Bridge;

/// <summary>A stamp: its picture for the colour and the metallic fields, its size, and the water's damping.</summary>
public class DecalPaintSetUp : FluidSetUpObject
{
    public Texture? texture;
    public Texture? specTexture;
    public Color color = Color.White;
    public float size = 0.3f;
    public float damping = 0.9f;

    protected override void Apply(FluidProcessor processor)
    {
        processor.StampMode(texture, specTexture, size);
        processor.SetDamping(damping);
    }

    /// <summary>The stamp's picture, for both fields.</summary>
    public void SetTexture(Texture? value)
    {
        texture = value;
        specTexture = value;
    }

    /// <summary>Only kept: a stamp prints its picture's own colours.</summary>
    public void SetColor(Color value) => color = value;
}
