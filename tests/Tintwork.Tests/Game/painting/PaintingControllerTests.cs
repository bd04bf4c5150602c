/*
 * Plays the painting scene through its buttons, from the preview through the painting steps and
 * the dip to the result or back home, and checks the controller's state, the recorded events and
 * the saved items. Most tests open a scene through the fixture, press controls, run frames until a
 * condition holds and then assert. The later tests skip the buttons and call the paint transfer
 * directly with a known water picture, then compare the model's pixels with it. Tools, managers
 * and the active scene are reached through static members, so a test always looks at the scene
 * opened last.
 */
using System.Numerics;
using Scripts.Bridge;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Scenes;
using Xunit;

namespace Tintwork.Tests.Game.Painting;

public sealed class PaintingControllerTests : PaintingSceneFixture
{
    [Fact]
    public void The_scene_starts_in_the_preview_with_the_model_above_the_base_tank_and_one_tool_per_brush()
    {
        var controller = Open();
        Assert.False(controller.UseBigContainer);
        Assert.Equal(PaintingScene.BaseStart.Y, ModelPosition(controller).Y, 4);
        Assert.True(controller.startPaintingButton!.GameObject.ActiveSelf);
        Assert.False(controller.PalletPanelView!.GameObject.ActiveSelf);
        Assert.False(controller.backButton!.GameObject.ActiveSelf);
        Assert.False(controller.paintPlainBase!.ActiveSelf);
        Assert.True(controller.baseContainer!.ActiveSelf);
        Assert.False(controller.bigContainer!.ActiveSelf);
        var brushes = global::Data.BrushesContainer.GetBrushData("main")!.brushes;
        Assert.Equal(brushes.Length, PaintingController.paintTools.Count);
        Assert.Single(PaintingController.paintTools, tool => tool.ActiveSelf);
        // Single above proves that one tool is active, and this line that it is the first in the
        // list.
        Assert.Same(PaintingController.paintTools[0], PaintingController.paintTools.First(tool => tool.ActiveSelf));
        // Every tool has its button in its palette section.
        var buttons = controller.brushesUiRoot!.ChildCount + controller.fingerUiRoot!.ChildCount + controller.decalUiRoot!.ChildCount;
        Assert.Equal(brushes.Length, buttons);
        Assert.Equal(PaintingController.paintTools[0].Name, PaintingController.GetActiveTool());
    }

    [Fact]
    public void Next_moves_through_the_steps_showing_back_and_on_the_third_step_dips()
    {
        var controller = Open();
        Press(controller.startPaintingButton);
        Assert.False(controller.startPaintingButton!.GameObject.ActiveSelf);
        Assert.True(controller.paintPlainBase!.ActiveSelf);
        Assert.False(controller.paintObjectRoot!.GameObject.ActiveSelf);

        Press(controller.startDippingButton);
        Assert.True(controller.backButton!.GameObject.ActiveSelf);
        Assert.NotNull(ActiveTool<SmudgeSetUp>());
        Press(controller.startDippingButton);
        Assert.True(controller.backButton.GameObject.ActiveSelf);
        Assert.NotNull(ActiveTool<DecalPaintSetUp>());
        // The two steps forward each announce their instrument. The first press, which only starts
        // painting, announces none.
        Assert.Equal(new[] { "instrument Blur", "instrument Decal" }, Events);
        Assert.False(controller.IsDipping);

        Press(controller.startDippingButton);
        Assert.True(controller.IsDipping);
        Assert.False(controller.backButton.GameObject.ActiveSelf);
        Assert.False(controller.refreshButton!.GameObject.ActiveSelf);
        Assert.False(controller.PalletPanelView!.GameObject.ActiveSelf);
        Assert.True(controller.paintObjectRoot.GameObject.ActiveSelf);
        // The third press starts the dip without moving on, so the index stays at the last step,
        // 2.
        Assert.Equal(2, controller.CallbackLinked.CurrentIndex);
    }

    [Fact]
    public void Back_on_the_second_step_returns_to_spray_and_on_the_first_does_nothing()
    {
        var controller = Open();
        Press(controller.startPaintingButton);
        Press(controller.backButton);
        // On the first step Back must leave no trace: no event is recorded and the index stays 0.
        Assert.Empty(Events);
        Assert.Equal(0, controller.CallbackLinked.CurrentIndex);

        Press(controller.startDippingButton);
        // Drops the event of the step forward, so that the comparison below sees only what Back
        // announces.
        Events.Clear();
        Press(controller.backButton);
        Assert.Equal(new[] { "instrument Brush", "back" }, Events);
        Assert.Equal(0, controller.CallbackLinked.CurrentIndex);
        Assert.False(controller.backButton!.GameObject.ActiveSelf);
        // The first tool that carries a set-up is the one in use again.
        Assert.Same(PaintingController.paintTools.First(tool => tool.GetComponent<FluidSetUpObject>() != null), PaintingController.paintTools.Single(tool => tool.ActiveSelf));
    }

    [Fact]
    public void A_tool_button_makes_its_tool_the_only_active_one()
    {
        var controller = Open();
        Press(controller.startPaintingButton);
        // The search includes inactive objects because the palette section may be hidden on the
        // first step.
        var stampButton = controller.decalUiRoot!.GetChild(1).GameObject.GetComponentInChildren<Tintwork.Engine.Painting3D.IsolateButton>(includeInactive: true)!;
        stampButton.Isolate();
        var active = PaintingController.paintTools.Single(tool => tool.ActiveSelf);
        Assert.Same(stampButton.Target, active);
        Assert.NotNull(active.GetComponent<DecalPaintSetUp>());
    }

    /// <summary>
    /// Follows one complete dip in a single run. The condition given to RunUntil is also the
    /// observer: it notes heights and states on each call, and ends the run once the save button is
    /// shown.
    /// </summary>
    [Fact]
    public void The_dip_sinks_the_rotation_point_to_the_depth_mark_lets_the_film_go_saves_the_textures_and_raises_the_model()
    {
        var controller = Open();
        Press(controller.startPaintingButton);
        Press(controller.startDippingButton);
        Press(controller.startDippingButton);
        Press(controller.startDippingButton);
        var deepest = float.MaxValue;
        var surface = controller.paintPlainBase!.GetComponent<Tintwork.Meshes.WaterMesh>()!;
        float? releasedAt = null;
        bool celebrated = false, savableWhileCelebrating = false;
        Assert.True(RunUntil(() =>
        {
            var y = ModelPosition(controller).Y;
            deepest = Math.Min(deepest, y);
            // Keeps the height of the first observation with the film released; later ones leave
            // it alone.
            if (surface.IsReleased) releasedAt ??= y;
            if (controller.resultCelebration!.IsPlaying)
            {
                celebrated = true;
                // Stays true once the save button has been seen during the celebration, so a
                // single overlapping observation is enough to fail the test.
                savableWhileCelebrating |= controller.saveResultButton!.GameObject.ActiveSelf;
            }
            return controller.saveResultButton!.GameObject.ActiveSelf;
        }));
        Assert.True(celebrated);
        Assert.False(savableWhileCelebrating);
        Assert.False(controller.resultCelebration!.GameObject.ActiveSelf);
        // Deepest is the minimum over the run, so equality rules out both stopping short of the
        // mark and sinking past it.
        Assert.Equal(PaintingScene.BaseTarget.Y, deepest, 4);
        Assert.Equal(PaintingScene.BaseTarget.Y, releasedAt!.Value, 4); // the film lets go once the model is under
        Assert.Equal(PaintingScene.ResultPoint.Y, ModelPosition(controller).Y, 4);
        // The tank stays in the view; the model has risen out of its water.
        Assert.True(controller.baseContainer!.ActiveSelf);
        Assert.True(controller.paintPlainBase!.ActiveSelf);
        Assert.True(controller.saveAndSharePanel!.ActiveSelf);
        Assert.False(controller.IsDipping);
        Assert.True(File.Exists(Path.Combine(DataDir, "Airplane_0.png")));
        Assert.DoesNotContain(Lines(LogLevel.Error), line => line.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void The_big_tank_doubles_the_decal_depth_once()
    {
        var controller = Open("Skateboard");
        Assert.True(controller.UseBigContainer);
        Assert.Equal(PaintingScene.BigStart.Y, ModelPosition(controller).Y, 4);
        Assert.True(controller.bigContainer!.ActiveSelf);
        Assert.False(controller.baseContainer!.ActiveSelf);
        var depth = controller.decalTool!.Scale.Z;
        // Called twice on purpose: a doubling on each call would give four times the depth.
        controller.SaveTexture();
        controller.SaveTexture();
        Assert.Equal(depth * 2, controller.decalTool.Scale.Z);
        // The picture is stretched over the long tank's whole length, as the water's paint was.
        Assert.Equal(2f, controller.decalTool.Scale.Y);
    }

    /// <summary>
    /// Counterpart of the big tank's test: here saving must leave both the depth and the length
    /// scale of the decal unchanged.
    /// </summary>
    [Fact]
    public void The_base_tank_keeps_the_decal_depth()
    {
        var controller = Open();
        var depth = controller.decalTool!.Scale.Z;
        controller.SaveTexture();
        Assert.Equal(depth, controller.decalTool.Scale.Z);
        Assert.Equal(1f, controller.decalTool.Scale.Y);
    }

    [Fact]
    public void The_home_control_of_a_bought_painting_asks_first_stay_keeps_painting_and_leave_pressed_twice_leaves_once()
    {
        var controller = Open();
        // The question is asked only for a bought painting, so the test makes sure of that before
        // pressing home.
        Assert.True(controller.IsPaid);
        var loads = 0;
        SceneManager.SceneLoaded += scene => { if (scene.Name == "HomeScene") loads++; };
        Press(controller.startPaintingButton);
        var dialog = ApplicationManager.DialogManager!.GenericDialogController;

        Press(controller.homeScreenButton);
        Assert.True(dialog.IsShown);
        Press("stayButton");
        Assert.False(dialog.IsShown);
        // Gives a scene change started by mistake a second to show itself before the scene's name
        // is checked.
        Run(1);
        Assert.Equal("PaintingScene", SceneManager.ActiveScene.Name);
        Assert.Empty(Events);

        Press(controller.homeScreenButton);
        // The button is looked up once and kept, so that it can be pressed a second time even if
        // the first press has closed the dialog.
        var leave = SceneManager.FindObjectsOfType<Tintwork.Engine.UI.Button>().Single(b => b.GameObject.Name == "leaveButton" && b.GameObject.ActiveInHierarchy);
        Press(leave);
        Press(leave);
        Press(controller.homeScreenButton);
        // Waits until the painting's controller is gone as well as for the new scene, so the old
        // scene's teardown is complete before anything is counted.
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene" && !SceneManager.FindObjectsOfType<PaintingController>().Any(), 10));
        // A second load set off by the extra presses would need some frames to happen; this gives
        // it time to be counted.
        Run(1);
        Assert.Equal(1, loads);
        Assert.Equal(new[] { "exit" }, Events);
        Assert.DoesNotContain("finished", Events);
    }

    [Fact]
    public void The_home_control_of_a_free_painting_leaves_at_once()
    {
        var controller = Open();
        // A price of zero makes the painting a free one, and it has to be set before home is
        // pressed.
        ApplicationManager.ProfileManager.ReservedItem!.Price = 0;
        Press(controller.homeScreenButton);
        Assert.False(ApplicationManager.DialogManager!.GenericDialogController.IsShown);
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene", 10));
    }

    [Theory]
    [InlineData("save", "save")]
    [InlineData("save", "home")]
    public void Leaving_with_the_result_happens_once_whatever_is_pressed_after_it(string first, string second)
    {
        var controller = Open();
        var loads = 0;
        SceneManager.SceneLoaded += scene => { if (scene.Name == "HomeScene") loads++; };
        Press(controller.startPaintingButton);
        // The three presses go to the second step, to the third step and into the dip.
        for (var i = 0; i < 3; i++) Press(controller.startDippingButton);
        Assert.True(RunUntil(() => controller.saveResultButton!.GameObject.ActiveSelf));
        Tintwork.Engine.UI.Button Control(string name) => (name == "save" ? controller.saveResultButton : controller.homeScreenButton)!;

        Press(Control(first));
        Press(Control(second));
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene" && !SceneManager.FindObjectsOfType<PaintingController>().Any(), 10));
        Run(1);

        Assert.Equal(1, loads);
        Assert.Single(Events, e => e == "finished");
        // Once the result is being saved, a press on home must not turn the finished painting into
        // an abandoned one.
        Assert.DoesNotContain("exit", Events);
        Assert.Single(ApplicationManager.ProfileManager.ItemsOnShelves);
    }

    /// <summary>
    /// The times pick different moments after the dip was started, so leaving is tried at several
    /// points of its course.
    /// </summary>
    [Theory]
    [InlineData(0.3)]
    [InlineData(1.5)]
    [InlineData(2.6)]
    public void Going_home_during_the_dip_leaves_cleanly_with_nothing_on_the_shelf(double intoTheDip)
    {
        var controller = Open();
        Press(controller.startPaintingButton);
        for (var i = 0; i < 3; i++) Press(controller.startDippingButton);
        Run(intoTheDip);
        LeaveWithHome(controller);
        // Leaving waits for a transfer under way, which takes real time however fast the frames run.
        Assert.True(RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene" && !SceneManager.FindObjectsOfType<PaintingController>().Any()));
        // Work left over from the dip could still log an error or put an item on the shelf, so the
        // scene runs on before the checks.
        Run(3);

        Assert.Empty(Lines(LogLevel.Error));
        Assert.DoesNotContain("finished", Events);
        Assert.Empty(ApplicationManager.ProfileManager.ItemsOnShelves);
    }

    [Fact]
    public void Going_home_during_the_transfer_waits_for_it_before_the_scene_goes_away()
    {
        // A large texture keeps the transfer busy long enough to leave while it runs.
        var controller = Open(textureSide: 4096);
        Press(controller.startPaintingButton);
        for (var i = 0; i < 3; i++) Press(controller.startDippingButton);
        // Without a GPU the water reads back nothing: the decal gets its paint here.
        controller.decalTool!.Texture = new CpuTexture(64, 64, new Color(255, 0, 0));
        // Work is null until the transfer starts, so a non-null value marks the moment to leave.
        Assert.True(GameLoop.RunUntil(() => controller.Work != null, 10), "the transfer did not start");
        var transfer = controller.Work!;
        // A transfer that had already ended would make the rest of the test prove nothing, so that
        // case fails here with its own message.
        Assert.False(transfer.IsCompleted, "the transfer ended before the test could leave during it");
        bool? finishedWhenHomeLoaded = null;
        // Loads of other scenes yield null and leave the value open; the first load of HomeScene
        // fixes it.
        SceneManager.SceneLoaded += scene => finishedWhenHomeLoaded ??= scene.Name == "HomeScene" ? transfer.IsCompleted : null;

        LeaveWithHome(controller);
        Assert.True(RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene"));
        Run(1);

        // The value is nullable, and Assert.True fails on null too, so a missed load event does
        // not pass as success.
        Assert.True(finishedWhenHomeLoaded, "the scene was torn down while the transfer still read it");
        Assert.True(transfer.IsCompletedSuccessfully);
        // The same task is still in place, so leaving did not start a second transfer.
        Assert.Same(transfer, controller.Work);
        Assert.Empty(Lines(LogLevel.Error));
        Assert.Empty(ApplicationManager.ProfileManager.ItemsOnShelves);
    }

    [Fact]
    public void The_preview_menu_shows_an_active_copy_of_the_model_and_takes_it_away_again()
    {
        // The shipped model: its template's copy comes inactive.
        Tintwork.Content.ModelTemplates.Register();
        var menu = new GameObject("Menu").AddComponent<Tintwork.UI.MainMenuUi>();

        menu.PreviewModel("Disk");
        // The reference is taken before going back, so the copy can still be asked afterwards
        // whether it was destroyed.
        var copy = menu.previewObject!;
        Assert.True(copy.ActiveInHierarchy, "an inactive copy draws nothing");

        menu.BackToPainting();
        Frame();
        Assert.True(copy.IsDestroyed);
    }

    [Theory]
    [InlineData("", "Level  not found")]
    [InlineData("NoSuchModel", "Level data for NoSuchModel not found")]
    public void A_missing_level_goes_home_at_once_with_its_error(string modelId, string error)
    {
        GameStartup.Register();
        PaintingDevelopment.Open([modelId]);
        // One frame has to be enough to log the error and a second one to reach the home scene.
        Frame();
        Assert.Contains(error, Lines(LogLevel.Error));
        Frame();
        Assert.Equal("HomeScene", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Saving_the_result_finishes_the_tutorial_announces_the_end_and_goes_home_with_the_item_on_its_shelf()
    {
        var controller = Open();
        Press(controller.startPaintingButton);
        for (var i = 0; i < 3; i++) Press(controller.startDippingButton);
        Assert.True(RunUntil(() => controller.saveResultButton!.GameObject.ActiveSelf));
        Press(controller.saveResultButton);
        Assert.True(GameLoop.RunUntil(() => SceneManager.ActiveScene.Name == "HomeScene", 10));
        Assert.Single(Events, e => e == "finished");
        // The tutorial's state is read after the scene change, so it has to outlive the painting
        // scene.
        Assert.True(ApplicationManager.TutorialManager.CheckTutorStatus("paintingTutorial"));
        var item = Assert.Single(ApplicationManager.ProfileManager.ItemsOnShelves);
        Assert.Equal("Airplane_0", item.ModelId);
        Assert.Equal("Airplane_0_SNAP", item.ImgId);
    }

    [Fact]
    public void The_transfer_puts_the_waters_paint_on_the_model_where_it_was_on_the_water()
    {
        // Water paint in four quadrants: u along world x, v along world z.
        var water = new CpuTexture(64, 64);
        // Right means positive world x and far means positive world z, so the same function paints
        // the water and gives the expected colour.
        Color Quadrant(bool right, bool far) => (right, far) switch
        {
            (false, false) => new Color(255, 0, 0),
            (true, false) => new Color(0, 255, 0),
            (false, true) => new Color(0, 0, 255),
            _ => new Color(255, 255, 0),
        };
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                // Rows run from v = 1 at the top down to v = 0.
                water.SetPixel(x, y, Quadrant(x >= 32, y < 32));
        var controller = Open();
        controller.decalTool!.Texture = water;
        // The object root is inactive until the dip. This test skips the buttons that lead there,
        // so it switches the root on itself.
        controller.paintObjectRoot!.GameObject.SetActive(true);
        // Points within 0.05 of either axis are left out, since they lie near the border between
        // two colours.
        AssertPaintAfterTransfer(controller, PaintingScene.BaseTarget.Y,
            world => MathF.Abs(world.X) < 0.05f || MathF.Abs(world.Z) < 0.05f ? null : Quadrant(world.X > 0, world.Z > 0));
    }

    [Fact]
    public void In_the_long_tank_the_paint_lands_on_the_model_where_it_was_along_the_water()
    {
        // A band of the water from its middle to one sixteenth of its length further (z 0 to 0.125 in the
        // two-unit tank) is red, the rest blue.
        var water = new CpuTexture(64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                // The half takes the pixel's centre. Row 31 gives 0.508 and row 28 gives 0.555,
                // both red, while row 27 gives 0.570 and is blue: four rows, one sixteenth of 64.
                var v = 1f - (y + 0.5f) / 64f;
                water.SetPixel(x, y, v is > 0.5f and < 0.5625f ? new Color(255, 0, 0) : new Color(0, 0, 255));
            }
        var controller = Open("Skateboard");
        controller.filmWrap = 0; // straight down: each point takes the paint right above it
        // Saving stretches the decal over the long tank. The test's own picture is set after it,
        // so that it is the one transferred.
        controller.SaveTexture();
        controller.decalTool!.Texture = water;
        // Red is expected for z between 0 and 0.125. A strip of about 0.01 on both sides of each
        // edge is skipped as too close to call.
        AssertPaintAfterTransfer(controller, PaintingScene.BigTarget.Y, world =>
            world.Z is > 0.01f and < 0.115f ? new Color(255, 0, 0)
            : world.Z < -0.01f || world.Z > 0.135f ? new Color(0, 0, 255)
            : null);
    }

    // Sinks the model's rotation point to the depth, transfers the paint, and checks the colour under each
    // vertex of its ball against what the water held above it (null: too near a boundary to tell).
    private static void AssertPaintAfterTransfer(PaintingController controller, float depth, Func<Vector3, Color?> expected)
    {
        var model = controller.PaintedObject!;
        // The model is placed at its dipping depth directly, so the result does not depend on the
        // dip's timing.
        model.Transform.Position = new Vector3(0, depth, 0);
        controller.UpdateDecal(false);
        var part = model.paintedObjects[0];
        var mesh = part.GetComponent<MeshFilter>()!.SharedMesh!;
        var pixels = part.GetComponent<Tintwork.Engine.Painting3D.PaintableTexture>()!.Pixels;
        var checkedVertices = 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // A vertex without an expected colour is skipped and not counted.
            if (expected(part.Transform.TransformPoint(mesh.Vertices[i])) is not { } colour) continue;
            var uv = mesh.Uv[i];
            // Row 0 is v = 1, so v is turned over. A coordinate of exactly 1 would give an index
            // equal to the size, one past the end, and the clamp brings it back to the last pixel.
            int x = Math.Clamp((int)(uv.X * pixels.Width), 0, pixels.Width - 1), y = Math.Clamp((int)((1 - uv.Y) * pixels.Height), 0, pixels.Height - 1);
            Assert.Equal(colour, pixels.GetPixel(x, y));
            checkedVertices++;
        }
        // Without this the test would pass if the expectation skipped all the vertices.
        Assert.True(checkedVertices > 100);
    }

    /// <summary>
    /// Throws unless exactly one tool is active, and gives null when that tool lacks the component,
    /// so the callers' NotNull checks identify the kind of tool in use.
    /// </summary>
    private static T? ActiveTool<T>() where T : class =>
        PaintingController.paintTools.Single(tool => tool.ActiveSelf).GetComponent<T>();
}
