using System.Numerics;
using Data;
using Tintwork.Engine;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Sound;

namespace Tintwork.UI.Views;

/// <summary>Pieces the home screen and its dialogs share: paged views with dots, tiles, icon captions and tap-away veils.</summary>
public static class ViewParts
{
    public const string PageDotName = "PageDot";

    /// <summary>A page dot: a soft dot that stretches into a coral pill on the current page; tapping it turns to its page.</summary>
    public static GameObject PageDot()
    {
        var dot = RectTransform.Create(PageDotName).AddComponent<Image>();
        dot.CornerRadius = 13f;
        Theme.Rect(dot.GameObject).SizeDelta = new Vector2(26, 26);
        var look = dot.GameObject.AddComponent<PageDot>();
        look.NormalColour = Theme.InkFaint.WithAlpha(0.6f);
        look.SelectedColour = Theme.Accent;
        look.NormalWidth = 26f;
        look.SelectedWidth = 60f;
        var button = dot.GameObject.AddComponent<Button>();
        button.HoverScale = 1.15f;
        SoundEffects.Add(dot.GameObject, AudioDefault.ClickButton);
        return dot.GameObject;
    }

    /// <summary>
    /// A page-snapping view across <paramref name="size"/> at <paramref name="top"/> of its parent, clipped to
    /// its rectangle, with the row for its dots <paramref name="dotsGap"/> below it.
    /// </summary>
    public static (ScrollSnap Snap, RectTransform Pages, Transform Dots) PagedView(Transform parent, string name, string dotsName, Vector2 size, float top, float dotsGap)
    {
        var viewport = RectTransform.Create(name, parent);
        Theme.Rect(viewport).Place(new Vector2(0.5f, 0f), size, new Vector2(0, top), new Vector2(0.5f, 0f));
        viewport.AddComponent<RectMask>();
        var content = Theme.Rect(RectTransform.Create("Pages", viewport.Transform));
        var snap = viewport.AddComponent<ScrollSnap>();
        snap.Content = content;
        var dots = RectTransform.Create(dotsName, parent);
        Theme.Rect(dots).Place(new Vector2(0.5f, 0f), new Vector2(size.X * 0.7f, 30), new Vector2(0, top + size.Y + dotsGap), new Vector2(0.5f, 0f));
        dots.AddComponent<HorizontalLayoutGroup>().Spacing = 16;
        snap.Pagination = dots.Transform;
        return (snap, content, dots.Transform);
    }

    /// <summary>
    /// A page whose items stand in a grid of three columns from <paramref name="top"/> down; what
    /// <paramref name="decorate"/> puts on the page lies behind the items.
    /// </summary>
    public static PageView GridPage(Vector2 cellSize, Vector2 spacing, float top, Action<Transform> decorate)
    {
        var page = RectTransform.Create("PageView");
        decorate(page.Transform);
        var grid = RectTransform.Create("Grid", page.Transform);
        Theme.Rect(grid).Stretch();
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.Columns = 3;
        layout.CellSize = cellSize;
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.Padding = new Padding(0, top, 0, 0);
        var view = page.AddComponent<PageView>();
        view.root = grid.Transform;
        return view;
    }

    /// <summary>A tappable white tile with a soft shadow, made at the scene root (templates of repeated items).</summary>
    public static (Image Tile, Button Button) Tile(string name, float radius)
    {
        var tile = RectTransform.Create(name).AddComponent<Image>();
        tile.Color = Theme.White;
        tile.CornerRadius = radius;
        tile.ShadowColor = Theme.Shadow;
        tile.ShadowOffset = new Vector2(0, 9);
        tile.ShadowBlur = 20;
        var button = tile.GameObject.AddComponent<Button>();
        button.HoverScale = 1.03f;
        SoundEffects.Add(tile.GameObject, AudioDefault.ClickButton);
        return (tile, button);
    }

    /// <summary>An icon and a caption centred together in a row that fills <paramref name="row"/>; the caption is as wide as its text.</summary>
    public static Text IconCaption(Transform row, VectorShape icon, float iconSize, Color iconColour, Text caption, float maxWidth, float spacing = 12f)
    {
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var glyph = Theme.Icon("Icon", row, icon, iconSize, iconColour);
        glyph.Transform.SetSiblingIndex(0);
        caption.Transform.SetParent(row);
        Theme.Rect(caption.GameObject).SizeDelta = new Vector2(maxWidth, Theme.Rect(row.GameObject).Size.Y);
        caption.Wrap = false;
        caption.GameObject.AddComponent<ContentSizeFitter>().MaxWidth = maxWidth;
        return caption;
    }

    /// <summary>The dialog veil over <paramref name="parent"/> as a button: a tap beside the card.</summary>
    public static Button VeilButton(Transform parent, string name)
    {
        var veil = Theme.Veil(parent);
        veil.GameObject.Name = name;
        var button = veil.GameObject.AddComponent<Button>();
        SoundEffects.Add(veil.GameObject, AudioDefault.PopupClose);
        button.HoverScale = button.PressedScale = 1f;
        button.HoverTint = button.PressedTint = 1f;
        return button;
    }
}
