/*
 * Tests three UI widgets: an immediate-mode window lying over a canvas, a segmented control and a
 * particle burst. The first needs two systems to agree on who owns a press, so Feed runs an engine
 * frame and then a GUI pass for every pointer state. The other two are driven directly, through
 * their methods or by letting game time pass.
 */
using System.Numerics;
using Tintwork.Engine.Input;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class WidgetTests : EngineFixture
{
    private sealed class ConsoleLike : Component, IImmediateGui
    {
        public int Clicks;

        public void OnGUI()
        {
            ImmediateGui.Window(1, new RectF(20, 20, 300, 300), area =>
            {
                // The button's rectangle is relative to the window's corner, not to the screen.
                if (ImmediateGui.Button(new RectF(10, 40, 200, 60), "Hide")) Clicks++;
            }, "Console", new RectF(0, 0, 10000, 20));
        }
    }

    /// <summary>
    /// Takes window pixels, not canvas units. The canvases route the pointer during Frame, before
    /// this state's GUI pass, so they can only know the immediate-mode window from an earlier pass.
    /// </summary>
    private static void Feed(Vector2 windowPoint, bool down)
    {
        Pointer.Feed(windowPoint, down);
        Frame();
        ImmediateGui.RunPass();
    }

    [Fact]
    public void An_immediate_mode_button_answers_its_release_and_keeps_the_press_from_the_canvases_below()
    {
        var canvas = Canvas.Create("Canvas");
        var under = RectTransform.Create("Under", canvas.Transform);
        ((RectTransform)under.Transform).Stretch();
        under.AddComponent<Image>();
        var canvasClicks = 0;
        under.AddComponent<Button>().OnClick.AddListener(() => canvasClicks++);
        var console = new GameObject("DevConsole").AddComponent<ConsoleLike>();
        ImmediateGui.RunPass();

        // Window corner plus button offset plus half the button's size: (130, 90), its centre.
        var onButton = new Vector2(20 + 10 + 100, 20 + 40 + 30);
        Feed(onButton, false);
        Feed(onButton, true);
        // Checked while still held: the press must already count as the UI's before the release
        // decides the click.
        Assert.True(UiSystem.PressStartedOnUi);
        Feed(onButton, false);
        Assert.Equal(1, console.Clicks);
        Assert.Equal(0, canvasClicks);

        // Outside the window the canvas gets the press as usual.
        var outside = new Vector2(450, 800);
        Feed(outside, true);
        Feed(outside, false);
        Assert.Equal(1, canvasClicks);
        Assert.Equal(1, console.Clicks);
    }

    [Fact]
    public void A_segmented_control_reports_only_real_changes_and_restores_without_reporting()
    {
        var canvas = Canvas.Create("Canvas");
        var go = RectTransform.Create("Languages", canvas.Transform);
        ((RectTransform)go.Transform).Place(new Vector2(0.5f), new Vector2(600, 100));
        var control = go.AddComponent<SegmentedControl>();
        control.AddSegment("English");
        control.AddSegment("Русский");
        var reported = new List<int>();
        control.SelectionChanged += reported.Add;

        // The first click reports 1 and the repeat nothing. The silent restore to 0 makes the next
        // selection a change again, and Select(5) lands on the last segment, 1, which gives the
        // second report.
        control.Segments[1].OnClick.Invoke();
        control.Segments[1].OnClick.Invoke();
        control.SetSelectedWithoutNotify(0);
        control.Select(5);
        Assert.Equal(new[] { 1, 1 }, reported);
        Assert.Equal(1, control.SelectedSegment);
        Assert.Equal(2, control.NumberOfSegments);
    }

    [Fact]
    public void A_particle_burst_throws_its_count_and_every_particle_dies_within_its_life()
    {
        var canvas = Canvas.Create("Canvas");
        var burst = RectTransform.Create("Stars", canvas.Transform).AddComponent<ParticleBurst>();
        // A fixed seed makes the random particles the same on every run.
        burst.Seed(7);
        burst.Count = 30;
        burst.LifeMax = 1f;
        burst.Play();
        Assert.Equal(30, burst.AliveCount);
        Run(0.5);
        Assert.True(burst.IsPlaying);
        // Brings the total to 1.05 s, just past the longest life of 1 s, so no particle can be
        // left.
        Run(0.55);
        Assert.False(burst.IsPlaying);
    }
}
