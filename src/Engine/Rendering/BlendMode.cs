namespace Tintwork.Engine.Rendering;

/// <summary>How a pass combines its output with what the target already holds.</summary>
public enum BlendMode
{
    /// <summary>The output replaces the target's texels.</summary>
    Off,

    /// <summary>
    /// Straight-alpha "over": colour = src × a + dst × (1 − a), alpha = a + dst alpha × (1 − a), so painting
    /// over an opaque target keeps it opaque.
    /// </summary>
    Alpha,

    /// <summary>The output is added to the target.</summary>
    Additive,
}
