/*
 * Assembles the settings card in code and handles its taps. Build creates the object tree
 * inactive, adds the component last and fills in its fields; Setup then supplies the callbacks,
 * the starting switch states and the click listeners, and the buttons do nothing before it runs.
 * Sound, vibration, privacy and close taps are only passed on to those callbacks, so a switch
 * changes its look when the owner answers with UpdateSoundToggle or UpdateVibroToggle. Language is
 * the exception: the chooser writes the current language itself and closes.
 */
using System.Numerics;
using Data;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Sound;
using Tintwork.UniversalComponents;
using Loc = Tintwork.Engine.Localization.Localization;

namespace Tintwork.UI.Views;

/// <summary>
/// The settings card of the top panel: switches for sound and vibration, the language chooser (English or
/// Russian) and the privacy-policy link. A tap beside the card closes it.
/// </summary>
public sealed class SettingsPanelView : Component
{
    public Button fadeBackground = null!;
    public Button soundButton = null!;
    public Button vibroButton = null!;

    /// <summary>The "on" looks of the two switches.</summary>
    public GameObject soundT = null!;
    public GameObject vibroT = null!;

    public Button localizationOpenButton = null!;
    public Button localizationCloseButton = null!;
    public GameObject localizationPopap = null!;
    public Button russionButton = null!;
    public Button englishButton = null!;
    public Button privacyPolicyButton = null!;
    public TextWithUrl? privacyText;

    /// <summary>The round close button of the card; it closes like a tap beside the card.</summary>
    public Button closeButton = null!;

    /// <summary>The check marks of the two languages in the chooser.</summary>
    public GameObject englishMark = null!;
    public GameObject russianMark = null!;

    /// <summary>
    /// Set by Setup and read at the moment of the click, so an action assigned later replaces the
    /// earlier one without touching the listeners; null makes the tap do nothing.
    /// </summary>
    public Action? onBackgroundClickAction;
    public Action? onSoundAction;
    public Action? onVibroAction;
    public Action? onPrivacyPolicyAction;

    protected override void Awake()
    {
        // Build leaves this field unset, so the link is looked up among the children, inactive
        // ones included. The other fields may still be unset here, because Build assigns them only
        // after adding the component.
        privacyText ??= GetComponentInChildren<TextWithUrl>(includeInactive: true);
        // A named method rather than a lambda, so that OnDestroy can remove the very same handler.
        if (privacyText != null) privacyText.OnUrlOpened += PrivacyLinkOpened;
    }

    protected override void OnDestroy()
    {
        if (privacyText != null) privacyText.OnUrlOpened -= PrivacyLinkOpened;
    }

    /// <summary>
    /// Meant to be called once per panel, since it adds listeners and nothing here removes them.
    /// Vibration comes before sound in both the callbacks and the flags; the paired parameters
    /// share a type, so swapping them still compiles and crosses the two switches.
    /// </summary>
    public void Setup(Action onSettingsBackgroundCallback, Action onOffVibro, Action onOffSound, Action onPrivacy, bool vibro, bool sound)
    {
        onBackgroundClickAction = onSettingsBackgroundCallback;
        onVibroAction = onOffVibro;
        onSoundAction = onOffSound;
        onPrivacyPolicyAction = onPrivacy;
        UpdateSoundToggle(sound);
        UpdateVibroToggle(vibro);
        localizationOpenButton.OnClick.AddListener(ShowLocalizationPopap);
        localizationCloseButton.OnClick.AddListener(CloseLocalizationPopap);
        vibroButton.OnClick.AddListener(() => onVibroAction?.Invoke());
        soundButton.OnClick.AddListener(() => onSoundAction?.Invoke());
        russionButton.OnClick.AddListener(RussionLocalization);
        englishButton.OnClick.AddListener(EnglishLocalization);
        fadeBackground.OnClick.AddListener(() => onBackgroundClickAction?.Invoke());
        // Shares the veil's callback, so both ways of closing go through the owner, which hides
        // the panel and announces that the dialog closed.
        closeButton.OnClick.AddListener(() => onBackgroundClickAction?.Invoke());
        privacyPolicyButton.OnClick.AddListener(() => onPrivacyPolicyAction?.Invoke());
    }

    /// <summary>
    /// Shows or hides only the "on" look; the "off" look beneath stays active. With sound on, a tap
    /// makes the controller compute false and call this, which uncovers the "off" look. No state is
    /// kept here: the profile holds it.
    /// </summary>
    public void UpdateSoundToggle(bool isOn) => soundT.SetActive(isOn);

    public void UpdateVibroToggle(bool isOn) => vibroT.SetActive(isOn);

    public void ShowLocalizationPopap()
    {
        // The marks are brought up to date at each opening, which is enough because choosing a
        // language closes the chooser. If the current language is neither of the two, both marks
        // are hidden.
        englishMark.SetActive(Loc.CurrentLanguage == Loc.English);
        russianMark.SetActive(Loc.CurrentLanguage == Loc.Russian);
        localizationPopap.SetActive(true);
    }

    public void CloseLocalizationPopap() => localizationPopap.SetActive(false);

    public void RussionLocalization()
    {
        Loc.CurrentLanguage = Loc.Russian;
        CloseLocalizationPopap();
    }

    public void EnglishLocalization()
    {
        Loc.CurrentLanguage = Loc.English;
        CloseLocalizationPopap();
    }

    private void PrivacyLinkOpened() => onPrivacyPolicyAction?.Invoke();

    /// <summary>Builds the panel (inactive) under the top panel's canvas.</summary>
    public static SettingsPanelView Build(Transform parent)
    {
        var root = RectTransform.Create("settingsPanel", parent);
        // The opening sound is tied to enabling, so the root is switched off before that sound is
        // added; otherwise assembling the panel could sound like opening it.
        root.SetActive(false);
        SoundEffects.Add(root, AudioDefault.PopupOpen, onEnable: true);
        Theme.Rect(root).Stretch();

        // Created before the card so that it lies behind it, leaving only the area around the card
        // to close the panel.
        var background = ViewParts.VeilButton(root.Transform, "fadeBackground");

        var card = Theme.Card("Card", root.Transform, new Vector2(900, 1120));
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f), new Vector2(900, 1120));
        Theme.Badge(card.Transform, Icons.Settings, Theme.Sky, Theme.Sea);
        var title = Theme.CardText("Title", card.Transform, "settings.title", Theme.TitleSize, Theme.Ink, 130, new Vector2(700, 100), bold: true);
        title.BestFit = true;
        var close = Theme.IconButton("close", card.Transform, Icons.Close, 110, Theme.InkSoft, Theme.Mist);
        Theme.Rect(close.GameObject).Place(new Vector2(1f, 0f), new Vector2(110), new Vector2(-40, 40), new Vector2(1f, 0f));

        // Rows are 150 high and start 180 apart (280, 460, 640, 820), leaving gaps of 30. The last
        // ends at 970 and the hint begins at 1000 on the 1120-high card, so another row needs a
        // taller card.
        var (sound, soundOn) = SwitchRow(card.Transform, "soundButton", Icons.Sound, Theme.Sky, Theme.Sea, "settings.sound", 280);
        var (vibro, vibroOn) = SwitchRow(card.Transform, "vibroButton", Icons.Vibration, Theme.Lilac, Theme.Sea, "settings.vibration", 460);

        var language = Row(card.Transform, "localizationOpenButton", Icons.Language, Theme.Mint, Theme.Success, "settings.language", 640);
        var value = Theme.LocalLabel("Value", language.Transform, "settings.language.value", 42, Theme.Sea, bold: true, TextAnchor.MiddleRight);
        // The right margin of 100 clears the arrow, which takes 34 + 56 = 90 from the row's right
        // edge.
        Theme.Rect(value.GameObject).Stretch(420, 0, 100, 0);
        var next = Theme.Icon("Next", language.Transform, Icons.Next, 56, Theme.InkFaint);
        Theme.Rect(next.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(56), new Vector2(-34, 0), new Vector2(1f, 0.5f));

        // The whole privacy line is its link, so a tap anywhere on the words opens the policy.
        var privacy = Row(card.Transform, "privacyPolicyButton", Icons.Shield, Theme.Peach, Theme.AccentDeep, null, 820);
        // Starts at 170 like the captions of the other rows, filling the place left free by the
        // null caption key.
        var link = Theme.LinkText("privacyText", privacy.Transform, "settings.privacy", GameSettings.Current.PRIVACY_POLICY_URL, 42, Theme.Ink, TextAnchor.MiddleLeft);
        Theme.Rect(link.GameObject).Stretch(170, 0, 30, 0);

        var version = Theme.LocalLabel("Hint", card.Transform, "settings.hint", 32, Theme.InkFaint);
        Theme.Rect(version.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(780, 70), new Vector2(0, -50), new Vector2(0.5f, 1f));

        // Built after the card under the same root, so the chooser and its veil cover the whole
        // settings card.
        var (popap, english, russian, popapClose, englishMark, russianMark) = LanguageChooser(root.Transform);

        // Added once the tree is complete, so the privacy link is already among the children when
        // Awake searches for it.
        var view = root.AddComponent<SettingsPanelView>();
        view.fadeBackground = background;
        view.soundButton = sound;
        view.soundT = soundOn;
        view.vibroButton = vibro;
        view.vibroT = vibroOn;
        view.localizationOpenButton = language;
        view.localizationCloseButton = popapClose;
        view.localizationPopap = popap;
        view.englishButton = english;
        view.russionButton = russian;
        view.englishMark = englishMark;
        view.russianMark = russianMark;
        view.privacyPolicyButton = privacy;
        view.closeButton = close;
        return view;
    }

    /// <summary>A pastel row: an icon tile, a caption and room on the right for a control.</summary>
    private static Button Row(Transform card, string name, VectorShape icon, Color tile, Color ink, string? captionKey, float top)
    {
        // The panel itself carries the button, making the full 780 by 150 row tappable, not just
        // its control.
        var row = Theme.Panel(name, card, Theme.Mist, 40f);
        Theme.Rect(row.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(780, 150), new Vector2(0, top), new Vector2(0.5f, 0f));
        var button = row.GameObject.AddComponent<Button>();
        SoundEffects.Add(row.GameObject, AudioDefault.ClickButton);
        button.HoverScale = 1.02f;
        button.PressedScale = 0.97f;
        // A pale row on a white card darkens a little under the pointer; brightening would make it vanish.
        button.HoverTint = 0.97f;
        var square = Theme.Panel("Tile", row.Transform, tile, 32f);
        // Lets the pointer through to the row's button instead of stopping at the tile.
        square.RaycastTarget = false;
        Theme.Rect(square.GameObject).Place(new Vector2(0f, 0.5f), new Vector2(110), new Vector2(20, 0), new Vector2(0f, 0.5f));
        var glyph = Theme.Icon("Icon", square.Transform, icon, 70, ink);
        Theme.Rect(glyph.GameObject).Place(new Vector2(0.5f), new Vector2(70));
        if (captionKey != null)
        {
            var caption = Theme.LocalLabel("Caption", row.Transform, captionKey, 44, Theme.Ink, bold: true, TextAnchor.MiddleLeft);
            Theme.Rect(caption.GameObject).Stretch(170, 0, 260, 0);
            caption.BestFit = true;
        }
        return button;
    }

    /// <summary>A row with a switch; the returned object is the switch's "on" look, laid over its "off" look.</summary>
    private static (Button Button, GameObject On) SwitchRow(Transform card, string name, VectorShape icon, Color tile, Color ink, string captionKey, float top)
    {
        var row = Row(card, name, icon, tile, ink, captionKey, top);
        var track = Theme.Panel("Switch", row.Transform, Theme.InkFaint.WithAlpha(0.45f), 42f);
        track.RaycastTarget = false;
        Theme.Rect(track.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(150, 84), new Vector2(-30, 0), new Vector2(1f, 0.5f));
        // The "off" knob sits at the left and is never hidden; the "on" panel stretches over the
        // whole track and covers it. The inset of 8 is (84 - 68) / 2, the same gap as above and
        // below the knob.
        Knob(track.Transform, 0f, 8f);
        var on = Theme.Panel("On", track.Transform, Theme.Success, 42f);
        on.GradientBottom = Theme.Success.Scaled(0.88f);
        on.RaycastTarget = false;
        Theme.Rect(on.GameObject).Stretch();
        Knob(on.Transform, 1f, -8f);
        return (row, on.GameObject);
    }

    private static void Knob(Transform track, float side, float inset)
    {
        // The radius of 34 is half the size of 68, which makes the knob round.
        var knob = Theme.Panel("Knob", track, Theme.White, 34f);
        knob.RaycastTarget = false;
        knob.ShadowColor = Theme.Shadow;
        knob.ShadowOffset = new Vector2(0, 4);
        knob.ShadowBlur = 10;
        // The side serves as both anchor and pivot, so the inset counts from that edge: 0 with 8
        // places the knob 8 in from the left, 1 with -8 places it 8 in from the right.
        Theme.Rect(knob.GameObject).Place(new Vector2(side, 0.5f), new Vector2(68), new Vector2(inset, 0), new Vector2(side, 0.5f));
    }

    /// <summary>The chooser card over the settings: one row per language, the current one checked.</summary>
    private static (GameObject Popap, Button English, Button Russian, Button Close, GameObject EnglishMark, GameObject RussianMark) LanguageChooser(Transform parent)
    {
        var popap = RectTransform.Create("localizationPopap", parent);
        SoundEffects.Add(popap, AudioDefault.PopupOpen, onEnable: true);
        Theme.Rect(popap).Stretch();
        var close = ViewParts.VeilButton(popap.Transform, "localizationCloseButton");

        var card = Theme.Card("Card", popap.Transform, new Vector2(760, 560));
        Theme.Rect(card.GameObject).Place(new Vector2(0.5f), new Vector2(760, 560));
        var title = Theme.CardText("Title", card.Transform, "settings.language", 56, Theme.Ink, 60, new Vector2(640, 90), bold: true);
        title.BestFit = true;
        // Options are 140 high, at 190 and 360, so the second ends at 500 on a card of 560; a
        // third at the same step would run past the bottom edge.
        var (english, englishMark) = LanguageOption(card.Transform, "englishButton", "English", 190);
        var (russian, russianMark) = LanguageOption(card.Transform, "russionButton", "Русский", 360);
        // Switched off in its own right, so opening the settings panel neither shows the chooser
        // nor sets off its opening sound; ShowLocalizationPopap turns it on.
        popap.SetActive(false);
        return (popap, english, russian, close, englishMark, russianMark);
    }

    // Each language is written in itself, so a player who cannot read the current one still finds theirs.
    private static (Button, GameObject) LanguageOption(Transform card, string name, string caption, float top)
    {
        var option = Theme.Panel(name, card, Theme.Mist, 40f);
        Theme.Rect(option.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(640, 140), new Vector2(0, top), new Vector2(0.5f, 0f));
        var button = option.GameObject.AddComponent<Button>();
        SoundEffects.Add(option.GameObject, AudioDefault.ClickButton);
        button.HoverTint = 0.97f;
        // Takes the literal caption instead of a localisation key, so switching language leaves
        // the name as it is.
        var label = Theme.Label("Caption", option.Transform, caption, 48, Theme.Ink, bold: true, TextAnchor.MiddleLeft);
        // The right margin of 140 keeps the name clear of the check mark, which takes 36 + 80 =
        // 116 from that edge.
        Theme.Rect(label.GameObject).Stretch(50, 0, 140, 0);
        var mark = Theme.Panel("Mark", option.Transform, Theme.Success, 40f);
        mark.RaycastTarget = false;
        Theme.Rect(mark.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(80), new Vector2(-36, 0), new Vector2(1f, 0.5f));
        var check = Theme.Icon("Check", mark.Transform, Icons.Check, 54, Theme.White);
        Theme.Rect(check.GameObject).Place(new Vector2(0.5f), new Vector2(54));
        return (button, mark.GameObject);
    }
}
