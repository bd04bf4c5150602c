namespace FluidDynamics.Behaviours;

/// <summary>What the finger does on the water.</summary>
public enum BehaviourType
{
    /// <summary>Swirl: the finger stirs the water.</summary>
    Blend = 0,

    /// <summary>Spray: the finger paints and pushes.</summary>
    Add = 1,

    /// <summary>Stamp: lifting the finger prints a picture.</summary>
    Stamp = 2,
}
