/*
 * Builds two pieces of a result card in code: a picture on a stage and a captioned percent bar.
 * Each method creates its objects under the card it is given, places them by a top offset and
 * returns just the component the caller goes on to use: the still empty item image, or a progress
 * bar already wired to its fill and number. Nothing is kept between calls, so calling a method
 * twice adds a second set of objects.
 */
using System.Numerics;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI.Views.Components;

namespace Tintwork.UI.Views.Dialogs;

/// <summary>Pieces the two order result cards share: the painted item on its stage and a labelled bar.</summary>
public static class OrderResultParts
{
    /// <summary>The photo of the painted item on a soft stage, <paramref name="top"/> units below the card's top.</summary>
    public static Image ItemStage(Transform card, float top, float side)
    {
        var stage = Theme.Panel("Stage", card, Theme.Sky, 48f);
        stage.RaycastTarget = false;
        // The stage is 60 units wider and 20 taller than the item, so a side of 400 gives 460 by
        // 420. Anchor and pivot are both top centre, which makes top the gap between the two upper
        // edges.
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
        // The number ends 44 units short of the right edge, exactly the width of the sign's box,
        // so the sign stays put while the number gains digits.
        Theme.Rect(percent.GameObject).Place(new Vector2(1, 0), new Vector2(160, 56), new Vector2(-44, 0), new Vector2(1, 0));
        var sign = Theme.Label("Percent", root.Transform, "%", 36, Theme.InkSoft, bold: true, Tintwork.Engine.UI.TextAnchor.MiddleLeft);
        Theme.Rect(sign.GameObject).Place(new Vector2(1, 0), new Vector2(44, 56), new Vector2(0, 4), new Vector2(1, 0));
        var track = Theme.Panel("Track", root.Transform, Theme.Mist, 22f);
        track.OutlineWidth = 3f;
        track.OutlineColor = Theme.InkFaint.WithAlpha(0.25f);
        Theme.Rect(track.GameObject).Place(Vector2.Zero, new Vector2(760, 44), new Vector2(0, 66));
        var fillImage = Theme.Panel("Fill", track.Transform, fill, 18f);
        fillImage.GradientBottom = fillDeep;
        // The inset of 5 leaves 750 by 34 of the 760 by 44 track, which keeps a rim of the track
        // visible round a full bar.
        Theme.Rect(fillImage.GameObject).Stretch(5, 5, 5, 5);
        var bar = root.AddComponent<ProgressBar>();
        bar.progressBarImage = fillImage;
        bar.percentText = percent;
        bar.animationDuration = 1.2f;
        return bar;
    }
}
