/*
 * Builds the palette's tool buttons in code and registers a factory for each under a resource
 * path. Register must run before a path is requested; each factory then calls Build, which
 * assembles the white face, selection ring, tinted disc and optional gloss or icon. The disc
 * carries the IsolateButton, whose target tool ToolButtonView checks in every LateUpdate to show
 * or hide the ring.
 */
using System.Numerics;
using Data;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Painting3D;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Sound;

namespace Tintwork.UI;

/// <summary>
/// The palette's tool buttons ("PaintButtons/…"): a round white button whose inner disc is the isolate
/// button's image, tinted with the spray colour, showing a swirl, or showing the stamp picture. A ring marks
/// the button whose tool is active.
/// </summary>
public static class PaintButtonTemplates
{
    public const string Spray = "PaintButtons/Spray";
    public const string MetallicSpray = "PaintButtons/MetallicSpray";
    public const string ColorPicker = "PaintButtons/ColorPicker";
    public const string SwirlGentle = "PaintButtons/SwirlGentle";
    public const string SwirlStrong = "PaintButtons/SwirlStrong";
    public const string Stamp = "PaintButtons/Stamp";

    /// <summary>
    /// Side of the face in canvas units; the ring, disc and icon sizes all derive from it, but the
    /// gloss streak has fixed measures and won't follow a change.
    /// </summary>
    public const float Size = 120f;

    public static void Register()
    {
        // With a null icon the scale of 0 is never read.
        Resources.RegisterTemplate(Spray, () => Build("Spray", Color.White, null, 0f));
        Resources.RegisterTemplate(MetallicSpray, () => Build("MetallicSpray", Color.White, null, 0f, metallic: true));
        Resources.RegisterTemplate(ColorPicker, () => Build("ColorPicker", Color.White, Icons.Drop, 0.5f));
        Resources.RegisterTemplate(SwirlGentle, () => Build("SwirlGentle", Theme.Sky, Icons.Swirl, 0.55f));
        // The glyph is 120 * 0.75 = 90 units, still inside the 96-unit disc; a scale above 0.8
        // would overflow it.
        Resources.RegisterTemplate(SwirlStrong, () => Build("SwirlStrong", Theme.Water, Icons.Swirl, 0.75f));
        Resources.RegisterTemplate(Stamp, () => Build("Stamp", Color.White, null, 0f));
    }

    private static GameObject Build(string name, Color disc, VectorShape? icon, float iconScale, bool metallic = false)
    {
        var face = RectTransform.Create(name).AddComponent<Image>();
        face.Color = Theme.White;
        face.CornerRadius = Size / 2;
        Theme.Rect(face.GameObject).SizeDelta = new Vector2(Size);
        face.ShadowColor = Theme.Shadow;
        face.ShadowOffset = new Vector2(0, 6);
        face.ShadowBlur = 14;
        face.GameObject.AddComponent<Button>();
        SoundEffects.Add(face.GameObject, AudioDefault.ClickButton);

        // The clear fill leaves only the outline visible. At 136 units with radius 68 it stays a
        // circle, reaching 8 units beyond the face on each side.
        var ring = Theme.Panel("Selected", face.Transform, Color.Clear, Size / 2 + 8);
        ring.OutlineWidth = 7;
        ring.OutlineColor = Theme.AccentDeep;
        // The ring lies over the face, so it must not take the button's presses.
        ring.RaycastTarget = false;
        Theme.Rect(ring.GameObject).Place(new Vector2(0.5f), new Vector2(Size + 16), pivot: new Vector2(0.5f));

        // 96 units across with radius 48, leaving a 12-unit white rim.
        var swatch = Theme.Panel("Swatch", face.Transform, disc, (Size - 24) / 2);
        swatch.PreserveAspect = true;
        Theme.Rect(swatch.GameObject).Place(new Vector2(0.5f), new Vector2(Size - 24), pivot: new Vector2(0.5f));
        var isolate = swatch.GameObject.AddComponent<IsolateButton>();
        if (metallic)
        {
            // A bright streak across the disc reads as a metallic finish.
            var gloss = Theme.Panel("Gloss", swatch.Transform, new Color(255, 255, 255, 170), 12f);
            gloss.RaycastTarget = false;
            Theme.Rect(gloss.GameObject).Place(new Vector2(0.5f), new Vector2(60, 22), new Vector2(-10, -18), new Vector2(0.5f));
            gloss.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
        }
        if (icon != null)
        {
            var glyph = Theme.Icon("Icon", swatch.Transform, icon, Size * iconScale, Theme.Sea);
            glyph.RaycastTarget = false;
            Theme.Rect(glyph.GameObject).Place(new Vector2(0.5f), new Vector2(Size * iconScale), pivot: new Vector2(0.5f));
        }
        // Comes last because it needs both the isolate button and the ring. The ring is built
        // active, and the view hides it while there is no active target.
        face.GameObject.AddComponent<ToolButtonView>().Setup(isolate, ring.GameObject);
        return face.GameObject;
    }
}
