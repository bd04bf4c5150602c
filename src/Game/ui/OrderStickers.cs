using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UI;

/// <summary>
/// The stickers of every fifth order: bright stars and dots stuck at a slant around the corners of a card, as a
/// customer decorates a special request.
/// </summary>
public static class OrderStickers
{
    private static readonly (Vector2 Anchor, Vector2 Offset, float Size, float Angle, Color Colour, bool Star)[] Layout =
    {
        (new Vector2(0, 0), new Vector2(40, 40), 120, -14, Color.FromHex("#FFC83D"), true),
        (new Vector2(0, 0), new Vector2(150, 22), 56, 10, Color.FromHex("#FF9466"), false),
        (new Vector2(1, 0), new Vector2(-170, 30), 70, 18, Color.FromHex("#A58BE8"), true),
        (new Vector2(0, 1), new Vector2(30, -150), 96, 12, Color.FromHex("#63CBE0"), true),
        (new Vector2(0, 1), new Vector2(120, -40), 50, 0, Color.FromHex("#F0606E"), false),
        (new Vector2(1, 1), new Vector2(-40, -40), 110, -8, Color.FromHex("#45C08A"), true),
        (new Vector2(1, 1), new Vector2(-150, -24), 46, 0, Color.FromHex("#FFC83D"), false),
    };

    // A plain five-pointed star that takes the colour of its graphic.
    private static readonly VectorShape StarShape = new VectorShape("stickerStar").Polygon(5f, null, StarPoints());

    private static Vector2[] StarPoints()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? 40f : 17f;
            var angle = (-90f + i * 36f) * MathF.PI / 180f;
            points[i] = new Vector2(50 + radius * MathF.Cos(angle), 53 + radius * MathF.Sin(angle));
        }
        return points;
    }

    /// <summary>The stickers over a card of <paramref name="cardSize"/>, scaled with it; the returned object shows or hides them all.</summary>
    public static GameObject Build(Transform card, Vector2 cardSize)
    {
        var root = RectTransform.Create("stickers", card);
        Theme.Rect(root).Stretch();
        var scale = Math.Clamp(cardSize.Y / 1500f, 0.35f, 1f);
        foreach (var (anchor, offset, size, angle, colour, star) in Layout)
        {
            var side = size * scale;
            var sticker = Theme.Panel("Sticker", root.Transform, Theme.White, side / 2f);
            sticker.RaycastTarget = false;
            sticker.ShadowColor = Theme.Shadow;
            sticker.ShadowOffset = new Vector2(0, 6);
            sticker.ShadowBlur = 12;
            Theme.Rect(sticker.GameObject).Place(anchor, new Vector2(side), offset * scale, anchor);
            sticker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            var mark = star
                ? (Graphic)Theme.Icon("Mark", sticker.Transform, StarShape, side * 0.8f, colour)
                : Theme.Panel("Mark", sticker.Transform, colour, side * 0.3f);
            mark.RaycastTarget = false;
            Theme.Rect(mark.GameObject).Place(new Vector2(0.5f), new Vector2(star ? side * 0.8f : side * 0.6f));
        }
        root.SetActive(false);
        return root;
    }
}
