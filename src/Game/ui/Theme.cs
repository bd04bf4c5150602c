using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UI;

/// <summary>
/// The game's look in one place: a workshop by the water, deep ink-blue backdrops, cream cards, teal water
/// accents, coral calls to action and sunny coin gold, all in the rounded Comfortaa face.
/// </summary>
public static class Theme
{
    public static readonly Color Ink = new(24, 38, 52, 255);
    public static readonly Color InkSoft = new(74, 92, 110, 255);
    public static readonly Color Backdrop = new(20, 44, 66, 255);
    public static readonly Color BackdropDeep = new(12, 28, 44, 255);
    public static readonly Color Cream = new(255, 249, 238, 255);
    public static readonly Color CreamShade = new(240, 228, 208, 255);
    public static readonly Color Water = new(46, 196, 182, 255);
    public static readonly Color WaterDeep = new(22, 132, 140, 255);
    public static readonly Color Coral = new(255, 107, 91, 255);
    public static readonly Color CoralDeep = new(214, 74, 64, 255);
    public static readonly Color Gold = new(255, 201, 60, 255);
    public static readonly Color White = new(255, 255, 255, 255);
    public static readonly Color Dim = new(8, 16, 26, 190);

    public const float CardRadius = 48f;
    public const float ButtonRadius = 36f;

    public static RectTransform Rect(GameObject gameObject) => (RectTransform)gameObject.Transform;

    /// <summary>A rounded panel.</summary>
    public static Image Panel(string name, Transform parent, Color colour, float radius = CardRadius)
    {
        var go = RectTransform.Create(name, parent);
        var image = go.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A text in the game's font.</summary>
    public static Text Label(string name, Transform parent, string content, float size, Color colour, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = RectTransform.Create(name, parent);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = colour;
        text.Bold = bold;
        text.Alignment = alignment;
        Rect(go).Stretch();
        return text;
    }

    /// <summary>A pill button with a label; the object carries <paramref name="name"/> so scripts can tap it.</summary>
    public static Button Button(string name, Transform parent, string caption, Color colour, Vector2 size, Color? captionColour = null)
    {
        var image = Panel(name, parent, colour, Math.Min(ButtonRadius * 2f, size.Y) / 2f);
        Rect(image.GameObject).SizeDelta = size;
        // A darker lip under the button gives it the pressable, toy-like depth of the art style.
        image.OutlineWidth = 6f;
        image.OutlineColor = new Color((byte)(colour.R * 0.78f), (byte)(colour.G * 0.78f), (byte)(colour.B * 0.78f), (byte)255);
        var button = image.GameObject.AddComponent<Button>();
        var label = Label("Label", image.Transform, caption, Math.Min(64f, size.Y * 0.42f), captionColour ?? White, bold: true);
        Rect(label.GameObject).Stretch(24, 0, 24, 0);
        label.BestFit = true;
        return button;
    }

    /// <summary>A full-screen canvas root for a view, drawn above canvases of lower order.</summary>
    public static Canvas ViewCanvas(string name, int sortOrder) => Canvas.Create(name, sortOrder);
}
