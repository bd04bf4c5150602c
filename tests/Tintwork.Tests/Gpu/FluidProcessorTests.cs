/*
 * Runs a FluidProcessor inside the real game loop and checks how pointer, keyboard, tool objects
 * and destruction act on its controller. InLoopWithin builds a fresh loop and tank, steps one
 * frame and hands the processor to the test body; InLoop does the same from another thread. Input
 * is fed first and takes effect in the next GameLoop.Step, which is what Press wraps. The loop,
 * canvas, pointer and keyboard are shared static state, so the loop is reset before and after a
 * body.
 */
using System.Numerics;
using FluidDynamics;
using FluidDynamics.Behaviours;
using Scripts;
using Scripts.Bridge;
using Tintwork.Content;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Input;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Scenes;
using Xunit;

namespace Tintwork.Tests.Gpu;

/// <summary>A tank component in the real frame loop, driven by the pointer and by tool set-ups.</summary>
public class FluidProcessorTests
{
    /// <summary>A camera straight above the water: window point (x, y) of the 540×960 window looks down at u = x/540, v = 1 − y/960.</summary>
    internal static (Vector3, Vector3) TopDown(Vector2 point) =>
        (FluidTank.World(point.X / 540f, 1f - point.Y / 960f) + new Vector3(0, 5, 0), -Vector3.UnitY);

    /// <summary>
    /// Only values that outlive the tank should be returned, because the loop is reset before the
    /// caller sees them.
    /// </summary>
    private static T InLoop<T>(Func<FluidProcessor, T> body, Func<Material>? water = null, bool specular = false) =>
        GpuThread.Run(() => InLoopWithin(body, water, specular));

    /// <summary>As <see cref="InLoop{T}"/>, already on the GL thread.</summary>
    internal static T InLoopWithin<T>(Func<FluidProcessor, T> body, Func<Material>? water = null, bool specular = false)
    {
        // Clears whatever an earlier test left in the loop before a new one is set up.
        GameLoop.Reset();
        GameLoop.Initialize();
        StampPreview.RegisterTemplate();
        PaintToolTemplates.Register();
        // The window size must agree with the 540 and 960 that TopDown divides by, or presses
        // would land elsewhere on the water.
        Canvas.FitWindow(540, 960);
        try
        {
            var surface = new GameObject("Water");
            surface.Transform.Position = FluidTank.Center;
            var processor = surface.AddComponent(new FluidProcessor
            {
                settings = FluidProbe.Settings(),
                screenPointToRay = TopDown,
                initialColor = FluidTank.Water,
                resolution = Resolution.Small,
                outputSize = new Vector2(FluidTank.Size.X, FluidTank.Size.Z),
                outputMaterial = water?.Invoke() ?? new Material(Shader.Find("Fluid/WaterSurface")!),
                specularEnabled = specular,
            });
            // One frame passes before the body runs, so the component's start-up has happened and
            // its controller can be used.
            GameLoop.Step(1f / 60f);
            return body(processor);
        }
        finally
        {
            // Runs even when the body throws, so a failing test does not leave its tank to the
            // next one.
            GameLoop.Reset();
        }
    }

    private static void Press(Vector2 at, bool down)
    {
        // The loop sees the pointer only when stepped, so every change of position or button needs
        // a frame of its own; two feeds in a row would lose the first.
        Pointer.Feed(at, down);
        GameLoop.Step(1f / 60f);
    }

    [Fact]
    public void A_new_tank_swirls_and_shows_its_fields_on_the_water_material()
    {
        // The default of InLoop leaves the metallic channel off. Its texture is bound to the
        // material all the same, and only the keyword says whether it is used.
        var (behaviour, material, running) = InLoop(p => (p.Controller.Behaviour, p.outputMaterial!, p.Controller.Solver.IsRunning));
        Assert.IsType<BlendBehaviour>(behaviour);
        Assert.True(running);
        Assert.Equal("Fluid field", material.MainTexture!.Name);
        Assert.Equal("Fluid velocity", material.GetTexture("_VelocityMap")!.Name);
        Assert.Equal("Fluid specular", material.GetTexture("_SpecularMap")!.Name);
        Assert.False(material.IsKeywordEnabled(FluidProcessor.SpecularKeyword));
    }

    [Fact]
    public void Tool_set_ups_switch_the_tank_when_their_objects_become_active_and_only_with_a_tank()
    {
        var seen = InLoop(processor =>
        {
            var result = new List<(Type Behaviour, float Damping)>();
            var orphan = Resources.Instantiate(PaintToolTemplates.Stamp)!; // no tank: its activation changes nothing
            // Switched off and on again so that an activation surely takes place after
            // instantiation.
            orphan.SetActive(false);
            orphan.SetActive(true);
            result.Add((processor.Controller.Behaviour!.GetType(), processor.Settings.Damping));
            foreach (var path in new[] { PaintToolTemplates.MetallicSpray, PaintToolTemplates.Stamp, PaintToolTemplates.SwirlGentle })
            {
                var tool = Resources.Instantiate(path)!;
                // The order matters: the set-up acts when its object becomes active, so the tank
                // and the colour have to be given while it is inactive.
                tool.SetActive(false);
                var setUp = tool.GetComponent<FluidSetUpObject>()!;
                setUp.Init(processor);
                if (setUp is BrushPaintSetUp spray) spray.SetColor(new Color(10, 200, 30, 100));
                tool.SetActive(true);
                result.Add((processor.Controller.Behaviour!.GetType(), processor.Settings.Damping));
            }
            // A further entry carries two numbers in the damping field, with typeof(Color) as a
            // mere label. An alpha of 255 and a specularity of 1 make 256, so the alpha of 100
            // given above must have become opaque.
            result.Add((typeof(Color), processor.AddSettings.Color.A + processor.AddSettings.Specularity));
            return result;
        });
        // The first damping of 1 is the default of FluidProbe.Settings and shows that the orphan
        // changed nothing; the other values come from the tools.
        Assert.Equal([(typeof(BlendBehaviour), 1f), (typeof(AddBehaviour), 0.99f), (typeof(StampBehaviour), 0.9f), (typeof(BlendBehaviour), 0.9875f), (typeof(Color), 256f)], seen);
    }

    [Fact]
    public void A_press_that_began_on_the_ui_never_paints()
    {
        var (afterUiPress, afterWaterPress) = InLoop(processor =>
        {
            processor.AddMode(new Color(250, 0, 0), 0.3f, metallic: false);
            var canvas = Canvas.Create("Panel");
            var panel = RectTransform.Create("Button", canvas.Transform);
            ((RectTransform)panel.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero, new Vector2(0.5f));
            panel.AddComponent<Image>();
            // Taken after the panel exists and before any press, as the picture both comparisons
            // refer to.
            var water = processor.GetResult();

            // Pressed on the panel in the middle of the window, dragged out over the water, released there.
            Press(new Vector2(270, 480), true);
            Press(new Vector2(100, 300), true);
            Press(new Vector2(100, 300), false);
            var afterUi = processor.GetResult().Pixels.SequenceEqual(water.Pixels);

            // Starts at the very point the first stroke was dragged to, so the only difference
            // that matters is where the press began.
            Press(new Vector2(100, 300), true);
            Press(new Vector2(110, 310), true);
            Press(new Vector2(110, 310), false);
            // Both results mean "unchanged", which is why the test expects true for the press on
            // the panel and false for the one on the water.
            return (afterUi, processor.GetResult().Pixels.SequenceEqual(water.Pixels));
        });
        Assert.True(afterUiPress);
        Assert.False(afterWaterPress);
    }

    [Fact]
    public void Key_S_switches_the_metallic_channel_and_its_keyword_and_clearing_restores_clean_water()
    {
        var (on, off, cleared) = InLoop(processor =>
        {
            // The tank starts with the channel off, so the first S turns it on and the second off;
            // each needs a frame to be noticed.
            Keyboard.Feed(["S"], ["S"]);
            GameLoop.Step(1f / 60f);
            var afterOn = (processor.specularEnabled, processor.outputMaterial!.IsKeywordEnabled(FluidProcessor.SpecularKeyword));
            Keyboard.Feed(["S"], ["S"]);
            GameLoop.Step(1f / 60f);
            var afterOff = (processor.specularEnabled, processor.outputMaterial!.IsKeywordEnabled(FluidProcessor.SpecularKeyword));
            // Releases the key, since the keyboard's state is shared with later tests.
            Keyboard.Feed([], []);
            // Black stands in for a painted picture, so the clean water found afterwards must come
            // from the clearing.
            processor.Controller.Fluid.Upload(new CpuTexture(256, 256, Color.Black));
            processor.ClearWatterSurface();
            return (afterOn, afterOff, processor.GetResult());
        });
        Assert.Equal((true, true), on);
        Assert.Equal((false, false), off);
        Assert.All(cleared.Pixels.ToArray(), p => Assert.Equal(FluidTank.Water, p));
    }

    [Fact]
    public void A_metallic_stroke_shines_on_the_tanks_water_mesh_and_S_wipes_it_and_its_look()
    {
        var (marked, shinesDifferently, wiped, keyword) = InLoop(processor =>
        {
            // The water mesh of the painting scene's tanks, seen from straight above.
            var water = processor.GameObject;
            water.AddComponent<MeshFilter>().SharedMesh = SceneryMeshes.Quad(FluidTank.Size.X, FluidTank.Size.Z);
            var renderer = water.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = processor.outputMaterial;
            renderer.DoubleSided = true;
            using var target = new RenderTarget(96, 48, depth: true);
            var eye = new GameObject("Camera");
            eye.Transform.Position = FluidTank.Center + new Vector3(0, 2.2f, 0);
            eye.Transform.Rotation = global::Data.CatalogueAuthoring.LookRotation(-Vector3.UnitY);
            var camera = eye.AddComponent<Camera>();
            camera.TargetTexture = target;
            camera.FieldOfView = 40;
            // Renders the camera directly instead of stepping the loop, so the fluid does not move
            // on between two looks.
            CpuTexture Look()
            {
                camera.Render(0, 0);
                return target.ReadPixels();
            }

            processor.AddMode(new Color(40, 120, 200), 0.3f, metallic: true);
            // Through TopDown the stroke runs from u of about 0.19 to 0.81 at v = 0.5, along the
            // middle of the water.
            Press(new Vector2(100, 480), true);
            Press(new Vector2(110, 480), true);
            Press(new Vector2(440, 480), true);
            Press(new Vector2(440, 480), false);
            var metal = processor.Controller.Specular.ReadPixels();
            var lit = Look();
            // Switches only the look while the metallic marks stay in their texture. The two
            // pictures therefore differ by the shine alone, and it is switched on again before S
            // is tried.
            processor.SetOutputSpecular(false);
            var flat = Look();
            processor.SetOutputSpecular(true);

            // The button is fed as released, so the frame that handles S paints no new marks.
            Pointer.Feed(new Vector2(440, 480), false);
            Keyboard.Feed(["S"], ["S"]);
            GameLoop.Step(1f / 60f);
            Keyboard.Feed([], []);
            // A pixel counts as changed when its three channels differ by more than 30 in sum,
            // which ignores slight differences.
            var differing = lit.Pixels.ToArray().Zip(flat.Pixels.ToArray()).Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 30);
            // The marks are counted in the copy read before S was pressed, and the wipe is checked
            // on a fresh read-back.
            return (metal.Pixels.ToArray().Count(p => p.R > 100), differing,
                processor.Controller.Specular.ReadPixels().Pixels.ToArray().All(p => p.R == 0), processor.outputMaterial!.IsKeywordEnabled(FluidProcessor.SpecularKeyword));
        }, () => GameMaterials.WaterFilm()!, specular: true);
        Assert.True(marked > 1000, $"the stroke marked {marked} metallic texels");
        Assert.True(shinesDifferently > 100, $"the metallic look changed {shinesDifferently} pixels of the water");
        Assert.True(wiped);
        Assert.False(keyword);
    }

    [Fact]
    public void A_destroyed_tank_frees_its_fields()
    {
        var (before, during, after) = GpuThread.Run(() =>
        {
            // Counted before the tank exists, so textures that other code keeps alive do not
            // disturb the result.
            var start = Graphics.LiveTextures;
            var (inside, afterDestroy) = InLoopWithin(processor =>
            {
                var live = Graphics.LiveTextures;
                // Destroyed inside the body and counted at once, before the loop's reset could
                // free anything in its place.
                GameObject.DestroyImmediate(processor.GameObject);
                return (live, Graphics.LiveTextures);
            });
            return (start, inside, afterDestroy);
        });
        Assert.Equal(before + 3, during); // velocity, colour and metallic fields
        Assert.Equal(before, after);
    }

    [Theory]
    [InlineData(2.5, 1f)] // held past maxForceEndTime (2 s): the full last push
    [InlineData(0.5, 0.25f)] // a short press: a quarter of the way
    public void The_last_push_grows_with_how_long_the_spray_was_held(double seconds, float progress)
    {
        var measured = InLoop(processor =>
        {
            processor.AddMode(Color.White, 0.1f, metallic: false);
            var spray = (AddBehaviour)processor.Controller.Behaviour!;
            // The press is started on the behaviour itself and never ended, so GetProgress is read
            // while the spray is still held. Progress is the held time over two seconds, 0.5 / 2 =
            // 0.25, and stops at 1.
            spray.OnPointerStart(FluidTank.World(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            GameLoop.Run(seconds);
            return spray.GetProgress();
        });
        // Compared to two decimals, because the loop advances in frames and need not hit the exact
        // time.
        Assert.Equal(progress, measured, 2);
    }
}
