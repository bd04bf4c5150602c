using System.Numerics;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.UI;

/// <summary>
/// The root of a UI tree. Every canvas covers the 1080×1920 reference screen, which is fitted into the window
/// with letterboxing; canvases draw in order of <see cref="SortOrder"/> (higher on top).
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private static int _created;

    /// <summary>Window pixels per canvas unit.</summary>
    public static float ScaleFactor { get; private set; } = 0.5f;

    /// <summary>Window position of the canvas's top-left corner.</summary>
    public static Vector2 Offset { get; private set; }

    public static Vector2 WindowSize { get; private set; } = new(540, 960);

    public int SortOrder { get; set; }

    internal int CreationIndex { get; } = _created++;

    /// <summary>Creates a canvas object with the given drawing order.</summary>
    public static Canvas Create(string name, int sortOrder = 0)
    {
        var go = RectTransform.Create(name);
        ((RectTransform)go.Transform).Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>Fits the reference screen into a window of the given size (called by the host on every resize).</summary>
    public static void FitWindow(float width, float height)
    {
        WindowSize = new Vector2(width, height);
        ScaleFactor = Math.Min(width / ReferenceWidth, height / ReferenceHeight);
        Offset = new Vector2((width - ReferenceWidth * ScaleFactor) / 2f, (height - ReferenceHeight * ScaleFactor) / 2f);
    }

    public static Vector2 WindowToCanvas(Vector2 window) => (window - Offset) / ScaleFactor;

    public static Vector2 CanvasToWindow(Vector2 canvas) => canvas * ScaleFactor + Offset;
}
