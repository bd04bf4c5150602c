/*
 * Exercises the dialogs through their controllers on a host without a window, then checks the
 * views, which are looked up by object name. CreateDialogs has to run before a dialog is used,
 * because it installs the message bus, profile and tutorial services first and the DialogManager
 * last. It also subscribes the event list to the new bus, so tests can check which reports came,
 * in what order, and that some did not come. Timeouts and fades are driven by stepping game time
 * with Run and Frame. The tests of the style records work on GenericDialogSettings alone and need
 * no manager.
 */
using System.Numerics;
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UI.Controllers;
using Tintwork.UI.Generic.Settings;
using Tintwork.UI.Generic.ViewModels;
using Tintwork.UI.Generic.Views;
using Tintwork.UI.Views;
using Tintwork.UI.Views.Dialogs;
using Tintwork.UniversalComponents;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>The dialog framework and its dialogs on the headless host, with the services a dialog may use.</summary>
public sealed class DialogTests : GameFixture
{
    /// <summary>
    /// Bus reports in the order they were raised, as "opened NAME", "closed NAME" or "by user
    /// NAME". xUnit makes a new instance for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>
    /// Each call makes a new bus and subscribes to that one only, so a test that calls this twice
    /// does not record events double. The subscriptions come before the DialogManager is built, so
    /// a report raised during its construction would be recorded too.
    /// </summary>
    private DialogManager CreateDialogs()
    {
        ApplicationManager.MessageManager = new MessageManager();
        // Keeps a profile manager that is already installed. The tutorial test relies on this: it
        // sets one that has read the stored profile, and replacing it here would be wasted work.
        ApplicationManager.ProfileManager ??= new ProfileManager();
        ApplicationManager.TutorialManager = new TutorialManager();
        var bus = ApplicationManager.MessageManager;
        bus.OnAnyDialogOpen += n => _events.Add("opened " + n);
        bus.OnAnyDialogClosed += n => _events.Add("closed " + n);
        bus.OnAnyDialogClosedByUser += n => _events.Add("by user " + n);
        return ApplicationManager.DialogManager = new DialogManager();
    }

    /// <summary>
    /// Looks only at root objects, the persistent scene's before the active scene's. First throws
    /// if no object has the name, while a missing component comes back as null despite the "!".
    /// </summary>
    private static T View<T>(string name) where T : Component =>
        SceneManager.PersistentScene.RootObjects.Concat(SceneManager.ActiveScene.RootObjects).First(o => o.Name == name).GetComponent<T>()!;

    [Fact]
    public void Only_the_managers_dialogs_count_as_shown_never_the_toast_or_the_settings_panel()
    {
        var dialogs = CreateDialogs();
        Assert.False(dialogs.IsAnyShown);

        dialogs.ShowMessageDialogController.Show("Saved", 2f);
        Frame();
        Assert.True(View<Component>("ShowMessageDialogView").GameObject.ActiveSelf);
        Assert.False(dialogs.IsAnyShown);

        // The settings panel only reports itself on the event bus.
        ApplicationManager.MessageManager.DialogOpened("SettingsPanelView");
        Assert.False(dialogs.IsAnyShown);

        dialogs.GenericDialogController.Show("Hello", DialogStyle.Default);
        Assert.True(dialogs.IsAnyShown);
        // Hidden again so that the next True can come only from the loading dialog.
        dialogs.GenericDialogController.Hide();
        dialogs.LoadingDialogController.Show();
        Assert.True(dialogs.IsAnyShown);
    }

    [Fact]
    public void A_style_without_a_record_falls_back_to_a_fresh_default_record()
    {
        // The one stored record is Default and red. If the lookup for Warning handed out this
        // record instead of a fresh one, the zero colour expected below would expose it.
        var settings = new GenericDialogSettings { _models = { new GenericDialogViewModel { Style = DialogStyle.Default, TextColor = new Vector4(1, 0, 0, 1) } } };
        var first = settings.GetStyle(DialogStyle.Warning);
        var second = settings.GetStyle(DialogStyle.Warning);
        Assert.NotNull(first);
        Assert.Equal(DialogStyle.Default, first.Style);
        Assert.Null(first.Font);
        Assert.Equal(Vector4.Zero, first.TextColor);
        // Two lookups give two objects, so changing one fallback record cannot affect the next
        // caller. A style that has a record returns the stored instance itself.
        Assert.NotSame(first, second);
        Assert.Same(settings._models[0], settings.GetStyle(DialogStyle.Default));
    }

    /// <summary>
    /// An empty list passes, since the rule sets no minimum. In the failing case the two Error
    /// records have a Default between them, so comparing neighbours alone would not find the
    /// duplicate.
    /// </summary>
    [Theory]
    [InlineData(new DialogStyle[0], true)]
    [InlineData(new[] { DialogStyle.Default, DialogStyle.Warning, DialogStyle.Error, DialogStyle.Tooltip }, true)]
    [InlineData(new[] { DialogStyle.Error, DialogStyle.Default, DialogStyle.Error }, false)]
    public void Each_style_may_have_one_record_at_most(DialogStyle[] styles, bool valid)
    {
        var settings = new GenericDialogSettings();
        settings._models.AddRange(styles.Select(s => new GenericDialogViewModel { Style = s }));
        Assert.Equal(valid, settings.MustHaveOnlyOneOfAType());
    }

    [Fact]
    public void The_authored_styles_follow_the_rule_and_the_error_style_colours_its_message()
    {
        var settings = Tintwork.Engine.Content.Resources.Load<GenericDialogSettings>(GenericDialogSettings.ResourcePath)!;
        Assert.True(settings.MustHaveOnlyOneOfAType());
        // Stricter than the rule checked above: the sorted styles must equal the full list of enum
        // values, so each style has exactly one authored record.
        Assert.Equal(Enum.GetValues<DialogStyle>(), settings._models.Select(m => m.Style).Order());

        var dialogs = CreateDialogs();
        dialogs.GenericDialogController.Show("No connection", DialogStyle.Error);
        var view = View<GenericDialogView>("GenericDialogView");
        Assert.Equal("No connection", view.messageText.Content);
        Assert.Equal(DialogStyle.Error, view.currentStyle.Style);
        Assert.True(view.messageText.Bold);
        // The record keeps its colour as four floats, so it goes through FromFloats before it is
        // compared with the text's Color.
        var colour = settings.GetStyle(DialogStyle.Error).TextColor;
        Assert.Equal(Tintwork.Engine.Color.FromFloats(colour.X, colour.Y, colour.Z, colour.W), view.messageText.Color);
    }

    [Fact]
    public void The_generic_dialog_reopens_without_a_guard_and_its_close_button_reports_the_user_close()
    {
        var dialogs = CreateDialogs();
        var generic = dialogs.GenericDialogController;
        // Hide on a dialog that was never shown still reports "closed", which is why the expected
        // list below starts with that entry.
        generic.Hide();
        generic.Show("One", DialogStyle.Default);
        generic.Show("Two", DialogStyle.Warning);
        Assert.Equal("Two", View<GenericDialogView>("GenericDialogView").messageText.Content);

        View<GenericDialogView>("GenericDialogView").closeButton.OnClick.Invoke();
        Assert.False(generic.IsShown);
        Assert.False(View<Component>("GenericDialogView").GameObject.ActiveSelf);
        // The second Show adds its own "opened" with no "closed" between. The button click then
        // gives two entries, the ordinary close first and the user close after it.
        Assert.Equal(new[]
        {
            "closed GenericDialogView", "opened GenericDialogView", "opened GenericDialogView",
            "closed GenericDialogView", "by user GenericDialogView",
        }, _events);
    }

    [Fact]
    public void The_loading_overlay_opens_once_and_times_out_after_its_time_counted_from_each_showing()
    {
        var dialogs = CreateDialogs();
        var loading = dialogs.LoadingDialogController;
        // The view can be found before the first Show. With the limit at 3 seconds, 2.9 is just
        // short of it and 2.9 + 0.2 = 3.1 is just past it.
        View<LoadingDialogView>("LoadingDialogView").timeOutTime = 3f;

        // Hiding while hidden and showing while shown are both silent here, so these three calls
        // leave one event. It carries the controller's name, not the view's.
        loading.Hide();
        loading.Show();
        loading.Show();
        Assert.Equal(new[] { "opened LoadingDialogController" }, _events);

        Run(2.9);
        Assert.True(loading.IsShown);
        Run(0.2);
        Assert.False(loading.IsShown);
        Assert.Equal("closed LoadingDialogController", _events.Last());

        // Hidden early and shown again, the count starts from 0.
        loading.Show();
        // Two seconds before the early Hide and two after make 4, more than the limit of 3, so
        // still being shown proves the restart. Another 1.1 brings the second count to 3.1 and
        // closes it.
        Run(2);
        loading.Hide();
        loading.Show();
        Run(2);
        Assert.True(loading.IsShown);
        Run(1.1);
        Assert.False(loading.IsShown);
        // Three showings: the first, the one hidden early and the last. Their closes come from a
        // timeout, a Hide and a timeout.
        Assert.Equal(3, _events.Count(e => e == "opened LoadingDialogController"));
        Assert.Equal(3, _events.Count(e => e == "closed LoadingDialogController"));
    }

    [Fact]
    public void The_toast_stays_fully_visible_for_its_time_fades_for_half_a_second_and_is_then_inactive()
    {
        var dialogs = CreateDialogs();
        var toast = View<Tintwork.UI.Controllers.Dialogs.ShowMessageDialogView>("ShowMessageDialogView");
        dialogs.ShowMessageDialogController.Show("Saved to the gallery", 2f);
        Assert.Equal("Saved to the gallery", toast._tmpText.Content);

        // The message holds until 2.0 and fades until 2.5. The checks fall at 1.95 (full alpha),
        // 2.25 (about halfway through the fade) and 2.55 (inactive).
        Run(1.95);
        Assert.True(toast.GameObject.ActiveSelf);
        Assert.Equal(1f, toast._canvasGroup.Alpha);
        Run(0.3);
        Assert.True(toast.GameObject.ActiveSelf);
        Assert.InRange(toast._canvasGroup.Alpha, 0.05f, 0.95f);
        Run(0.3);
        Assert.False(toast.GameObject.ActiveSelf);
        Assert.Empty(_events);

        // A second message while the first fades: the first fade's end still hides the view.
        dialogs.ShowMessageDialogController.Show("First", 1f);
        // The first message holds until 1.0 and its fade ends at 1.5. The second arrives at 1.2,
        // inside that fade, and the check at 1.6 comes after its end.
        Run(1.2);
        dialogs.ShowMessageDialogController.Show("Second", 2f);
        Run(0.4);
        Assert.False(toast.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_the_first_tutorial_marks_it_done_and_the_next_run_creates_no_view()
    {
        var dialogs = CreateDialogs();
        var first = dialogs.FirstTutorialController;
        first.Show();
        Assert.True(first.IsShown);
        View<FirstTutorialView>("FirstTutorialView").closeButton.OnClick.Invoke();
        Assert.Equal(new[] { "opened FirstTutorialView", "closed FirstTutorialView", "by user FirstTutorialView" }, _events);
        Assert.True(ApplicationManager.TutorialManager.CheckTutorStatus("firstEnterToHomeScreen"));
        first.Show();
        Assert.False(first.IsShown);

        // The next run: the flag is in the profile, so the view is never made.
        GameLoop.Reset();
        // The new profile manager must be made after the data path points at the same folder
        // again, because it reads the flag that the first run stored there.
        Application.PersistentDataPath = DataDir;
        GameLoop.Initialize();
        ApplicationManager.ProfileManager = new ProfileManager();
        _events.Clear();
        CreateDialogs().FirstTutorialController.Show();
        Assert.Empty(_events);
        // Tells a view that was never created from one that exists but is hidden, which the empty
        // event list alone cannot do.
        Assert.DoesNotContain(SceneManager.PersistentScene.RootObjects, o => o.Name == "FirstTutorialView");
    }

    [Fact]
    public void The_painting_tutorial_shows_at_every_entry_until_a_painting_is_finished()
    {
        var dialogs = CreateDialogs();
        var tutorial = dialogs.TutorialDialogController;
        // The second round shows that closing by the button does not set the flag, unlike the
        // first tutorial, which is done once closed.
        for (var entry = 0; entry < 2; entry++)
        {
            tutorial.Show();
            Assert.True(tutorial.IsShown);
            View<TutorialDialogView>("TutorialDialogView").closeButton.OnClick.Invoke();
            Assert.False(tutorial.IsShown);
        }
        Assert.False(ApplicationManager.TutorialManager.CheckTutorStatus("paintingTutorial"));

        ApplicationManager.TutorialManager.MarkTutorAsFinished("paintingTutorial");
        _events.Clear();
        tutorial.Show();
        Assert.False(tutorial.IsShown);
        Assert.Empty(_events);
    }

    [Fact]
    public void The_privacy_link_opens_the_policy_address_from_a_tap_up_to_25_units_above_or_below_it()
    {
        var opened = new List<string>();
        // Records the address instead of opening it, and returns true to report it as handled.
        Application.UrlHandler = uri => { opened.Add(uri.AbsoluteUri); return true; };
        CreateDialogs().PrivacyPolicyDialogController.Show();
        var link = View<PrivacyPolicyDialogView>("PrivacyPolicyDialogView").policyLink;
        var text = link.text!;
        var box = text.RectTransform.CanvasRect;

        // Find the link's glyph box along a vertical line through its middle.
        var hits = Enumerable.Range(0, (int)box.Width).Select(dx => new Vector2(box.X + dx, box.Center.Y)).Where(p => text.LinkAt(p) != null).ToList();
        Assert.NotEmpty(hits);
        // Takes the middle one of the hit columns, so the vertical scan passes through the link
        // and not along its edge.
        var x = hits[hits.Count / 2].X;
        // Steps one unit at a time from 100 above the text box to 299 below its top. The smallest
        // and largest hits are the link's edges, exact to one unit.
        var ys = Enumerable.Range(0, 400).Select(dy => box.Y - 100 + dy).Where(y => text.LinkAt(new Vector2(x, y)) != null).ToList();
        var (top, bottom) = (ys.Min(), ys.Max());

        // Y grows downwards, so "bottom + 24" lies below the link. The distances 24 and 31 stay
        // clear of the limit of 25 because the measured edges can be off by a unit.
        Assert.True(link.OpenLinkNear(new Vector2(x, bottom + 24)));
        Assert.True(link.OpenLinkNear(new Vector2(x, top - 24)));
        Assert.False(link.OpenLinkNear(new Vector2(x, bottom + 31)));
        // At the link's own height but 60 units left of its first hit column, so the tolerance
        // does not reach that far sideways.
        Assert.False(link.OpenLinkNear(new Vector2(hits[0].X - 60, box.Center.Y)));
        // Two entries, one for each accepted tap; the rejected ones open nothing. The setting goes
        // through Uri because the handler recorded the normalised AbsoluteUri.
        Assert.Equal(new[] { Tintwork.Core.GameSettings.Current.PRIVACY_POLICY_URL, Tintwork.Core.GameSettings.Current.PRIVACY_POLICY_URL }.Select(u => new Uri(u).AbsoluteUri), opened);
    }
}
