using System.Numerics;
using Tintwork.Core;
using Tintwork.Engine.Content;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.UI.Views;

/// <summary>The home screen's strip above the shelves: the settings button and the settings panel it opens.</summary>
public sealed class TopPanelView : Component
{
    public const string TemplatePath = "TopPanelCanvas";
    public const string SettingsDialogName = "SettingsPanelView";

    public SettingsPanelView settingsPanel = null!;
    public Button settingsActivation = null!;

    /// <summary>The money box's jar, left of the settings button.</summary>
    public MoneyBoxView moneyBox = null!;

    public Canvas? currentCanvas;
    public int defaultSoringOrder;

    public void Setup(Action onOffVibro, Action onOffSound, Action onPrivacy)
    {
        var profile = ApplicationManager.ProfileManager;
        settingsPanel.Setup(OnSettingsBackgroundCallback, onOffVibro, onOffSound, onPrivacy, profile.IsVibrationOn, profile.IsSoundOn);
        // Hides the panel without a message, since no opening was announced.
        settingsPanel.GameObject.SetActive(false);
        currentCanvas = GetComponent<Canvas>();
        // Falls back to 0 when there is no canvas on this object.
        defaultSoringOrder = currentCanvas?.SortOrder ?? 0;
        settingsActivation.OnClick.AddListener(OnSettingsCallback);
    }

    public void OnSettingsCallback()
    {
        // Shown before the announcement, so listeners find the panel already open.
        settingsPanel.GameObject.SetActive(true);
        ApplicationManager.MessageManager.DialogOpened(SettingsDialogName);
    }

    /// <summary>
    /// Reached from both the veil and the round close button. The name matches the one sent on
    /// opening, so listeners can pair the messages.
    /// </summary>
    public void OnSettingsBackgroundCallback()
    {
        settingsPanel.GameObject.SetActive(false);
        ApplicationManager.MessageManager.DialogClosed(SettingsDialogName);
        ApplicationManager.MessageManager.DialogClosedByUser(SettingsDialogName);
    }

    public void UpdateSoundView(bool isOn) => settingsPanel.UpdateSoundToggle(isOn);

    public void UpdateVibroView(bool isOn) => settingsPanel.UpdateVibroToggle(isOn);

    /// <summary>
    /// The panel draws above the home screen and below the dialogs; the settings button sits in the top-right
    /// corner, level with the coin counter on the left.
    /// </summary>
    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var canvas = Theme.ViewCanvas(TemplatePath, 400);
        var settings = Theme.IconButton("settingsActivation", canvas.Transform, Icons.Settings, 124, Theme.Ink);
        Theme.Rect(settings.GameObject).Place(new Vector2(1f, 0f), new Vector2(124), new Vector2(-54, 60), new Vector2(1f, 0f));
        var box = MoneyBoxView.Build(canvas.Transform, new Vector2(-54 - 124 - 28, 60));
        var panel = SettingsPanelView.Build(canvas.Transform);

        var view = canvas.GameObject.AddComponent<TopPanelView>();
        view.settingsActivation = settings;
        view.settingsPanel = panel;
        view.moneyBox = box;
        return canvas.GameObject;
    });
}
