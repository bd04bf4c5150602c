using Tintwork.Engine.Scenes;

namespace Scripts.Bridge;

/// <summary>
/// A painting tool's set-up: when the tool object becomes active it switches its tank's processor into this
/// tool's behaviour. A set-up without a processor ignores its activation.
/// </summary>
public abstract class FluidSetUpObject : Component
{
    public FluidProcessor? fluidProcessor;

    public void Init(FluidProcessor processor) => fluidProcessor = processor;

    protected override void OnEnable()
    {
        if (fluidProcessor is { IsAlive: true } processor)
            Apply(processor);
    }

    /// <summary>Switches <paramref name="processor"/> into this tool.</summary>
    protected abstract void Apply(FluidProcessor processor);
}
