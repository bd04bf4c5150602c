using System.Numerics;
using Tintwork.Engine.Input;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Xunit;

namespace Tintwork.Tests.Engine;

/// <summary>The pointer routing of the UI: what a press on the canvases reaches, and what it keeps from the scene behind.</summary>
public sealed class UiInputTests : EngineFixture
{
    /// <summary>A stand-in for the 3D scene's input: it counts the presses the UI leaves to it.</summary>
    private sealed class SceneInput : Component
    {
        public int Presses;
        public int FramesHeld;

        protected override void Update()
        {
            if (Pointer.PressedThisFrame && !UiSystem.PressStartedOnUi) Presses++;
            if (Pointer.IsDown && !UiSystem.PressStartedOnUi) FramesHeld++;
        }
    }

    private static Button MakeButton(Transform parent, string name, Vector2 centre)
    {
        var go = RectTransform.Create(name, parent);
        ((RectTransform)go.Transform).Place(Vector2.Zero, new Vector2(200, 100), centre, new Vector2(0.5f));
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    private static void Finger(Vector2 canvasPoint, bool down)
    {
        Pointer.Feed(Canvas.CanvasToWindow(canvasPoint), down);
        Frame();
    }

    private static void Press(Vector2 at, Vector2? releaseAt = null)
    {
        Finger(at, false);
        Finger(at, true);
        Finger(at, true);
        Finger(releaseAt ?? at, true);
        Finger(releaseAt ?? at, false);
    }

    [Fact]
    public void A_press_that_starts_on_a_button_never_reaches_the_scene_behind_it_even_when_it_slides_off()
    {
        var scene = new GameObject("Scene").AddComponent<SceneInput>();
        var canvas = Canvas.Create("Canvas");
        var clicks = 0;
        MakeButton(canvas.Transform, "Play", new Vector2(540, 960)).OnClick.AddListener(() => clicks++);

        Press(new Vector2(540, 960));
        Assert.Equal(1, clicks);
        Assert.Equal(0, scene.Presses);
        Assert.Equal(0, scene.FramesHeld);

        // Sliding off the button keeps the press the UI's, and releasing elsewhere is no click.
        Press(new Vector2(540, 960), releaseAt: new Vector2(100, 200));
        Assert.Equal(1, clicks);
        Assert.Equal(0, scene.Presses);
        Assert.Equal(0, scene.FramesHeld);

        // A press on the empty canvas (no graphic there) belongs to the scene.
        Press(new Vector2(100, 200));
        Assert.Equal(1, scene.Presses);
        Assert.True(scene.FramesHeld >= 2);
    }

    [Fact]
    public void The_canvas_drawn_on_top_takes_the_press_and_groups_decide_what_reacts()
    {
        var below = Canvas.Create("Below", 0);
        var above = Canvas.Create("Above", 10);
        var hits = new List<string>();
        MakeButton(below.Transform, "Low", new Vector2(540, 960)).OnClick.AddListener(() => hits.Add("low"));
        MakeButton(above.Transform, "High", new Vector2(540, 960)).OnClick.AddListener(() => hits.Add("high"));

        Press(new Vector2(540, 960));
        Assert.Equal(new[] { "high" }, hits);

        // Transparent to the pointer: the press falls through to the canvas below.
        var group = above.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Press(new Vector2(540, 960));
        Assert.Equal(new[] { "high", "low" }, hits);

        // Blocking but not interactable: it takes the press and nothing reacts.
        group.BlocksRaycasts = true;
        group.Interactable = false;
        Press(new Vector2(540, 960));
        Assert.Equal(new[] { "high", "low" }, hits);
        Assert.True(UiSystem.Raycast(new Vector2(540, 960))?.Name == "High");
    }

    [Fact]
    public void A_button_eases_its_scale_down_while_pressed_and_back_after_and_cleared_listeners_stay_silent()
    {
        var canvas = Canvas.Create("Canvas");
        var button = MakeButton(canvas.Transform, "Play", new Vector2(540, 960));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Frame();

        Finger(new Vector2(540, 960), true);
        Run(0.3);
        Assert.Equal(button.PressedScale, button.Transform.LocalScale.X, 3);
        Finger(new Vector2(540, 960), false);
        Finger(new Vector2(40, 40), false);
        Run(0.3);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.Equal(1, clicks);

        button.OnClick.RemoveAllListeners();
        Press(new Vector2(540, 960));
        Assert.Equal(1, clicks);

        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        Press(new Vector2(540, 960));
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledAlpha, button.GetComponent<Image>()!.StateAlpha);
    }
}
