namespace Tintwork.Engine.Input;

/// <summary>Keys pressed this frame, by name ("Escape", "Left", "Right", "Enter", "F1", letters).</summary>
public static class Keyboard
{
    private static readonly HashSet<string> Pressed = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> Held = new(StringComparer.OrdinalIgnoreCase);

    public static bool WasPressed(string key) => Pressed.Contains(key);

    public static bool IsHeld(string key) => Held.Contains(key);

    /// <summary>Set by the host once a frame, before the frame runs.</summary>
    public static void Feed(IEnumerable<string> pressedThisFrame, IEnumerable<string> held)
    {
        Pressed.Clear();
        Pressed.UnionWith(pressedThisFrame);
        Held.Clear();
        Held.UnionWith(held);
    }

    internal static void Reset()
    {
        Pressed.Clear();
        Held.Clear();
    }
}
