/*
 * Sprays and stirs a test tank on the GL thread, reads its textures back and checks strokes that
 * cover several brush widths in one frame. GpuThread.Run returns the pixels or numbers taken
 * there, and the assertions run on the calling thread. LongestGap turns a painted field into one
 * length, which two of the tests compare with a limit. The behaviours keep the pointer's earlier
 * position between calls, so each test sends OnPointerStart first and then its drags in order.
 */
using System.Numerics;
using FluidDynamics;
using FluidDynamics.Behaviours;
using Projector;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.Gpu;

/// <summary>Strokes along the finger's way: the spray's line and the swirl's stir, whatever the frame rate.</summary>
public class BrushStrokeTests
{
    /// <summary>Longest run of unpainted texels along the water's middle row from u0 to u1, in world units.</summary>
    private static float LongestGap(CpuTexture field, float u0, float u1)
    {
        // A texel counts as painted when its red, green and blue differ from clean water by more
        // than 60 in sum, so slight tints still belong to the gap. Every unpainted texel adds one
        // texel's width in world units, and a painted one sets the run back to zero. Both end
        // columns are scanned, so u1 must stay below 1 or the last column falls outside the
        // texture.
        var side = field.Width;
        var row = side / 2;
        float longest = 0, run = 0;
        for (var x = (int)(u0 * side); x <= (int)(u1 * side); x++)
        {
            var p = field.GetPixel(x, row);
            var painted = Math.Abs(p.R - FluidTank.Water.R) + Math.Abs(p.G - FluidTank.Water.G) + Math.Abs(p.B - FluidTank.Water.B) > 60;
            run = painted ? 0 : run + FluidTank.Size.X / side;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    public void A_quick_spray_swipe_leaves_a_line_without_gaps_longer_than_the_brush_radius(int framesPerSecond)
    {
        var (gap, radius) = GpuThread.Run(() =>
        {
            using var tank = new FluidTank();
            var settings = Resources.Load<FluidAddSettings>(FluidAddSettings.ResourcePath)!.Copy();
            // Two drags at 20 frames per second lie 0.8 world units apart, and six at 60 about
            // 0.27. Both are far wider than the brush, so separate dabs at the pointer positions
            // would leave gaps that fail the limit.
            var spray = new AddBehaviour(settings, tank.Projector);
            // 0.1 s from u = 0.1 to 0.9: 1.6 world units, sixteen brush sizes.
            var frames = (int)Math.Round(0.1 * framesPerSecond);
            spray.OnPointerStart(FluidTank.World(0.1f, 0.5f), new Vector2(0.1f, 0.5f));
            // The loop includes zero, so the first drag repeats the start position and the last
            // one lands exactly on u = 0.9.
            for (var i = 0; i <= frames; i++)
            {
                var u = 0.1f + 0.8f * i / frames;
                spray.OnPointerDrag(FluidTank.World(u, 0.5f), new Vector2(u, 0.5f));
            }
            return (LongestGap(tank.Solver.Field.ReadPixels(), 0.1f, 0.9f), settings.BrushSize / 2);
        });
        Assert.True(gap <= radius, $"a gap of {gap} world units along the swipe, brush radius {radius}");
    }

    [Fact]
    public void A_stroke_paints_what_its_dabs_paint_one_after_the_other_and_a_lift_breaks_the_line()
    {
        var (stroke, dabs, broken) = GpuThread.Run(() =>
        {
            var brush = Resources.LoadTexture("Fluid/Brushes/SprayDab");
            var paint = new Color(200, 40, 90, 160); // see-through, so the order of the layers shows
            var from = FluidTank.World(0.3f, 0.4f);
            var to = FluidTank.World(0.6f, 0.6f);
            using var one = new FluidTank();
            var line = BrushStroke.Between(from, to, 0.05f);
            one.Projector.ProjectValue(brush, paint, line, 0.2f);
            using var many = new FluidTank();
            // Counting from 1 leaves out the starting point and ends exactly on the far one, since
            // k equal to Count gives a factor of 1. The single stroke must lay down these same
            // dabs in this order.
            for (var k = 1; k <= line.Count; k++)
                many.Projector.ProjectValue(brush, paint, Vector3.Lerp(from, to, (float)k / line.Count), 0.2f);

            // Off the water between two drags: two separate blots, nothing between them.
            using var lifted = new FluidTank();
            var spray = new AddBehaviour(Json.Deserialize<FluidAddSettings>("{\"brushTex\":\"Fluid/Brushes/SprayDab\",\"brushSize\":0.1}")!, lifted.Projector);
            spray.OnPointerStart(FluidTank.World(0.2f, 0.5f), new Vector2(0.2f, 0.5f));
            spray.OnPointerDrag(FluidTank.World(0.2f, 0.5f), new Vector2(0.2f, 0.5f));
            spray.OnPointerDrag(FluidTank.World(1.2f, 0.5f), new Vector2(1.2f, 0.5f));
            spray.OnPointerDrag(FluidTank.World(0.8f, 0.5f), new Vector2(0.8f, 0.5f));
            return (one.Solver.Field.ReadPixels(), many.Solver.Field.ReadPixels(), LongestGap(lifted.Solver.Field.ReadPixels(), 0.2f, 0.8f));
        });
        // Two steps of difference per channel are allowed between the two ways of drawing; alpha
        // is not compared.
        Assert.True(stroke.Pixels.ToArray().Zip(dabs.Pixels.ToArray()).All(p =>
            Math.Abs(p.First.R - p.Second.R) <= 2 && Math.Abs(p.First.G - p.Second.G) <= 2 && Math.Abs(p.First.B - p.Second.B) <= 2));
        // From u = 0.2 to 0.8 is 1.2 world units. Two blots of radius 0.05 leave about 1.1 of it
        // bare, while a line joined across the lift would leave nearly none.
        Assert.True(broken > 1f, $"the stroke went on across the lift (gap {broken})");
    }

    [Fact]
    public void A_quick_swirl_stirs_the_water_all_along_the_fingers_way()
    {
        var speeds = GpuThread.Run(() =>
        {
            using var tank = new FluidTank(jacobi: 0);
            tank.Solver.Start();
            var swirl = new BlendBehaviour(tank.Solver);
            // One frame from u = 0.2 to 0.8: far more than the stir's radius (0.08).
            swirl.OnPointerStart(FluidTank.World(0.2f, 0.5f), new Vector2(0.2f, 0.5f));
            swirl.OnPointerDrag(FluidTank.World(0.8f, 0.5f), new Vector2(0.8f, 0.5f));
            FluidProbe.Step(tank.Camera, 1);
            var velocity = tank.Solver.Velocity.ReadPixels();
            // Each sample lies at least 0.1 of the width from both ends of the swipe, beyond the
            // stir's radius, so stirring only where the pointer was reported would not reach them.
            // X must be positive because the finger moves to the right.
            return new[] { 0.3f, 0.5f, 0.7f }.Select(u => FluidProbe.Velocity(velocity.GetPixel((int)(u * velocity.Width), velocity.Height / 2)).X).ToArray();
        });
        Assert.All(speeds, s => Assert.True(s > 0.05f, $"water along the way moved at {string.Join(", ", speeds)}"));
    }
}
