/*
 * Assembles the picker's UI tree in code and wires it to a ColorPicker component, which then does
 * the interactive work. Create generates the wheel bitmap once and uses it twice: as the displayed
 * texture and as the pixels the picker samples, so the colour picked follows the picture shown.
 * Dragging reaches the picker through ColorWheelInput, while the two buttons call ClosePanel and
 * SetupTool. Wheel fills the bitmap pixel by pixel, turning angle and distance into a colour
 * through FromHsv.
 */
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI;

namespace Tintwork.Utilities;

/// <summary>Builds the colour-picker panel: a card with the hue and saturation wheel, its thumb, accept and close.</summary>
public static class ColorPickerPanel
{
    public const int WheelPixels = 512;
    public const float WheelSize = 640f;

    /// <summary>The panel, hidden, under <paramref name="parent"/> (a canvas of the painting scene).</summary>
    public static ColorPicker Create(Transform parent)
    {
        var panel = RectTransform.Create("ColorPicker", parent);
        Theme.Rect(panel).Stretch();
        Theme.Veil(panel.Transform);
        var card = Theme.Card("Card", panel.Transform, new Vector2(860, 1040));
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f), new Vector2(860, 1040));
        var title = Theme.LocalLabel("Title", card.Transform, "picker.title", 60, Theme.Ink, bold: true);
        Theme.Rect(title.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(760, 100), new Vector2(0, 40), new Vector2(0.5f, 0f));

        var pixels = Wheel(WheelPixels);
        var wheel = RectTransform.Create("colorPalette", card.Transform).AddComponent<Image>();
        Theme.Rect(wheel.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(WheelSize, WheelSize), new Vector2(0, 170), new Vector2(0.5f, 0f));
        wheel.Texture = new Texture(pixels);
        // A radius of half the side rounds the square image into a disc.
        wheel.CornerRadius = WheelSize / 2f;

        // Marker centred on the middle of the wheel's right edge; the picker takes its distance
        // from the wheel's centre, 320 here, as the limit for the thumb.
        var rim = RectTransform.Create("radiusTracker", wheel.Transform);
        ((RectTransform)rim.Transform).Place(new Vector2(1f, 0.5f), new Vector2(2, 2), pivot: new Vector2(0.5f));

        var thumb = Theme.Panel("thumb", wheel.Transform, Color.White, 34f);
        thumb.OutlineWidth = 8f;
        thumb.OutlineColor = Theme.Ink;
        thumb.RaycastTarget = false;
        // ColorPicker positions the thumb from the wheel's lower-left corner, so this anchor must
        // stay. The start position (320, -320) gives u = v = 0.5, the white centre.
        thumb.RectTransform.AnchorMin = thumb.RectTransform.AnchorMax = new Vector2(0f, 1f);
        thumb.RectTransform.Pivot = new Vector2(0.5f);
        thumb.RectTransform.SizeDelta = new Vector2(68, 68);
        thumb.RectTransform.AnchoredPosition = new Vector2(WheelSize / 2f, -WheelSize / 2f);

        var picker = panel.AddComponent<ColorPicker>();
        picker.colorPalette = wheel;
        picker.thumb = thumb;
        picker.radiusTracker = rim.Transform;
        picker.wheelPixels = pixels;
        wheel.GameObject.AddComponent<ColorWheelInput>().picker = picker;

        var close = Theme.SecondaryButton("close", card.Transform, "picker.cancel", new Vector2(340, 130), Icons.Close);
        Theme.Rect(close.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(340, 130), new Vector2(-190, -50), new Vector2(0.5f, 1f));
        close.OnClick.AddListener(picker.ClosePanel);
        var accept = Theme.PrimaryButton("acceptButton", card.Transform, "picker.accept", new Vector2(340, 130), Icons.Check);
        Theme.Rect(accept.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(340, 130), new Vector2(190, -50), new Vector2(0.5f, 1f));
        accept.OnClick.AddListener(picker.SetupTool);

        panel.SetActive(false);
        return picker;
    }

    /// <summary>A hue wheel: hue by angle, white at the centre, full colour at the rim, clear outside.</summary>
    public static CpuTexture Wheel(int size)
    {
        var wheel = new CpuTexture(size, size, Color.Clear);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // The half pixel measures from pixel centres; dx and dy are in units of the
                // radius, with dy positive in the low rows.
                var dx = (x + 0.5f - r) / r;
                var dy = (r - (y + 0.5f)) / r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Filling 2% past the radius, at full saturation, keeps bilinear samples near the
                // rim from mixing in clear pixels.
                if (d > 1.02f) continue;
                // Atan2 gives -0.5 to 0.5 of a turn; adding 1 and wrapping makes it non-negative,
                // so -0.25 becomes 0.75.
                var hue = (MathF.Atan2(dy, dx) / (2f * MathF.PI) + 1f) % 1f;
                wheel.SetPixel(x, y, FromHsv(hue, Math.Min(1f, d), 1f));
            }
        return wheel;
    }

    private static Color FromHsv(float h, float s, float v)
    {
        // Sector 0 to 5 of the hue circle; the remainder sends h = 1 back to sector 0. For h =
        // 0.75, s = v = 1: i = 4, f = 0.5, and the result is (0.5, 0, 1).
        var i = (int)(h * 6f) % 6;
        var f = h * 6f - MathF.Floor(h * 6f);
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        var (r, g, b) = i switch { 0 => (v, t, p), 1 => (q, v, p), 2 => (p, v, t), 3 => (p, q, v), 4 => (t, p, v), _ => (v, p, q) };
        return Color.FromFloats(r, g, b);
    }
}
