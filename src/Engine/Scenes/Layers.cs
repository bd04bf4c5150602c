namespace Tintwork.Engine.Scenes;

/// <summary>
/// Named object layers (0..31). Layer 0 is "Default"; the game names the others it uses once at start-up.
/// Cameras and ray casts select layers with a mask holding one bit per layer. Like project settings, the names
/// outlive scenes and engine resets.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    /// <summary>The mask selecting every layer.</summary>
    public const int Everything = ~0;

    private static readonly string?[] Names = new string?[Count];

    static Layers() => Names[0] = "Default";

    /// <summary>Names layer <paramref name="index"/>; naming it again replaces the old name.</summary>
    public static void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
        ArgumentException.ThrowIfNullOrEmpty(name);
        Names[index] = name;
    }

    /// <summary>The index of the named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    /// <summary>The name of a layer; empty for an unnamed one.</summary>
    public static string LayerToName(int index) => (uint)index < Count ? Names[index] ?? string.Empty : string.Empty;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
            if (NameToLayer(name) is >= 0 and var index) mask |= 1 << index;
        return mask;
    }

    public static bool InMask(int layer, int mask) => (uint)layer < Count && (mask & (1 << layer)) != 0;
}
