/// <summary>The palette section a brush's button belongs to.</summary>
public enum BrushContainerType
{
    /// <summary>Spray colours and the colour picker.</summary>
    SimplePaint = 0,

    /// <summary>Swirl tools.</summary>
    Mixer = 1,

    /// <summary>Stamps.</summary>
    Decales = 2,

    /// <summary>No button.</summary>
    Unspecified = 3,
}
