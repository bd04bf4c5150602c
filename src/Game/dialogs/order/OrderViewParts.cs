/*
 * Static builders for pieces of the order cards. Each one creates its objects under the given
 * card, places them, and returns just the components a view has to change later, so the decoration
 * needs no further handling. Nothing is stored here: the caller assigns the returned references to
 * its view. Offsets given as top count downwards from the card's upper edge.
 */
using System.Numerics;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI.Views.Components;

namespace Tintwork.UI.Views.Dialogs;

/// <summary>Pieces the order cards share: the customer's frame, the two colours, the item on its stage, a labelled bar.</summary>
public static class OrderViewParts
{
    /// <summary>The customer's picture in a rounded white frame standing out of the card's top.</summary>
    public static VectorIcon CustomerBadge(Transform card)
    {
        var badge = Theme.Panel("Customer", card, Theme.White, 64f);
        badge.OutlineWidth = 12f;
        badge.OutlineColor = Theme.White;
        badge.ShadowColor = Theme.Shadow;
        badge.ShadowOffset = new Vector2(0, 10);
        badge.ShadowBlur = 24;
        // The anchor is the card's top centre but the pivot is the badge's own centre, so half of
        // its 260 units, 130, rises above the card and the other half covers the card's top. Card
        // texts have to start below that.
        Theme.Rect(badge.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(260), Vector2.Zero, new Vector2(0.5f));
        // The null picture is only a starting shape; the views replace Shape when they receive an
        // order. At 236 inside 260 the icon leaves a 12 unit rim of the white panel on each side.
        var ava = Theme.Icon("avaImage", badge.Transform, CustomerPictures.Get(null), 236, Tintwork.Engine.Color.White);
        Theme.Rect(ava.GameObject).Place(new Vector2(0.5f), new Vector2(236));
        return ava;
    }

    /// <summary>The order's two colours as large framed swatches joined by a plus, <paramref name="top"/> units below the card's top.</summary>
    public static (Image First, Image Second) ColourPair(Transform card, float top, float side)
    {
        var colours = RectTransform.Create("Colours", card);
        // The row is 20 taller than a swatch, which leaves 10 above and below. Callers stacking
        // rows must count side + 20, not side.
        Theme.Rect(colours).Place(new Vector2(0.5f, 0f), new Vector2(820, side + 20), new Vector2(0, top), new Vector2(0.5f, 0f));
        var swatches = new Image[2];
        for (var i = 0; i < 2; i++)
        {
            // The corner radius follows the size, so swatches of different sides keep the same
            // look: 210 gives 44.1 and 180 gives 37.8.
            var swatch = Theme.Panel("color" + (i + 1) + "Image", colours.Transform, Theme.Mist, side * 0.21f);
            swatch.OutlineWidth = 10f;
            swatch.OutlineColor = Theme.White;
            swatch.ShadowColor = Theme.Shadow;
            swatch.ShadowOffset = new Vector2(0, 10);
            swatch.ShadowBlur = 20;
            // The centres lie half a side plus 65 from the middle, so the gap between the inner
            // edges is 130 whatever the side. With side 210 the centres are at -170 and 170 and
            // the inner edges at -65 and 65.
            Theme.Rect(swatch.GameObject).Place(new Vector2(0.5f), new Vector2(side), new Vector2((i == 0 ? -1 : 1) * (side * 0.5f + 65), 0));
            swatches[i] = swatch;
        }
        var plus = Theme.Label("Plus", colours.Transform, "+", side * 0.5f, Theme.InkFaint, bold: true);
        // The plus must fit in that fixed gap of 130: its box is 115.5 for side 210 and 99 for
        // side 180, but it would reach under the swatches from a side of about 237.
        Theme.Rect(plus.GameObject).Place(new Vector2(0.5f), new Vector2(side * 0.55f));
        // First is the left swatch and Second the right one, matching the order's first and second
        // colour.
        return (swatches[0], swatches[1]);
    }

    /// <summary>The photo of the painted item on a soft stage, <paramref name="top"/> units below the card's top.</summary>
    public static Image ItemStage(Transform card, float top, float side)
    {
        var stage = Theme.Panel("Stage", card, Theme.Sky, 48f);
        stage.RaycastTarget = false;
        // The stage is wider than the picture by 30 on each side and taller by 10 at top and
        // bottom, so the next row must start below top + side + 20.
        Theme.Rect(stage.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(side + 60, side + 20), new Vector2(0, top), new Vector2(0.5f, 0f));
        var item = RectTransform.Create("itemImage", stage.Transform).AddComponent<Image>();
        item.PreserveAspect = true;
        item.RaycastTarget = false;
        Theme.Rect(item.GameObject).Place(new Vector2(0.5f), new Vector2(side));
        return item;
    }

    /// <summary>A caption over a track whose fill and percent text a <see cref="ProgressBar"/> animates.</summary>
    public static ProgressBar Bar(string name, Transform card, string key, float top, Tintwork.Engine.Color fill, Tintwork.Engine.Color fillDeep)
    {
        var root = RectTransform.Create(name, card);
        Theme.Rect(root).Place(new Vector2(0.5f, 0f), new Vector2(760, 120), new Vector2(0, top), new Vector2(0.5f, 0f));
        var caption = Theme.LocalLabel("Caption", root.Transform, key, 40, Theme.InkSoft, bold: true, Tintwork.Engine.UI.TextAnchor.MiddleLeft);
        Theme.Rect(caption.GameObject).Place(Vector2.Zero, new Vector2(560, 56), Vector2.Zero);
        var percent = Theme.Label("percentText", root.Transform, "0", 48, Theme.Ink, bold: true, Tintwork.Engine.UI.TextAnchor.MiddleRight);
        // The number ends 44 units from the right edge, exactly the width of the sign's box, so
        // right-aligned digits stay next to the percent sign whether there are one, two or three
        // of them.
        Theme.Rect(percent.GameObject).Place(new Vector2(1, 0), new Vector2(160, 56), new Vector2(-44, 0), new Vector2(1, 0));
        var sign = Theme.Label("Percent", root.Transform, "%", 36, Theme.InkSoft, bold: true, Tintwork.Engine.UI.TextAnchor.MiddleLeft);
        Theme.Rect(sign.GameObject).Place(new Vector2(1, 0), new Vector2(44, 56), new Vector2(0, 4), new Vector2(1, 0));
        var track = Theme.Panel("Track", root.Transform, Theme.Mist, 22f);
        track.OutlineWidth = 3f;
        track.OutlineColor = Theme.InkFaint.WithAlpha(0.25f);
        Theme.Rect(track.GameObject).Place(Vector2.Zero, new Vector2(760, 44), new Vector2(0, 66));
        var fillImage = Theme.Panel("Fill", track.Transform, fill, 18f);
        fillImage.GradientBottom = fillDeep;
        // The inset of 5 on each side keeps the track visible as a border around the fill.
        Theme.Rect(fillImage.GameObject).Stretch(5, 5, 5, 5);
        // The component sits on the root and not on the track, and gets the fill and the number by
        // reference. The number's label holds digits only, since the percent sign is a separate
        // label.
        var bar = root.AddComponent<ProgressBar>();
        bar.progressBarImage = fillImage;
        bar.percentText = percent;
        bar.animationDuration = 1.2f;
        return bar;
    }
}
