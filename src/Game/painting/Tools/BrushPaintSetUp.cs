using Tintwork.Engine;

namespace Scripts.Bridge;

/// <summary>The spray: colour, dab size, metallic or not, and the water's damping while it is in use.</summary>
public class BrushPaintSetUp : FluidSetUpObject
{
    public Color color = Color.White;
    public float size = 0.08f;
    public bool metallic;
    public float damping = 0.99f;

    protected override void Apply(FluidProcessor processor)
    {
        processor.SetDamping(damping);
        processor.AddMode(color, size, metallic);
    }

    /// <summary>A new spray colour (the colour picker, the palette); the tank's spray takes it at once.</summary>
    public void SetColor(Color value)
    {
        color = value;
        fluidProcessor?.SetBrushColor(value);
    }
}
