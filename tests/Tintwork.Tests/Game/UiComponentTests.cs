/*
 * Tests the small screen components one by one, mostly by building an object, advancing game time
 * and reading back its scale, colour, anchors or log lines. Components that read their fields on
 * waking are built through Authored, which delays waking until the fields are set. Tabs and Zone
 * build on it for the tab and safe area tests. Times given to Run are chosen to fall just before
 * or just after a tween or delay ends, so changing a duration means changing them too.
 */
using System.Numerics;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;
using Tintwork.Engine.UI;
using Tintwork.UI.Views;
using Tintwork.UniversalComponents;
using Tintwork.Utilities;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>The small screen components: tabs, chained tweens, the safe area, links and helpers.</summary>
public sealed class UiComponentTests : GameFixture
{
    public override void Dispose()
    {
        // The simulated screen size is static and would otherwise carry over into the tests that
        // follow.
        SafeZone.ResetScreenSize();
        base.Dispose();
    }

    /// <summary>A component built as a layout builds it: on an inactive object, woken once its fields are set.</summary>
    private static T Authored<T>(string name, Action<T> configure, Transform? parent = null) where T : Component, new()
    {
        var go = RectTransform.Create(name, parent);
        // Switched off before the component is added: on an active object it would wake at once,
        // with its fields still unset.
        go.SetActive(false);
        var component = go.AddComponent<T>();
        configure(component);
        go.SetActive(true);
        return component;
    }

    /// <summary>
    /// Builds three tabs whose buttons, graphics and contents share an index, so entry i of every
    /// returned list belongs to tab i. The graphic is white on the active tab and black on the
    /// others.
    /// </summary>
    private static (TabElement Tabs, List<GameObject> Containers, List<Button> Buttons, List<Image> Graphics) Tabs(bool interactable)
    {
        var containers = new List<GameObject>();
        var buttons = new List<Button>();
        var graphics = new List<Image>();
        var tabs = Authored<TabElement>("Palette", element =>
        {
            element.isInteractable = interactable;
            element.defaultActive = 0;
            // ToArray, at the end of this chain, runs the lambda once per index and in order,
            // which keeps i in step with the lists being filled. A lazy sequence would build new
            // objects each time it was read.
            element.buttonsContainers = Enumerable.Range(0, 3).Select(i =>
            {
                var button = RectTransform.Create("Tab" + i, element.Transform);
                var image = button.AddComponent<Image>();
                buttons.Add(button.AddComponent<Button>());
                graphics.Add(image);
                var content = RectTransform.Create("Content" + i, element.Transform);
                containers.Add(content);
                return new TabElement.ContainerButtonPair
                {
                    button = buttons[i],
                    Container = content,
                    buttonGraphics = { new TabElement.ImageViews(image, Color.White, Color.Black) },
                };
            }).ToArray();
        });
        return (tabs, containers, buttons, graphics);
    }

    [Fact]
    public void A_tab_element_ignores_clicks_when_not_interactable_while_activate_still_switches()
    {
        var (tabs, containers, buttons, graphics) = Tabs(interactable: false);
        Assert.Equal(new[] { true, false, false }, containers.Select(c => c.ActiveSelf));
        // The test never sets these ids; the element numbers its pairs by position when it wakes.
        Assert.Equal(new[] { 0, 1, 2 }, tabs.buttonsContainers.Select(p => p.Id));

        buttons[2].OnClick.Invoke();
        Assert.Equal(new[] { true, false, false }, containers.Select(c => c.ActiveSelf));

        // Activate does not look at isInteractable, which only holds back clicks.
        tabs.Activate(1);
        Assert.Equal(new[] { false, true, false }, containers.Select(c => c.ActiveSelf));
        // With tab 1 active, only the middle graphic takes the first colour of its ImageViews and
        // the outer two take the second.
        Assert.Equal(new[] { Color.Black, Color.White, Color.Black }, graphics.Select(g => g.Color));

        // The flag is consulted at the click, so changing it after waking takes effect without
        // setting the tabs up again.
        tabs.isInteractable = true;
        buttons[2].OnClick.Invoke();
        Assert.Equal(new[] { false, false, true }, containers.Select(c => c.ActiveSelf));

        // Enabling shows the default tab again.
        tabs.GameObject.SetActive(false);
        tabs.GameObject.SetActive(true);
        Assert.True(containers[0].ActiveSelf);
    }

    [Fact]
    public void A_tab_switcher_with_more_segments_than_objects_logs_the_error_and_shows_object_0_only()
    {
        var objects = new[] { new GameObject("A"), new GameObject("B") };
        Authored<TabSwitcherView>("Switcher", switcher =>
        {
            // The control and its segments are added while the object is still inactive, so the
            // switcher finds all three when it wakes.
            var control = switcher.AddComponent<SegmentedControl>();
            control.AddSegment("1");
            control.AddSegment("2");
            control.AddSegment("3");
            switcher.displayableObjects = objects;
        });
        Assert.Contains("More tabs then panels to display", Lines(LogLevel.Error));
        // The mismatch is logged rather than thrown, and the switcher still applies its initial
        // selection to the two objects it has.
        Assert.Equal(new[] { true, false }, objects.Select(o => o.ActiveSelf));
        Assert.Contains("Object number 1, is displayed: False", Lines());
    }

    [Fact]
    public void A_chained_tween_plays_its_steps_in_turn_after_the_delay_and_finishes_once()
    {
        var go = RectTransform.Create("Card");
        var events = new List<string>();
        var scale = Authored<ScaleTween>("Pop", t =>
        {
            t.target = go.Transform;
            t.hasInitValue = true;
            t.initValue = 0.5f;
            t.delay = 0.5f;
            // With the 0.5 second delay, the three steps of 0.2 seconds end at 0.7, 0.9 and 1.1
            // seconds.
            t.steps.AddRange(new[] { new Step(0.2f, Ease.Linear, 1.2f), new Step(0.2f, Ease.Linear, 0.9f), new Step(0.2f, Ease.Linear, 1f) });
            t.onStart.AddListener(() => events.Add("start"));
            t.onFinish.AddListener(() => events.Add("finish"));
        });

        scale.PlayAnimation();
        // No frame has run yet: the initial value is applied as soon as the animation is asked
        // for, not when the delay ends.
        Assert.Equal(0.5f, go.Transform.LocalScale.X);
        Assert.Equal(3, scale.NumberOfCallsMax);
        // At 0.45 seconds the delay is still running, so the scale must not have moved.
        Run(0.45);
        Assert.Equal(0.5f, go.Transform.LocalScale.X);
        // Brings the total to 0.7 seconds, the end of the first step. The comparison allows for
        // frames that do not land exactly on the boundary.
        Run(0.25);
        Assert.Equal(1.2f, go.Transform.LocalScale.X, 2);
        Run(0.2);
        Assert.Equal(0.9f, go.Transform.LocalScale.X, 2);
        // Two of the three steps are over by now, yet finish must wait for the last one.
        Assert.Equal(new[] { "start" }, events);
        Run(0.3);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        // Runs well past the end to show that finish is not raised again.
        Run(1);
        Assert.Equal(new[] { "start", "finish" }, events);

        // No steps: start and finish at once.
        var group = RectTransform.Create("Group").AddComponent<CanvasGroup>();
        var fade = Authored<FadeTween>("Fade", t =>
        {
            t.target = group;
            t.onStart.AddListener(() => events.Add("fade start"));
            t.onFinish.AddListener(() => events.Add("fade finish"));
        });
        // No frame runs after this call, so both events must come from within it. The list still
        // holds the two entries from the scale tween.
        fade.PlayAnimation();
        Assert.Equal(new[] { "start", "finish", "fade start", "fade finish" }, events);
    }

    [Fact]
    public void A_fade_set_to_play_on_enable_replays_from_its_initial_value_each_time()
    {
        var fade = Authored<FadeTween>("Dialog", t =>
        {
            t.hasInitValue = true;
            t.initValue = 0f;
            t.steps.Add(new Step(0.2f, Ease.OutQuad, 1f));
            t.playOnEnable = true;
        });
        // No target was set and no CanvasGroup added above, so the tween has to provide for one on
        // its own object.
        var group = fade.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        // Longer than the 0.2 second step, so the fade has ended and the alpha is exactly 1.
        Run(0.3);
        Assert.Equal(1f, group.Alpha);
        fade.GameObject.SetActive(false);
        fade.GameObject.SetActive(true);
        // Read without running a frame, so the initial value must be restored by enabling itself.
        Assert.Equal(0f, group.Alpha);
    }

    private static SafeZone Zone(Vector2 screen, SafeZone.SimDevice device, bool conformX = true, bool conformY = true)
    {
        // Set before the panel is built, because the zone fits itself to the screen size when it
        // wakes.
        SafeZone.ScreenSize = screen;
        var canvas = Canvas.Create("Canvas");
        return Authored<SafeZone>("Panel", z =>
        {
            z.sim = device;
            z.conformX = conformX;
            z.conformY = conformY;
            z.logging = true;
        }, canvas.Transform);
    }

    [Fact]
    public void A_simulated_iphone_x_in_portrait_insets_the_panel_by_its_notch_and_home_bar()
    {
        // The simulated device counts only in development builds; the release test below leaves
        // this flag alone and gets the full screen.
        Application.IsDevelopmentBuild = true;
        var zone = Zone(new Vector2(1125, 2436), SafeZone.SimDevice.iPhoneX);
        var panel = zone.panel!;
        // The platform's rectangle (0, 102) to (1, 2304) of 2436, measured from the bottom, is the top-down
        // canvas span 132 to 2334.
        Assert.Equal(0f, panel.AnchorMin.X, 5);
        Assert.Equal(1f, panel.AnchorMax.X, 5);
        // Turning the vertical axis over swaps the edges: the top at 2304 becomes 132 / 2436,
        // about 0.054, and the bottom at 102 becomes 2334 / 2436, about 0.958.
        Assert.Equal(1f - 2304f / 2436f, panel.AnchorMin.Y, 5);
        Assert.Equal(1f - 102f / 2436f, panel.AnchorMax.Y, 5);
        Assert.Contains(Lines(), l => l.StartsWith("New safe area applied to Panel: x=0, y=102", StringComparison.Ordinal) && l.EndsWith("on full extents w=1125, h=2436", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_conforming_vertically_a_landscape_notch_keeps_the_side_insets_but_the_full_height()
    {
        Application.IsDevelopmentBuild = true;
        var panel = Zone(new Vector2(2436, 1125), SafeZone.SimDevice.iPhoneX, conformY: false).panel!;
        Assert.Equal(132f / 2436f, panel.AnchorMin.X, 4);
        // The safe width of 2172 starts 132 from the left, so it ends at 2304 and leaves another
        // 132 on the right.
        Assert.Equal((132f + 2172f) / 2436f, panel.AnchorMax.X, 4);
        Assert.Equal(0f, panel.AnchorMin.Y, 5);
        Assert.Equal(1f, panel.AnchorMax.Y, 5);
    }

    [Fact]
    public void Release_builds_and_the_window_fit_the_whole_screen_and_an_object_without_a_ui_rectangle_is_refused()
    {
        var panel = Zone(new Vector2(1125, 2436), SafeZone.SimDevice.iPhoneX).panel!;
        Assert.Equal(Vector2.Zero, panel.AnchorMin);
        Assert.Equal(Vector2.One, panel.AnchorMax);
        SafeZone.ResetScreenSize();

        var plain = new GameObject("Plain");
        plain.AddComponent<SafeZone>();
        Assert.Contains(Lines(LogLevel.Error), l => l.Contains("safe area") && l.Contains("Plain"));
        // The component takes itself off the object, and the lookup already misses it although no
        // frame has run.
        Assert.Null(plain.GetComponent<SafeZone>());
    }

    [Fact]
    public void The_scale_reseter_puts_every_cell_back_to_1_on_the_first_frame_and_again_shortly_after()
    {
        var grid = RectTransform.Create("Grid");
        var cells = Enumerable.Range(0, 3).Select(_ => RectTransform.Create("Cell", grid.Transform)).ToList();
        foreach (var cell in cells) cell.Transform.LocalScale = new Vector3(0.2f);
        Authored<ScaleReseter>("Reset", r => r.grid = grid.Transform);
        Frame();
        Assert.All(cells, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
        // Disturbs one cell after the first reset, so only a second pass within the next 0.15
        // seconds can bring it back to 1.
        cells[1].Transform.LocalScale = new Vector3(3f);
        Run(0.15);
        Assert.Equal(Vector3.One, cells[1].Transform.LocalScale);
    }

    [Fact]
    public void The_close_or_destroy_callback_runs_for_the_close_button_and_for_destruction_and_is_replaced_by_setup()
    {
        var calls = new List<string>();
        var go = new GameObject("Popup");
        var action = go.AddComponent<ActionBeforeDestroy>();
        action.onDestroyAction += () => calls.Add("old");
        // Setup replaces the earlier handler instead of joining it, so "old" must never be
        // recorded.
        action.SetupDestroy(() => calls.Add("new"));
        action.OnCloseClickHandler();
        GameObject.Destroy(go);
        // Destroy takes effect as the frame is processed, so the second call is recorded only
        // after this.
        Frame();
        Assert.Equal(new[] { "new", "new" }, calls);
    }

    /// <summary>
    /// A space in the middle and a line break at the end are both refused, while an empty link
    /// passes because it holds neither.
    /// </summary>
    [Theory]
    [InlineData("https://tintwork.games/privacy", true)]
    [InlineData("https://tintwork.games/ privacy", false)]
    [InlineData("https://tintwork.games/privacy\n", false)]
    [InlineData("", true)]
    public void Authored_links_must_hold_no_blanks_or_line_breaks(string link, bool valid) =>
        Assert.Equal(valid, ButtonWithUrl.NoEmptySpace(link));

    [Fact]
    public void A_link_button_opens_the_default_link_and_logs_it_in_development_builds()
    {
        var opened = new List<string>();
        Application.UrlHandler = uri => { opened.Add(uri.AbsoluteUri); return true; };
        Application.IsDevelopmentBuild = true;
        var go = RectTransform.Create("Rate");
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var link = go.AddComponent<ButtonWithUrl>();
        // The two links differ so that the result shows which one was picked: the Android link
        // serves as the default here.
        link.urlAndroid = "https://tintwork.games/rate";
        link.urliOS = "https://tintwork.games/rate-ios";
        // Gives the component a frame to attach itself to the button before the click.
        Frame();
        button.OnClick.Invoke();
        Assert.Equal(new[] { "https://tintwork.games/rate" }, opened);
        Assert.Contains("<color=purple>Open url for Android: https://tintwork.games/rate</color>", Lines());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_debug_button_stays_only_in_development_builds(bool development, bool active)
    {
        // Set before the component exists, because the button reads the build kind when it starts.
        Application.IsDevelopmentBuild = development;
        var go = new GameObject("Cheat");
        go.AddComponent<DebugButton>();
        Frame();
        Assert.Equal(active, go.ActiveSelf);
    }

    [Fact]
    public void A_shop_page_swells_past_its_size_then_settles_when_shown_and_shrinks_and_dims_when_hidden()
    {
        var image = RectTransform.Create("Page").AddComponent<Image>();
        image.Color = Color.White;
        var page = Authored<ShopPage>("Effect", p =>
        {
            p.image = image;
            // The same white with zero alpha, so hiding changes only the opacity; colour channels
            // run from 0 to 255.
            p.hideColor = new Color(255, 255, 255, 0);
            p.hideScale = 0.5f;
            p.fadeDuration = 0.5f;
        });
        page.Hide();
        Run(0.6);
        Assert.Equal(0.5f, image.Transform.LocalScale.X, 3);
        Assert.Equal(0, image.Color.A);

        page.Show();
        // Just after the 0.5 second fade the scale is at its peak of about 1.02, and it needs the
        // next run to settle back to 1.
        Run(0.55);
        Assert.Equal(1.02f, image.Transform.LocalScale.X, 2);
        Assert.Equal(255, image.Color.A);
        Run(0.6);
        Assert.Equal(1f, image.Transform.LocalScale.X, 3);

        // Hiding in the middle of showing stops the showing tweens.
        page.Show();
        Run(0.2);
        page.Hide();
        // Long enough for the whole show sequence, so a showing tween that was still alive would
        // have pulled the scale away from 0.5.
        Run(1.5);
        Assert.Equal(0.5f, image.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_star_effect_logs_and_plays_every_burst_and_the_animation_relay_raises_the_dive_events()
    {
        var burst = RectTransform.Create("Stars").AddComponent<ParticleBurst>();
        var stars = new GameObject("Fx").AddComponent<starFxController>();
        stars.particles.Add(burst);
        // The static reference is already set when the component has been added, before any frame.
        Assert.Same(stars, starFxController.myStarFxController);
        stars.PlayParticles();
        Assert.True(burst.IsPlaying);
        Assert.Contains(Lines(LogLevel.Warning), l => l.StartsWith("playing", StringComparison.Ordinal));

        ApplicationManager.MessageManager = new MessageManager();
        var dive = new List<string>();
        ApplicationManager.MessageManager.OnDivePhaseStart += () => dive.Add("start");
        ApplicationManager.MessageManager.OnDivePhaseFinish += () => dive.Add("finish");
        var relay = new GameObject("Dive").AddComponent<OnAnimationFinished>();
        // Called by hand in place of the animation; each call is passed on to the bus installed
        // above as one dive event.
        relay.OnAnimationStartCall();
        relay.OnAnimationFinishedCall();
        Assert.Equal(new[] { "start", "finish" }, dive);
    }
}
