/*
 * Lays out the step rows shared by both tutorial cards. Build creates one list under the card,
 * then gives each step a row with a tile on the left and localized text filling the rest. The
 * sizes inside a row follow from rowHeight, while the width of 760 is fixed. The order of the
 * array decides both position and number.
 */
using System.Globalization;
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Views;

/// <summary>The illustrated steps of a tutorial card: a numbered pastel tile with an icon and a line of text, one under another.</summary>
public static class TutorialSteps
{
    public static void Build(Transform card, float top, (VectorShape Icon, Color Tile, Color Ink, string Key)[] steps, float rowHeight = 170f)
    {
        var list = RectTransform.Create("Steps", card);
        Theme.Rect(list).Place(new Vector2(0.5f, 0f), new Vector2(760, rowHeight * steps.Length), new Vector2(0, top), new Vector2(0.5f, 0f));
        // The 24 left over is the gap between rows. With a rowHeight of 190 the tile is 166, its
        // icon 99.6, and the text starts at 166 + 34 = 200, leaving 560 of the width.
        var tileSize = rowHeight - 24;
        for (var i = 0; i < steps.Length; i++)
        {
            var (shape, tile, ink, key) = steps[i];
            var row = RectTransform.Create("Step", list.Transform);
            Theme.Rect(row).Place(new Vector2(0.5f, 0f), new Vector2(760, tileSize), new Vector2(0, i * rowHeight), new Vector2(0.5f, 0f));
            var square = Theme.Panel("Tile", row.Transform, tile, 40f);
            Theme.Rect(square.GameObject).Place(new Vector2(0f, 0.5f), new Vector2(tileSize), Vector2.Zero, new Vector2(0f, 0.5f));
            var icon = Theme.Icon("Icon", square.Transform, shape, tileSize * 0.6f, ink);
            Theme.Rect(icon.GameObject).Place(new Vector2(0.5f), new Vector2(tileSize * 0.6f));

            var number = Theme.Panel("Number", square.Transform, Theme.White, 24f);
            // Centres the number badge on the tile's top right corner, moved 6 outwards both ways
            // so it overhangs the edge.
            Theme.Rect(number.GameObject).Place(new Vector2(1f, 0f), new Vector2(48), new Vector2(6, -6), new Vector2(0.5f));
            number.ShadowColor = Theme.Shadow;
            number.ShadowBlur = 10;
            number.ShadowOffset = new Vector2(0, 4);
            // Multi-coloured icons (the coin) are tinted white; their number takes the coin's deep gold instead.
            var digitColour = ink == Theme.White ? Theme.GoldDeep : ink;
            Theme.Label("Digit", number.Transform, (i + 1).ToString(CultureInfo.InvariantCulture), 28, digitColour, bold: true);

            var text = Theme.LocalLabel("Text", row.Transform, key, 40, Theme.Ink, alignment: TextAnchor.MiddleLeft);
            Theme.Rect(text.GameObject).Stretch(tileSize + 34, 0, 0, 0);
            // Translations differ in length, so the text is fitted to the row instead of keeping a
            // fixed size.
            text.BestFit = true;
            text.LineSpacing = 1.2f;
        }
    }
}
