/*
 * Exercises the home screen's top panel by tapping named controls and comparing the visible state
 * with the profile, the stored settings and the bus events. Each test seeds a profile before
 * starting the game, because start-up reads it. The panel belongs to PanelManager, which appears
 * in the second start-up stage and keeps the panel in the persistent scene, so scene changes only
 * show or hide it.
 */
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Storage;
using Tintwork.Engine.UI;
using Tintwork.UI.Views;
using Xunit;
using Loc = Tintwork.Engine.Localization.Localization;

namespace Tintwork.Tests.Game;

/// <summary>The top panel of the home screen and its settings: switches, language, the privacy link.</summary>
public sealed class TopPanelTests : HomeFixture
{
    /// <summary>
    /// Looked up afresh on each use, and usable only once the second start-up stage has created
    /// PanelManager.
    /// </summary>
    private static TopPanelView Panel => ApplicationManager.PanelManager.TopPanelController.view!;

    [Fact]
    public void The_panel_is_made_with_the_second_stage_and_shows_only_on_the_home_screen()
    {
        Seed(0);
        Launch();
        // Just past the five-second wait: the second stage has made the panel, but the start scene
        // is still active, so the panel must be hidden.
        Run(5.05);
        Assert.Equal("StartScene", SceneManager.ActiveScene.Name);
        Assert.False(Panel.GameObject.ActiveSelf);
        var names = ApplicationManager.Initializables.Select(s => s.GetType().Name).ToList();
        // The two must be neighbours: with the currency manager at position n, PanelManager has to
        // be at n + 1.
        Assert.Equal(names.IndexOf("InGameCurrencyManager") + 1, names.IndexOf("PanelManager"));
        Assert.Contains("<color=purple>PanelManager is loaded...</color>", Lines());

        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene", 30));
        Assert.True(Panel.GameObject.ActiveSelf);
        Assert.Contains(Panel.GameObject, SceneManager.PersistentScene.RootObjects);
        Run(1);

        // The task is dropped on purpose; the loop below drives the transition and watches the
        // active scene instead.
        _ = ApplicationManager.SceneTransitionManager.LoadSceneAsync("PaintingScene", null);
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "PaintingScene", 5));
        Assert.False(Panel.GameObject.ActiveSelf);
        Run(1);
        Tap("closeButton"); // the painting tutorial comes first
        Tap("homeScreenButton");
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene", 5));
        Assert.True(Panel.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("soundButton", "Sound")]
    [InlineData("vibroButton", "Vibration")]
    public void A_switch_stores_its_value_before_announcing_it_and_two_taps_bring_it_back(string button, string field)
    {
        Seed(0);
        StartHome();
        var announced = new List<(bool Value, string Stored)>();
        // Copies the stored profile at the moment of the event. Reading it after the taps would
        // not reveal whether storing came before announcing.
        void Record(bool on) => announced.Add((on, PlayerSettings.GetString(ProfileManager.UserDataKey)));
        // One recorder listens to both switches, so a tap that raised both events would add
        // entries and break the comparison of exactly two values.
        ApplicationManager.MessageManager.OnSoundSwitched += Record;
        ApplicationManager.MessageManager.OnVibrationSwitched += Record;
        var mark = field == "Sound" ? Panel.settingsPanel.soundT : Panel.settingsPanel.vibroT;

        Tap("settingsActivation");
        Assert.True(mark.ActiveSelf);
        Tap(button);
        Assert.False(mark.ActiveSelf);
        Tap(button);
        Assert.True(mark.ActiveSelf);

        // The switch starts on, so the first tap announces false and the second true, which
        // matches the stored text checked next.
        Assert.Equal(new[] { false, true }, announced.Select(a => a.Value));
        Assert.Contains($"\"{field}\":false", announced[0].Stored);
        Assert.Contains($"\"{field}\":true", announced[1].Stored);
        var profile = ApplicationManager.ProfileManager;
        Assert.True(field == "Sound" ? profile.IsSoundOn : profile.IsVibrationOn);
    }

    [Fact]
    public void Opening_and_closing_the_settings_is_reported_but_does_not_count_as_a_dialog()
    {
        Seed(0);
        StartHome();
        Tap("settingsActivation");
        Assert.True(Panel.settingsPanel.GameObject.ActiveSelf);
        Assert.False(ApplicationManager.DialogManager.IsAnyShown);
        Tap("close");
        Assert.False(Panel.settingsPanel.GameObject.ActiveSelf);
        Tap("settingsActivation");
        TapAt(new System.Numerics.Vector2(540, 1850)); // beside the card
        Assert.False(Panel.settingsPanel.GameObject.ActiveSelf);
        var expected = new[] { "opened SettingsPanelView", "closed SettingsPanelView", "by user SettingsPanelView" };
        // The same three events are expected twice, once for the close button and once for the tap
        // outside the card: both ways count as closed by the user.
        Assert.Equal(expected.Concat(expected), Events);
    }

    [Fact]
    public void The_language_chooser_switches_every_text_and_the_choice_outlives_the_run()
    {
        Seed(0);
        StartHome();
        Tap("settingsActivation");
        Tap("localizationOpenButton");
        Assert.True(Panel.settingsPanel.localizationPopap.ActiveSelf);
        Assert.True(Panel.settingsPanel.englishMark.ActiveSelf);
        Assert.False(Panel.settingsPanel.russianMark.ActiveSelf);

        Tap("russionButton");
        Assert.False(Panel.settingsPanel.localizationPopap.ActiveSelf);
        Assert.Equal(Loc.Russian, Loc.CurrentLanguage);
        Assert.Equal("Настройки", Panel.settingsPanel.GetComponentInChildren<Text>()!.Content);
        // A label on the home shelf, outside the settings panel, shows that the change reaches
        // texts elsewhere on the screen.
        Assert.Equal("Полка 1", Home.pagesRoot.GetChild(0).GameObject.GetComponentInChildren<Text>()!.Content);
        // The choice is read from the settings store, which is the part that survives a run.
        Assert.Equal(Loc.Russian, PlayerSettings.GetString(Loc.LanguageKey));

        Tap("localizationOpenButton");
        Assert.True(Panel.settingsPanel.russianMark.ActiveSelf);
        Tap("englishButton");
        Assert.Equal(Loc.English, Loc.CurrentLanguage);
        Assert.Equal("Settings", Panel.settingsPanel.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void The_privacy_line_opens_the_policy_and_announces_it()
    {
        Seed(0);
        StartHome();
        var opened = new List<Uri>();
        // Catches the link instead of opening it and returns true to report it as handled. The
        // handler is static, so the finally block has to clear it even when an assertion fails.
        Application.UrlHandler = uri => { opened.Add(uri); return true; };
        try
        {
            var announced = 0;
            ApplicationManager.MessageManager.OnPrivacyPolicyUrlOpened += () => announced++;
            Tap("settingsActivation");
            var link = Panel.settingsPanel.privacyText!;
            var rect = ((RectTransform)link.Transform).CanvasRect;
            // Taps 60 units in from the left edge at mid height, to land on the words themselves
            // rather than at the end of the row.
            TapAt(new System.Numerics.Vector2(rect.X + 60, rect.Center.Y));
            Assert.Equal(new[] { new Uri(GameSettings.Current.PRIVACY_POLICY_URL) }, opened);
            Assert.Equal(1, announced);

            // The row around the words announces the policy too.
            Panel.settingsPanel.privacyPolicyButton.OnClick.Invoke();
            // The row's button raises the event by its own path, so the count goes from 1 to 2.
            Assert.Equal(2, announced);
        }
        finally
        {
            Application.UrlHandler = null;
        }
    }
}
