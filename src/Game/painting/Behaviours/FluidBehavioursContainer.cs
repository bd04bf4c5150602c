using Tintwork.Engine.Runtime;

namespace FluidDynamics.Behaviours;

/// <summary>The behaviours of one tank by type.</summary>
public class FluidBehavioursContainer
{
    private readonly Dictionary<BehaviourType, IFluidBehaviour> container = new();

    public int Count => container.Count;

    /// <summary>Adds a behaviour; a type already present keeps its first behaviour (logged).</summary>
    public void Add(BehaviourType type, IFluidBehaviour behaviour)
    {
        if (!container.TryAdd(type, behaviour))
            Log.Error(string.Format("Container already has behaviour of type {0}!", type));
    }

    /// <exception cref="ArgumentException">The container has no behaviour of that type.</exception>
    public IFluidBehaviour Get(BehaviourType type) =>
        container.TryGetValue(type, out var behaviour) ? behaviour : throw new ArgumentException(string.Format("There is no behaviour of type {0}!", type));
}
