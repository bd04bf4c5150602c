using System.Numerics;
using Data;
using Tintwork.Engine;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;
using Tintwork.Engine.UI;
using Tintwork.Sound;
using Tintwork.UniversalComponents;

namespace Tintwork.UI;

/// <summary>
/// The game's look in one place (docs/style.md describes it): a calm sky-to-mist gradient, white and pastel
/// cards with soft shadows, one warm coral accent for the main action, gold for coins, deep slate text in the
/// rounded Comfortaa face, and the icons of <see cref="Icons"/>.
/// </summary>
public static class Theme
{
    // Backdrop: a calm vertical gradient from soft sky to mist.
    public static readonly Color SkyTop = Color.FromHex("#9FDCEF");
    public static readonly Color SkyBottom = Color.FromHex("#EAF6F7");

    // Cards and pastels.
    public static readonly Color CardColour = Color.White;
    public static readonly Color Mint = Color.FromHex("#DDF5EA");
    public static readonly Color Lilac = Color.FromHex("#ECE7FB");
    public static readonly Color Peach = Color.FromHex("#FFEADF");
    public static readonly Color Sky = Color.FromHex("#E0F1FB");
    public static readonly Color Butter = Color.FromHex("#FFF4D4");
    public static readonly Color Mist = Color.FromHex("#F3F7FA");

    // Text.
    public static readonly Color Ink = Color.FromHex("#2E3A59");
    public static readonly Color InkSoft = Color.FromHex("#6A7592");
    public static readonly Color InkFaint = Color.FromHex("#A7B0C4");

    // The one warm accent of the main actions, with the shade of its lower half.
    public static readonly Color Accent = Color.FromHex("#FF9466");
    public static readonly Color AccentDeep = Color.FromHex("#FF6E4A");

    // Gold of coins and rewards.
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDeep = Color.FromHex("#E39A12");

    // Cool helpers: links and water.
    public static readonly Color Sea = Color.FromHex("#2C93BC");
    public static readonly Color Water = Color.FromHex("#63CBE0");

    // Message tones.
    public static readonly Color Success = Color.FromHex("#45C08A");
    public static readonly Color Caution = Color.FromHex("#FFAE2E");
    public static readonly Color Danger = Color.FromHex("#F0606E");

    public static readonly Color Shadow = new(46, 72, 110, 46);
    public static readonly Color VeilColour = new(34, 52, 86, 120);
    public static readonly Color White = Color.White;

    public const float CardRadius = 56f;
    public const float TitleSize = 68f;
    public const float BodySize = 44f;
    public const float ButtonTextSize = 54f;

    public static RectTransform Rect(GameObject gameObject) => (RectTransform)gameObject.Transform;

    /// <summary>A full-screen canvas root for a view, drawn above canvases of lower order.</summary>
    public static Canvas ViewCanvas(string name, int sortOrder) => Canvas.Create(name, sortOrder);

    /// <summary>A rounded panel.</summary>
    public static Image Panel(string name, Transform parent, Color colour, float radius = CardRadius)
    {
        var go = RectTransform.Create(name, parent);
        var image = go.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A card: a white (or pastel) rounded panel lifted by a soft shadow.</summary>
    public static Image Card(string name, Transform parent, Vector2 size, Color? colour = null, float radius = CardRadius)
    {
        var card = Panel(name, parent, colour ?? CardColour, radius);
        Rect(card.GameObject).SizeDelta = size;
        card.ShadowColor = Shadow;
        card.ShadowOffset = new Vector2(0, 18);
        card.ShadowBlur = 42;
        return card;
    }

    /// <summary>The calm background gradient with a few soft bubbles of light, stretched over <paramref name="parent"/>.</summary>
    public static Image Backdrop(Transform parent)
    {
        var sky = Panel("Background", parent, SkyTop, 0f);
        sky.GradientBottom = SkyBottom;
        sky.FillWindow = true;
        Rect(sky.GameObject).Stretch();
        (Vector2 At, float Size, byte Alpha)[] bubbles =
        {
            (new(140, 260), 420, 40), (new(960, 520), 520, 34), (new(220, 1500), 600, 30), (new(900, 1760), 380, 36),
        };
        foreach (var (at, size, alpha) in bubbles)
        {
            var bubble = Panel("Bubble", sky.Transform, new Color(255, 255, 255, alpha), size / 2f);
            bubble.RaycastTarget = false;
            Rect(bubble.GameObject).Place(Vector2.Zero, new Vector2(size), at, new Vector2(0.5f));
        }
        return sky;
    }

    /// <summary>The soft navy veil behind a dialog; it catches every press so nothing behind it reacts.</summary>
    public static Image Veil(Transform parent)
    {
        var veil = Panel("Veil", parent, VeilColour, 0f);
        veil.FillWindow = true;
        Rect(veil.GameObject).Stretch();
        return veil;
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

    /// <summary>One line of text across the top of a canvas, <paramref name="top"/> units down, shrinking to fit its width.</summary>
    public static Text TopLine(string name, Transform canvas, float size, float top, Color colour, bool bold = false)
    {
        var text = Label(name, canvas, string.Empty, size, colour, bold);
        Rect(text.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(1040, size * 1.4f), new Vector2(0, top), new Vector2(0.5f, 0f));
        text.Wrap = false;
        text.BestFit = true;
        return text;
    }

    /// <summary>A text shown from a localisation key, kept in the current language.</summary>
    public static Text LocalLabel(string name, Transform parent, string key, float size, Color colour, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Label(name, parent, string.Empty, size, colour, bold, alignment);
        text.GameObject.AddComponent<LocalizedText>().Key = key;
        return text;
    }

    /// <summary>
    /// A text from a localisation key whose &lt;link="{0}"&gt; parts open <paramref name="url"/> when tapped; links read
    /// in the sea colour, underlined.
    /// </summary>
    public static TextWithUrl LinkText(string name, Transform parent, string key, string url, float size, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = LocalLabel(name, parent, key, size, colour, alignment: alignment);
        text.GameObject.GetComponent<LocalizedText>()!.SetArguments(url);
        text.LinkColour = Sea;
        var link = text.GameObject.AddComponent<TextWithUrl>();
        link.text = text;
        text.RaycastTarget = true;
        return link;
    }

    /// <summary>An icon graphic of a given side.</summary>
    public static VectorIcon Icon(string name, Transform parent, VectorShape shape, float size, Color colour)
    {
        var go = RectTransform.Create(name, parent);
        Rect(go).SizeDelta = new Vector2(size);
        var icon = go.AddComponent<VectorIcon>();
        icon.Shape = shape;
        icon.Color = colour;
        return icon;
    }

    /// <summary>
    /// The main action: a coral pill with a gentle gradient, a soft coloured shadow and a bold white caption from
    /// a localisation key, with an optional icon before it. The object carries <paramref name="name"/> so scripts can tap it.
    /// </summary>
    public static Button PrimaryButton(string name, Transform parent, string key, Vector2 size, VectorShape? icon = null) =>
        Pill(name, parent, key, size, Accent, AccentDeep, White, new Color(255, 110, 74, 90), icon);

    /// <summary>A quieter action: a white pill with slate text.</summary>
    public static Button SecondaryButton(string name, Transform parent, string key, Vector2 size, VectorShape? icon = null) =>
        Pill(name, parent, key, size, White, Mist, Ink, Shadow, icon);

    /// <summary>A reward action in coin gold with deep slate text.</summary>
    public static Button GoldButton(string name, Transform parent, string key, Vector2 size, VectorShape? icon = null) =>
        Pill(name, parent, key, size, Color.FromHex("#FFD45C"), Gold, Ink, new Color(227, 154, 18, 80), icon);

    private static Button Pill(string name, Transform parent, string key, Vector2 size, Color top, Color bottom, Color ink, Color shadow, VectorShape? iconShape)
    {
        var image = Panel(name, parent, top, size.Y / 2f);
        image.GradientBottom = bottom;
        image.ShadowColor = shadow;
        image.ShadowOffset = new Vector2(0, 10);
        image.ShadowBlur = 22;
        Rect(image.GameObject).SizeDelta = size;
        var button = image.GameObject.AddComponent<Button>();
        SoundEffects.Add(image.GameObject, AudioDefault.ClickButton);
        var row = RectTransform.Create("Content", image.Transform);
        Rect(row).Stretch(size.Y * 0.4f, 0, size.Y * 0.4f, 0);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 18;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var textSize = Math.Min(ButtonTextSize, size.Y * 0.38f);
        if (iconShape != null) Icon("Icon", row.Transform, iconShape, textSize * 1.25f, ink);
        var label = LocalLabel("Label", row.Transform, key, textSize, ink, bold: true);
        label.BestFit = true;
        label.Wrap = false;
        var labelWidth = size.X - size.Y * 0.8f - (iconShape != null ? textSize * 1.25f + 18 : 0);
        Rect(label.GameObject).SizeDelta = new Vector2(labelWidth, size.Y);
        label.GameObject.AddComponent<ContentSizeFitter>().MaxWidth = labelWidth;
        return button;
    }

    /// <summary>A round white button holding an icon (close, back, settings …).</summary>
    public static Button IconButton(string name, Transform parent, VectorShape shape, float size = 120f, Color? iconColour = null, Color? background = null)
    {
        var image = Panel(name, parent, background ?? White, size / 2f);
        image.ShadowColor = Shadow;
        image.ShadowOffset = new Vector2(0, 8);
        image.ShadowBlur = 18;
        Rect(image.GameObject).SizeDelta = new Vector2(size);
        var icon = Icon("Icon", image.Transform, shape, size * 0.55f, iconColour ?? Ink);
        Rect(icon.GameObject).Place(new Vector2(0.5f), new Vector2(size * 0.55f));
        var button = image.GameObject.AddComponent<Button>();
        SoundEffects.Add(image.GameObject, shape == Icons.Close ? AudioDefault.PopupClose : AudioDefault.ClickButton);
        return button;
    }

    /// <summary>A pill showing a coin and an amount.</summary>
    public static Text CoinBadge(string name, Transform parent, string amount, float height = 96f)
    {
        var pill = Panel(name, parent, White, height / 2f);
        pill.ShadowColor = Shadow;
        pill.ShadowOffset = new Vector2(0, 8);
        pill.ShadowBlur = 18;
        Rect(pill.GameObject).SizeDelta = new Vector2(height * 2.9f, height);
        var coin = Icon("Coin", pill.Transform, Icons.Coin, height * 0.78f, White);
        Rect(coin.GameObject).Place(new Vector2(0f, 0.5f), new Vector2(height * 0.78f), new Vector2(height * 0.14f, 0), new Vector2(0f, 0.5f));
        var text = Label("Amount", pill.Transform, amount, height * 0.46f, Ink, bold: true);
        Rect(text.GameObject).Stretch(height * 1.05f, 0, height * 0.3f, 0);
        return text;
    }

    /// <summary>
    /// A dialog's frame on <paramref name="canvas"/>: the veil and a centred card; each time the view is shown the
    /// whole fades in and the card pops up from slightly smaller.
    /// </summary>
    public static Image DialogFrame(Canvas canvas, Vector2 cardSize, Color? colour = null)
    {
        Veil(canvas.Transform);
        // The dialog pops as it appears.
        SoundEffects.Add(canvas.GameObject, AudioDefault.PopupOpen, onEnable: true);
        var group = canvas.GameObject.GetComponent<CanvasGroup>() ?? canvas.GameObject.AddComponent<CanvasGroup>();
        var fade = canvas.GameObject.AddComponent<FadeTween>();
        fade.target = group;
        fade.hasInitValue = true;
        fade.initValue = 0f;
        fade.steps.Add(new Step(0.18f, Ease.OutQuad, 1f));
        fade.playOnEnable = true;

        var card = Card("Card", canvas.Transform, cardSize, colour);
        Rect(card.GameObject).Place(new Vector2(0.5f), cardSize);
        var pop = card.GameObject.AddComponent<ScaleTween>();
        pop.hasInitValue = true;
        pop.initValue = 0.88f;
        pop.steps.Add(new Step(0.36f, Ease.OutBack, 1f));
        pop.playOnEnable = true;
        return card;
    }

    /// <summary>A round pastel badge with an icon, standing half out of the top edge of a card.</summary>
    public static Image Badge(Transform card, VectorShape shape, Color background, Color iconColour, float size = 200f)
    {
        var badge = Panel("Badge", card, background, size / 2f);
        badge.OutlineWidth = 12f;
        badge.OutlineColor = White;
        badge.ShadowColor = Shadow;
        badge.ShadowOffset = new Vector2(0, 10);
        badge.ShadowBlur = 24;
        Rect(badge.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(size), Vector2.Zero, new Vector2(0.5f));
        var icon = Icon("Icon", badge.Transform, shape, size * 0.52f, iconColour);
        Rect(icon.GameObject).Place(new Vector2(0.5f), new Vector2(size * 0.52f));
        return badge;
    }

    /// <summary>A text placed at a fixed box of a card, measured from the card's top.</summary>
    public static Text CardText(string name, Transform card, string key, float size, Color colour, float top, Vector2 box, bool bold = false)
    {
        var text = LocalLabel(name, card, key, size, colour, bold);
        Rect(text.GameObject).Place(new Vector2(0.5f, 0f), box, new Vector2(0, top), new Vector2(0.5f, 0f));
        return text;
    }

    /// <summary>A dialog card's bold title along its top and its round close button (named "close") in the top-right corner.</summary>
    public static Button TitleAndClose(Transform card, string titleKey)
    {
        var title = CardText("Title", card, titleKey, TitleSize, Ink, 50, new Vector2(620, 110), bold: true);
        title.BestFit = true;
        var close = IconButton("close", card, Icons.Close, 110f);
        Rect(close.GameObject).Place(new Vector2(1f, 0f), new Vector2(110), new Vector2(-40, 40), new Vector2(1f, 0f));
        return close;
    }

    /// <summary>A square picture in a soft frame, centred across a card at <paramref name="top"/>; the picture is the returned image.</summary>
    public static Image FramedPicture(string name, Transform card, float side, float top)
    {
        var frame = Panel("PictureFrame", card, Mist, 48f);
        Rect(frame.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(side), new Vector2(0, top), new Vector2(0.5f, 0f));
        var picture = Panel(name, frame.Transform, White, 42f);
        Rect(picture.GameObject).Stretch(8, 8, 8, 8);
        return picture;
    }
}
