namespace Tintwork.Core;

/// <summary>The painting tool the player switched to.</summary>
public enum PaintingInstrumentEventArgs
{
    Brush = 0,
    Blur = 1,
    Decal = 2,
}
