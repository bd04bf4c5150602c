namespace FluidDynamics.Strokes;

/// <summary>What one entry of a stroke log records. The numbers are stored in stroke files: never renumber.</summary>
public enum StrokeKind : byte
{
    /// <summary>The finger touched down (position on the water).</summary>
    Start = 0,

    /// <summary>One frame of the finger held (position on the water).</summary>
    Drag = 1,

    /// <summary>The finger lifted (position on the water).</summary>
    End = 2,

    /// <summary>The spray became the tool: colour, dab size, metallic.</summary>
    Spray = 3,

    /// <summary>A stamp became the tool: its pictures (by resource path) and size.</summary>
    Stamp = 4,

    /// <summary>The swirl became the tool.</summary>
    Swirl = 5,

    /// <summary>A new spray colour, the tool unchanged.</summary>
    Color = 6,

    /// <summary>The water's damping changed.</summary>
    Damping = 7,

    /// <summary>The metallic channel was switched on or off.</summary>
    Specular = 8,

    /// <summary>The water was cleared.</summary>
    Refresh = 9,

    /// <summary>The last stroke was taken back.</summary>
    Undo = 10,

    /// <summary>The model went into the water: the painting is over.</summary>
    Dip = 11,
}
