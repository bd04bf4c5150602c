/*
 * Drives the spray and stamp behaviours by calling their pointer methods directly, and the fluid
 * controller without a scene loop, then compares texture read-backs taken before and after. Sound
 * is observed through the log: WithSound sets up the managers and development logging, and the
 * tests pick out the play and stop lines in order. Spray and Controller build the settings and
 * objects that the tests share. WithSound changes application-wide state, which it puts back when
 * the body ends, even after an exception.
 */
using System.Numerics;
using FluidDynamics;
using FluidDynamics.Behaviours;
using Tintwork.Core;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Xunit;

namespace Tintwork.Tests.Gpu;

/// <summary>The spray and the stamp drawing into a real tank, and the controller's metallic switch and read-back.</summary>
public class FluidBehaviourTests
{
    /// <summary>
    /// These must match the logged messages character for character, since the tests filter by
    /// equality.
    /// </summary>
    private const string PlaySpray = "<color=purple>Play spray called</color>";
    private const string StopSpray = "<color=purple>Stop spray called</color>";
    /// <summary>
    /// One point at u = 0.4 over the water and one at u = 1.2, past its right edge. Each call also
    /// takes the matching texture coordinate, which the tests pass by hand.
    /// </summary>
    private static readonly Vector3 Inside = FluidTank.World(0.4f, 0.5f);
    private static readonly Vector3 Outside = FluidTank.World(1.2f, 0.5f);

    /// <summary>
    /// Extra text is pasted in just before the closing brace, so it has to begin with a comma.
    /// </summary>
    private static FluidAddSettings Spray(string extra = "") =>
        Json.Deserialize<FluidAddSettings>("{\"brushSize\":0.3,\"forceSize\":0.3,\"color\":{\"R\":200,\"G\":40,\"B\":90,\"A\":255}" + extra + "}")!;

    /// <summary>Runs <paramref name="body"/> on the GL thread with the sound manager (over a profile of its own) and development log lines on.</summary>
    private static T WithSound<T>(Func<T> body) => GpuThread.Run(() =>
    {
        // Declared outside the try block, so the folder is disposed after the finally block has
        // closed what was opened inside it.
        using var data = new TempFolder("sound");
        Application.IsDevelopmentBuild = true;
        // The path is set before the managers are created, so a profile they open lands in the
        // temporary folder.
        Application.PersistentDataPath = data.Path;
        ApplicationManager.MessageManager = new MessageManager();
        ApplicationManager.ProfileManager = new ProfileManager();
        ApplicationManager.SoundManager = new SoundManager();
        try
        {
            return body();
        }
        finally
        {
            Application.IsDevelopmentBuild = false;
            ApplicationManager.Reset();
            Tintwork.Engine.Storage.PlayerSettings.Close();
            // Pooled SQLite connections keep their file open after being closed, and on Windows an
            // open file cannot be deleted with the folder.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
    });

    [Fact]
    public void A_spray_that_leaves_the_water_stops_its_sound_and_draws_nothing_until_it_comes_back()
    {
        var (sounds, paintedInside, changedOutside, paintedAgain) = WithSound(() =>
        {
            using var log = new LogCapture();
            using var tank = new FluidTank();
            var spray = new AddBehaviour(Spray(), tank.Projector);
            spray.OnPointerStart(Inside, new Vector2(0.4f, 0.5f));
            var water = tank.Solver.Field.ReadPixels();
            spray.OnPointerDrag(Inside, new Vector2(0.4f, 0.5f));
            var painted = tank.Solver.Field.ReadPixels();
            var velocity = tank.Solver.Velocity.ReadPixels();
            spray.OnPointerDrag(Outside, new Vector2(1.2f, 0.5f));
            // A second drag outside shows that moving on beyond the edge neither draws nor logs
            // another stop.
            spray.OnPointerDrag(Outside + new Vector3(0.1f, 0, 0), new Vector2(1.25f, 0.5f));
            // Colour and velocity are both compared, because a spray paints and also pushes the
            // water.
            var changed = !tank.Solver.Field.ReadPixels().Pixels.SequenceEqual(painted.Pixels) ||
                          !tank.Solver.Velocity.ReadPixels().Pixels.SequenceEqual(velocity.Pixels);
            spray.OnPointerDrag(Inside, new Vector2(0.4f, 0.5f));
            var sounds = log.Lines.Select(l => l.Message).Where(m => m is PlaySpray or StopSpray).ToArray();
            // The last value is the spray's own Spraying flag after the return, not a comparison
            // of pixels.
            return (sounds, !painted.Pixels.SequenceEqual(water.Pixels), changed, spray.Spraying);
        });
        Assert.True(paintedInside);
        Assert.False(changedOutside);
        Assert.Equal([PlaySpray, StopSpray, PlaySpray], sounds);
        Assert.True(paintedAgain);
    }

    [Fact]
    public void A_tool_switch_in_the_middle_of_a_spray_ends_the_sound_and_the_next_stroke_starts_it_again()
    {
        var sounds = WithSound(() =>
        {
            using var log = new LogCapture();
            using var tank = new FluidTank();
            var spray = new AddBehaviour(Spray(), tank.Projector);
            spray.OnPointerStart(Inside, new Vector2(0.4f, 0.5f));
            spray.OnPointerDrag(Inside, new Vector2(0.4f, 0.5f));
            // Disabling without a pointer end is what a tool switch in mid-stroke looks like to
            // the behaviour. The single stop line must come from here, and enabling again must log
            // nothing by itself.
            spray.OnDisable();
            spray.OnEnable();
            spray.OnPointerStart(Inside, new Vector2(0.4f, 0.5f));
            spray.OnPointerDrag(Inside, new Vector2(0.4f, 0.5f));
            return log.Lines.Select(l => l.Message).Where(m => m is PlaySpray or StopSpray).ToArray();
        });
        Assert.Equal([PlaySpray, StopSpray, PlaySpray], sounds);
    }

    [Fact]
    public void Lifting_the_spray_outside_the_water_still_gives_the_last_push_and_ends_the_sound()
    {
        var (pushed, sounds) = WithSound(() =>
        {
            using var log = new LogCapture();
            using var tank = new FluidTank();
            // The curve is 2 at both ends, so the push has size 0.3 × 2 = 0.6 however long the
            // press lasted. Its half, 0.3 world units, minus the 0.1 between the pointer and the
            // edge, leaves 0.2 over the water, a tenth of its width.
            var spray = new AddBehaviour(Spray(",\"forceEndSizeCurve\":{\"keys\":[{\"X\":0,\"Y\":2},{\"X\":1,\"Y\":2}]}"), tank.Projector);
            spray.OnPointerStart(Outside, new Vector2(1.05f, 0.5f));
            // Just past the right edge: the push of size 0.6 reaches 0.1 of the width back into the water.
            spray.OnPointerEnd(FluidTank.World(1.05f, 0.5f), new Vector2(1.05f, 0.5f));
            var velocity = tank.Solver.Velocity.ReadPixels();
            // Four bytes of 128 encode zero velocity on both axes, so any other texel has been
            // pushed. The stroke never entered the water, hence a stop line without a play line
            // before it.
            return (velocity.Pixels.ToArray().Any(p => p != new Color(128, 128, 128, 128)), log.Lines.Select(l => l.Message).Where(m => m is PlaySpray or StopSpray).ToArray());
        });
        Assert.True(pushed);
        Assert.Equal([StopSpray], sounds);
    }

    /// <summary>
    /// The edges 0 and 1 count as outside on both axes, while values just within them count as
    /// inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, false)]
    [InlineData(1f, 0.5f, false)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(-0.2f, 0.5f, false)]
    [InlineData(0.5f, 1.3f, false)]
    [InlineData(0.001f, 0.999f, true)]
    [InlineData(0.5f, 0.5f, true)]
    public void Only_points_strictly_inside_the_water_count_as_over_it(float u, float v, bool inside) =>
        Assert.Equal(inside, BaseFluidBehaviour.InsideTexture(new Vector2(u, v)));

    [Fact]
    public void A_half_transparent_spray_colour_paints_opaque()
    {
        var centre = GpuThread.Run(() =>
        {
            using var tank = new FluidTank();
            var settings = Spray();
            // Alpha 128 would mix the paint with the water; finding the exact colour at alpha 255
            // shows that it was laid on opaque.
            settings.SetColor(new Color(200, 40, 90, 128));
            new AddBehaviour(settings, tank.Projector).OnPointerDrag(FluidTank.World(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            return tank.Solver.Field.ReadPixels().GetPixel(128, 128);
        });
        Assert.Equal(new Color(200, 40, 90, 255), centre);
    }

    [Fact]
    public void A_stamp_released_over_the_water_prints_once_where_its_preview_was_and_outside_prints_nothing()
    {
        var (preview, printed, once, outside) = GpuThread.Run(() =>
        {
            StampPreview.RegisterTemplate();
            using var tank = new FluidTank();
            // A second tank receives a single direct projection and serves as the expected
            // picture.
            using var reference = new FluidTank();
            var settings = Json.Deserialize<FluidStampSettings>("{\"stampTex\":\"Stamps/Heart\",\"specTex\":\"Stamps/Heart\",\"size\":0.4}")!;
            var stamp = new StampBehaviour(tank.Projector, settings);
            stamp.OnEnable();
            var water = tank.Solver.Field.ReadPixels();

            // The first release happens outside and its result is kept, so the later print cannot
            // hide a mark left by it.
            stamp.Update(Outside, new Vector2(1.2f, 0.5f));
            stamp.OnPointerEnd(Outside, new Vector2(1.2f, 0.5f));
            var afterOutside = tank.Solver.Field.ReadPixels();

            stamp.Update(Inside, new Vector2(0.4f, 0.5f));
            // The preview is recorded before the release, while it is still being shown at the
            // pointer.
            var shown = (stamp.Preview!.GameObject.ActiveSelf, stamp.Preview.Transform.Position, stamp.Preview.Transform.LocalScale);
            // Press and drag are sent as well as the release; the field must still equal exactly
            // one print, so neither of them may stamp.
            stamp.OnPointerStart(Inside, new Vector2(0.4f, 0.5f));
            stamp.OnPointerDrag(Inside, new Vector2(0.4f, 0.5f));
            stamp.OnPointerEnd(Inside, new Vector2(0.4f, 0.5f));
            var field = tank.Solver.Field.ReadPixels();
            reference.Projector.ProjectValue(settings.StampTex, Color.White, Inside, 0.4f);
            var one = reference.Solver.Field.ReadPixels();
            return (shown, !field.Pixels.SequenceEqual(water.Pixels), field.Pixels.SequenceEqual(one.Pixels), afterOutside.Pixels.SequenceEqual(water.Pixels));
        });
        Assert.Equal((true, Inside, new Vector3(0.4f)), preview);
        Assert.True(printed);
        Assert.True(once);
        Assert.True(outside);
    }

    [Fact]
    public void Switching_the_metallic_channel_off_wipes_the_marks_and_on_again_starts_from_black()
    {
        var (off, on, running) = GpuThread.Run(() =>
        {
            StampPreview.RegisterTemplate();
            var controller = Controller(specular: true);
            // Filled with white first, so black afterwards can only come from the switch.
            controller.Specular.Upload(new CpuTexture(256, 256, Color.White));
            controller.TurnSpecularOn(false);
            var afterOff = controller.Specular.ReadPixels();
            controller.TurnSpecularOn(true);
            var afterOn = controller.Specular.ReadPixels();
            // Everything is read before Release, which ends the controller's use of its textures.
            var result = (afterOff, afterOn, controller.Solver.IsRunning);
            controller.Release();
            return result;
        });
        Assert.All(off.Pixels.ToArray(), p => Assert.Equal(Color.Black, p));
        Assert.All(on.Pixels.ToArray(), p => Assert.Equal(Color.Black, p));
        Assert.True(running);
    }

    [Fact]
    public void GetResult_returns_the_fields_pixels()
    {
        var (uploaded, result) = GpuThread.Run(() =>
        {
            StampPreview.RegisterTemplate();
            var controller = Controller(specular: false);
            var picture = new CpuTexture(256, 256);
            for (var y = 0; y < 256; y++)
                for (var x = 0; x < 256; x++)
                    picture.SetPixel(x, y, new Color((byte)x, (byte)y, (byte)(x ^ y), 255));
            controller.Fluid.Upload(picture);
            var copy = controller.GetResult();
            controller.Release();
            return (picture, copy);
        });
        Assert.Equal(uploaded.Pixels.ToArray(), result.Pixels.ToArray());
    }

    private static FluidController Controller(bool specular)
    {
        // Builds a controller on a bare surface object with water as its starting colour. The
        // caller has to call Release on the GL thread when finished.
        var controller = new FluidController(FluidProbe.Settings(), Resources.Load<Projector.ProjectorSettings>(Projector.ProjectorSettings.ResourcePath)!,
            Spray(), Resources.Load<FluidStampSettings>(FluidStampSettings.ResourcePath)!.Copy());
        var surface = new Tintwork.Engine.Scenes.GameObject("Water");
        controller.Init(Resolution.Small, FluidTank.Water, surface.Transform, Vector2.One, new object(), specular);
        return controller;
    }
}
