using Raylib_cs;
using Tintwork.Engine.Rendering;

namespace Tintwork.Engine.Input;

/// <summary>The window's own clipboard (text only); it serves the text for as long as the window is open.</summary>
public static class Clipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when there is no window to own it. Call on the main thread.</summary>
    public static bool SetText(string text)
    {
        if (!Graphics.IsAvailable) return false;
        Raylib.SetClipboardText(text);
        return true;
    }

    /// <summary>The clipboard's text, or null without a window.</summary>
    public static string? GetText() => Graphics.IsAvailable ? Raylib.GetClipboardText_() : null;
}
