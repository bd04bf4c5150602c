namespace Scripts.Bridge;

/// <summary>The swirl: the water's damping while it is in use (closer to 1, the longer the water keeps turning).</summary>
public class SmudgeSetUp : FluidSetUpObject
{
    public float damping = 0.9875f;

    protected override void Apply(FluidProcessor processor)
    {
        processor.BlendingMode();
        processor.SetDamping(damping);
    }
}
