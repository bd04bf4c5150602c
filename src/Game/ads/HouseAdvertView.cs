using System.Globalization;
using System.Numerics;
using Data;
using Tintwork.Engine;
using Tintwork.Engine.Localization;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Services.Ads;
using Tintwork.UI;
using Tintwork.UI.ChooseItem.Views;
using Tintwork.UI.Views;

namespace Tintwork.Core;

/// <summary>
/// The game's own advert, played as the rewarded video: the player's newest shelf items and the models still to
/// come turn one after the other in a spotlight, a tip on spray, swirl or stamps shows for each third of the
/// video, and a big countdown with a bar runs to the end. The close control appears once closing is allowed.
/// </summary>
public sealed class HouseAdvertView : AdvertView
{
    /// <summary>Seconds a picture takes to turn half round; it is swapped for the next one while edge-on.</summary>
    public const float HalfTurnSeconds = 2.5f;

    public static readonly (string Key, VectorShape Icon)[] Tips =
    {
        ("ads.tip.spray", Icons.Spray), ("ads.tip.swirl", Icons.Swirl), ("ads.tip.stamps", Icons.Stamp),
    };

    public readonly List<CpuTexture> pictures = new();
    public Image picture = null!;
    public VectorIcon pictureFallback = null!;
    public LocalizedText tipText = null!;
    public VectorIcon tipIcon = null!;
    public Text countdown = null!;
    public Image bar = null!;
    public Button closeButton = null!;
    public LocalizedText closeIn = null!;

    private int _shownPicture = -1;
    private int _shownTip = -1;
    private int _shownSeconds = -1;

    public int TipIndex => Math.Min(Tips.Length - 1, (int)(Elapsed / (Duration / Tips.Length)));

    protected override void Update()
    {
        // Turning: the picture's width follows the cosine of its angle, so it is edge-on at every half turn.
        var turn = Elapsed / HalfTurnSeconds;
        var width = MathF.Abs(MathF.Cos(MathF.PI * turn));
        picture.Transform.LocalScale = new Vector3(MathF.Max(0.02f, width), 1f, 1f);
        if (pictures.Count > 0)
        {
            var index = (int)MathF.Floor(turn + 0.5f) % pictures.Count;
            if (index != _shownPicture)
            {
                _shownPicture = index;
                picture.Picture = pictures[index];
            }
        }

        if (TipIndex != _shownTip)
        {
            _shownTip = TipIndex;
            tipText.Key = Tips[_shownTip].Key;
            tipIcon.Shape = Tips[_shownTip].Icon;
        }

        var seconds = (int)MathF.Ceiling(Remaining);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            countdown.Content = seconds.ToString(CultureInfo.InvariantCulture);
            closeIn.SetArguments(((int)MathF.Ceiling(MathF.Max(0f, CloseAfter - Elapsed))).ToString(CultureInfo.InvariantCulture));
        }
        closeButton.GameObject.SetActive(CanClose);
        closeIn.GameObject.SetActive(!CanClose);
        bar.FillAmount = Duration > 0 ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f;
    }

    /// <summary>
    /// The advert for this player: up to three of the newest painted items on the shelves, then the ordinary
    /// models not bought yet in catalogue order, up to six pictures in all.
    /// </summary>
    public static HouseAdvertView Create()
    {
        var view = Build();
        var profile = ApplicationManager.ProfileManager;
        if (profile != null)
        {
            foreach (var item in profile.ItemsOnShelves.Where(i => i.IsOnShelf).Reverse().Take(3))
                if (LoadThumbnail(item.ImgId) is { } thumbnail) view.pictures.Add(thumbnail);
            var bought = profile.AllPurchasedItems.ToHashSet(StringComparer.Ordinal);
            foreach (var entry in LevelsInfo.GetNotSuperObjects().Where(e => !bought.Contains(e.objectId)))
            {
                if (view.pictures.Count >= 6) break;
                if (ModelPictures.Load(entry.modelPreview) is { } preview) view.pictures.Add(preview);
            }
        }
        if (view.pictures.Count == 0)
            foreach (var entry in LevelsInfo.GetNotSuperObjects().Take(6))
                if (ModelPictures.Load(entry.modelPreview) is { } preview) view.pictures.Add(preview);
        view.pictureFallback.GameObject.SetActive(view.pictures.Count == 0);
        return view;
    }

    /// <summary>A shelf photo from the data folder; a photo that is not there is left out quietly.</summary>
    private static CpuTexture? LoadThumbnail(string? imageId)
    {
        if (string.IsNullOrEmpty(imageId) || !DataLoader.IsSafeId(imageId)) return null;
        var file = Path.Combine(DataLoader.GetDataPath(), imageId + ".png");
        return File.Exists(file) ? DataLoader.LoadTexture(imageId) : null;
    }

    private static HouseAdvertView Build()
    {
        // Above every dialog and the toast, below the scene fade.
        var canvas = Theme.ViewCanvas("HouseAdvertView", 5000);
        // The backdrop takes every press, so nothing of the game behind the advert reacts to the player.
        var sea = Theme.Panel("Backdrop", canvas.Transform, Theme.Sea, 0f);
        sea.GradientBottom = Theme.Water;
        Theme.Rect(sea.GameObject).Stretch();
        foreach (var (at, size) in new[] { (new Vector2(160, 340), 460f), (new Vector2(940, 980), 560f), (new Vector2(200, 1620), 520f) })
        {
            var bubble = Theme.Panel("Bubble", sea.Transform, new Color(255, 255, 255, 26), size / 2f);
            bubble.RaycastTarget = false;
            Theme.Rect(bubble.GameObject).Place(Vector2.Zero, new Vector2(size), at, new Vector2(0.5f));
        }

        var tag = Theme.Panel("Tag", canvas.Transform, Theme.White.WithAlpha(0.22f), 36f);
        Theme.Rect(tag.GameObject).Place(Vector2.Zero, new Vector2(220, 76), new Vector2(54, 84), Vector2.Zero);
        var tagText = Theme.LocalLabel("Caption", tag.Transform, "ads.tag", 38, Theme.White, bold: true);
        Theme.Rect(tagText.GameObject).Stretch();
        var close = Theme.IconButton(CloseButtonName, canvas.Transform, Icons.Close, 124, Theme.Ink, Theme.White);
        Theme.Rect(close.GameObject).Place(new Vector2(1f, 0f), new Vector2(124), new Vector2(-54, 60), new Vector2(1f, 0f));
        close.GameObject.SetActive(false);
        var closeIn = Theme.LocalLabel("closeIn", canvas.Transform, "ads.closeIn", 38, Theme.White.WithAlpha(0.85f), bold: true, TextAnchor.MiddleRight);
        Theme.Rect(closeIn.GameObject).Place(new Vector2(1f, 0f), new Vector2(420, 76), new Vector2(-54, 84), new Vector2(1f, 0f));

        var title = Theme.Label("Title", canvas.Transform, "Tintwork", 128, Theme.White, bold: true);
        Theme.Rect(title.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(1000, 160), new Vector2(0, 210), new Vector2(0.5f, 0f));
        var subtitle = Theme.LocalLabel("Subtitle", canvas.Transform, "ads.subtitle", 54, Theme.Butter, bold: true);
        Theme.Rect(subtitle.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(980, 90), new Vector2(0, 370), new Vector2(0.5f, 0f));

        // The spotlight where the pictures turn.
        var spot = Theme.Panel("Spot", canvas.Transform, Theme.White, 330f);
        spot.GradientBottom = Theme.Sky;
        spot.ShadowColor = Theme.Shadow;
        spot.ShadowBlur = 50;
        spot.ShadowOffset = new Vector2(0, 24);
        Theme.Rect(spot.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(660), new Vector2(0, 500), new Vector2(0.5f, 0f));
        var fallback = Theme.Icon("Drop", spot.Transform, Icons.Drop, 260, Theme.Water);
        Theme.Rect(fallback.GameObject).Place(new Vector2(0.5f), new Vector2(260));
        var picture = RectTransform.Create("Picture", spot.Transform).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.CornerRadius = 240f;
        Theme.Rect(picture.GameObject).Place(new Vector2(0.5f), new Vector2(500));

        // The tip of this third of the video.
        var tip = Theme.Card("Tip", canvas.Transform, new Vector2(940, 230), Theme.White, 60f);
        Theme.Rect(tip.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(940, 230), new Vector2(0, 1230), new Vector2(0.5f, 0f));
        var badge = Theme.Panel("Badge", tip.Transform, Theme.Peach, 70f);
        Theme.Rect(badge.GameObject).Place(new Vector2(0f, 0.5f), new Vector2(140), new Vector2(40, 0), new Vector2(0f, 0.5f));
        var tipIcon = Theme.Icon("TipIcon", badge.Transform, Icons.Spray, 92, Theme.AccentDeep);
        Theme.Rect(tipIcon.GameObject).Place(new Vector2(0.5f), new Vector2(92));
        var tipText = Theme.LocalLabel("tipText", tip.Transform, Tips[0].Key, 44, Theme.Ink, bold: true, TextAnchor.MiddleLeft);
        Theme.Rect(tipText.GameObject).Place(new Vector2(0f, 0.5f), new Vector2(700, 190), new Vector2(210, 0), new Vector2(0f, 0.5f));
        var tipLabel = tipText.GetComponent<Text>()!;
        tipLabel.BestFit = true;
        tipLabel.LineSpacing = 1.2f;

        // The big countdown and the bar of the whole video.
        var clock = Theme.Panel("Countdown", canvas.Transform, Theme.Gold, 120f);
        clock.GradientBottom = Theme.GoldDeep;
        clock.OutlineWidth = 8f;
        clock.OutlineColor = Theme.White;
        Theme.Rect(clock.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(240), new Vector2(0, 1500), new Vector2(0.5f, 0f));
        var seconds = Theme.Label("countdown", clock.Transform, "15", 150, Theme.White, bold: true);
        Theme.Rect(seconds.GameObject).Stretch();
        var track = Theme.Panel("Track", canvas.Transform, Theme.White.WithAlpha(0.3f), 18f);
        Theme.Rect(track.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(900, 36), new Vector2(0, -90), new Vector2(0.5f, 1f));
        var fill = Theme.Panel("Fill", track.Transform, Theme.White, 18f);
        fill.FillAmount = 0f;
        Theme.Rect(fill.GameObject).Stretch();

        var view = canvas.GameObject.AddComponent<HouseAdvertView>();
        view.picture = picture;
        view.pictureFallback = fallback;
        view.tipText = tipText.GetComponent<LocalizedText>()!;
        view.tipIcon = tipIcon;
        view.countdown = seconds;
        view.bar = fill;
        view.closeButton = close;
        view.closeIn = closeIn.GetComponent<LocalizedText>()!;
        close.OnClick.AddListener(view.RequestClose);
        return view;
    }
}
