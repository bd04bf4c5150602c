/*
 * Drives a FluidProcessor with a simulated finger and checks that undo and replay bring back the
 * same water. Frame feeds the pointer, steps the game loop and then raises the camera hook that
 * steps the solver; Stroke builds a whole gesture from such frames. Water copies the colour,
 * specular and velocity fields to bytes, and MaxDifference compares two such copies. Each test
 * does its work inside one GpuThread.Run and returns numbers, which are asserted afterwards.
 */
using System.Numerics;
using FluidDynamics.Strokes;
using Scripts;
using Tintwork.Engine;
using Tintwork.Engine.Content;
using Tintwork.Engine.Input;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Xunit;

namespace Tintwork.Tests.Gpu;

/// <summary>Recording, undo and replay on a real tank in the frame loop, its solver stepping once a frame.</summary>
public class StrokeUndoTests
{
    private static readonly Color Red = new(230, 20, 40);

    /// <summary>One frame: the finger at <paramref name="at"/> (window pixels), the scene's update, then the camera's frame (the solver's step).</summary>
    private static void Frame(FluidProcessor processor, Vector2 at, bool down)
    {
        // The pointer is fed first so that this frame's update sees the finger, and the solver
        // steps last so that it takes in what the update did.
        Pointer.Feed(at, down);
        GameLoop.Step(1f / 60f);
        RenderHooks.AfterCameraRendered(processor.cam);
    }

    /// <summary>A press at <paramref name="from"/>, <paramref name="drags"/> frames moving to <paramref name="to"/>, the release there, and two idle frames.</summary>
    internal static void Stroke(FluidProcessor processor, Vector2 from, Vector2 to, int drags = 4)
    {
        Frame(processor, from, true);
        // Starts at 1 because the press has already used the starting point. From (100, 200) to
        // (300, 500) in 4 drags, the first lands on (150, 275) and the last exactly on the end.
        for (var i = 1; i <= drags; i++)
            Frame(processor, Vector2.Lerp(from, to, i / (float)drags), true);
        Frame(processor, to, false);
        Frame(processor, to, false);
        Frame(processor, to, false);
    }

    private static byte[][] Water(FluidProcessor processor) =>
        [Bytes(processor.Controller.Fluid.ReadPixels()), Bytes(processor.Controller.Specular.ReadPixels()), Bytes(processor.Controller.Velocity.ReadPixels())];

    /// <summary>
    /// ToArray copies the bytes, so a snapshot stays as it was while the water moves on.
    /// </summary>
    private static byte[] Bytes(CpuTexture picture) => System.Runtime.InteropServices.MemoryMarshal.AsBytes(picture.Pixels).ToArray();

    /// <summary>The largest difference of any channel of any texel of the three fields.</summary>
    private static int MaxDifference(byte[][] a, byte[][] b)
    {
        // Both sides must have the same fields and lengths, as the loops follow the first. Bytes
        // are subtracted as int, so a negative difference does not wrap.
        var max = 0;
        for (var f = 0; f < a.Length; f++)
            for (var i = 0; i < a[f].Length; i++)
                max = Math.Max(max, Math.Abs(a[f][i] - b[f][i]));
        return max;
    }

    [Theory]
    [InlineData("call")]
    [InlineData("Ctrl+Z")]
    public void A_stroke_then_undo_gives_back_the_colour_metal_and_motion_before_it(string how)
    {
        var (painted, zAlone, undone, canUndoAfter) = GpuThread.Run(() => FluidProcessorTests.InLoopWithin(processor =>
        {
            processor.SwitchSpecular(true);
            processor.AddMode(Red, 0.25f, metallic: true);
            Stroke(processor, new Vector2(100, 200), new Vector2(300, 500)); // the water moves from here on
            var before = Water(processor);
            processor.AddMode(new Color(20, 200, 60), 0.2f, metallic: true);
            Stroke(processor, new Vector2(400, 300), new Vector2(200, 700));
            var after = Water(processor);
            var paintedDifference = MaxDifference(before, after);

            Keyboard.Feed(["Z"], ["Z"]); // Z without Ctrl takes nothing back
            GameLoop.Step(1f / 60f);
            // Only the scene's update ran, without the camera hook, so the solver did not step and
            // a difference of exactly 0 can be asked for.
            var zAloneDifference = MaxDifference(after, Water(processor));
            if (how == "call")
            {
                Keyboard.Feed([], []);
                Assert.True(processor.Undo());
            }
            else
            {
                // Same as the feed above except that LeftControl is in the second list; the empty
                // feed afterwards lets go of the keys.
                Keyboard.Feed(["Z"], ["Z", "LeftControl"]);
                GameLoop.Step(1f / 60f);
                Keyboard.Feed([], []);
            }
            return (paintedDifference, zAloneDifference, MaxDifference(before, Water(processor)), processor.CanUndo);
        }));
        // Guards the undo check: a stroke that changed almost nothing would make any undo look
        // right.
        Assert.True(painted > 50, $"the second stroke changed the water by only {painted}");
        Assert.Equal(0, zAlone);
        Assert.True(undone <= 1, $"undo left a difference of {undone}/255");
        Assert.True(canUndoAfter); // the first stroke can still be taken back
    }

    [Fact]
    public void Ten_strokes_and_ten_undos_give_back_the_starting_water_and_the_ring_keeps_the_last_ten()
    {
        var (start, eleventh, afterEleventh, thirteenCount, allocated, backToFourth) = GpuThread.Run(() => FluidProcessorTests.InLoopWithin(processor =>
        {
            processor.AddMode(Red, 0.15f, metallic: false);
            var initial = Water(processor);
            // Entry i holds the water just before stroke i of the current round.
            var starts = new List<byte[][]>();
            void StrokeNumber(int i)
            {
                starts.Add(Water(processor));
                // The casts do not overflow: i reaches 12 at most, which gives 240 for red and 15
                // for blue.
                processor.SetBrushColor(new Color((byte)(20 * i), 80, (byte)(255 - 20 * i)));
                Stroke(processor, new Vector2(50 + 40 * i, 150), new Vector2(80 + 30 * i, 800), drags: 2);
            }
            for (var i = 0; i < 10; i++) StrokeNumber(i);
            for (var i = 0; i < 10; i++) Assert.True(processor.Undo());
            var startDifference = MaxDifference(initial, Water(processor));
            // Ten strokes have been taken back, so this one must return false and leave the water
            // alone.
            var eleventhUndo = processor.Undo();
            var afterEleventhDifference = MaxDifference(initial, Water(processor));

            starts.Clear();
            // Three strokes more than the ring holds, so the starts of strokes 0, 1 and 2 are
            // dropped. Ten undos from here end at starts[3], the oldest state kept.
            for (var i = 0; i < 13; i++) StrokeNumber(i);
            var count = processor.Recorder.Undo.Count;
            // Read after 23 strokes in all, so a count equal to the capacity shows that slots are
            // used again.
            var slots = processor.Recorder.Undo.Allocated;
            for (var i = 0; i < 10; i++) processor.Undo();
            return (startDifference, eleventhUndo, afterEleventhDifference, count, slots, MaxDifference(starts[3], Water(processor)));
        }));
        Assert.True(start <= 1, $"ten undos left a difference of {start}/255 from the starting water");
        Assert.False(eleventh);
        Assert.True(afterEleventh <= 1);
        Assert.Equal(UndoHistory.Capacity, thirteenCount);
        Assert.Equal(UndoHistory.Capacity, allocated);
        Assert.True(backToFourth <= 1, $"thirteen strokes and ten undos should give the water at the fourth stroke's start (difference {backToFourth})");
    }

    [Fact]
    public void Refresh_empties_the_history_and_the_tank_frees_its_copies()
    {
        var (afterRefresh, undoAfterRefresh, freed) = GpuThread.Run(() => FluidProcessorTests.InLoopWithin(processor =>
        {
            processor.AddMode(Red, 0.2f, metallic: false);
            Stroke(processor, new Vector2(100, 200), new Vector2(300, 500));
            Stroke(processor, new Vector2(300, 200), new Vector2(100, 500));
            processor.ClearWatterSurface();
            var canUndo = processor.CanUndo;
            // Called although CanUndo has been read, to show that the call itself also refuses on
            // an empty history.
            var undo = processor.Undo();
            // This stroke takes one of the two slots left from before the refresh. A third slot
            // would make the freed count 3 + 3 × 3 = 12 instead of 9.
            Stroke(processor, new Vector2(100, 200), new Vector2(300, 500));
            var live = Graphics.LiveTextures;
            Component.Destroy(processor.GameObject);
            GameLoop.Step(1f / 60f);
            return (canUndo, undo, live - Graphics.LiveTextures);
        }));
        Assert.False(afterRefresh);
        Assert.False(undoAfterRefresh);
        // The three fields and the two slots of three copies each.
        Assert.Equal(3 + 2 * 3, freed);
    }

    [Fact]
    public void A_replay_of_a_painting_ends_with_the_painted_colour_field()
    {
        var (difference, entries, steps) = GpuThread.Run(() => FluidProcessorTests.InLoopWithin(processor =>
        {
            // The strokes below go through adding, metallic adding, blending and stamping, with
            // damping changed in between, so the log has to carry each of these settings for the
            // replay to match.
            var star = Resources.LoadTexture("Stamps/Star")!;
            processor.SetDamping(0.99f);
            processor.AddMode(Red, 0.2f, metallic: false);
            Stroke(processor, new Vector2(100, 200), new Vector2(400, 600), drags: 8);
            processor.SwitchSpecular(true);
            processor.AddMode(new Color(240, 200, 30), 0.15f, metallic: true);
            Stroke(processor, new Vector2(450, 150), new Vector2(60, 800), drags: 6);
            processor.BlendingMode();
            processor.SetDamping(0.993f);
            Stroke(processor, new Vector2(270, 100), new Vector2(270, 900), drags: 10);
            processor.StampMode(star, star, 0.3f);
            Stroke(processor, new Vector2(200, 400), new Vector2(220, 420), drags: 1);
            processor.SetBrushColor(new Color(10, 60, 220));
            processor.AddMode(new Color(10, 60, 220), 0.2f, metallic: false);
            Stroke(processor, new Vector2(500, 900), new Vector2(30, 30), drags: 5);
            // The last stroke is gone from the painted result, so the replay matches only if the
            // log accounts for the undo.
            processor.Undo();
            for (var i = 0; i < 20; i++) Frame(processor, new Vector2(10, 10), false); // the water goes on moving
            // An entry made after the idle frames. The checks below ask that the log's last step
            // equal the recorder's count, so the replay has to run those frames too.
            processor.Recorder.Record(StrokeKind.Dip);
            var painted = Bytes(processor.GetResult());

            // Goes through bytes and back, so the replay also depends on the log surviving
            // serialisation.
            var log = StrokeLog.FromBytes(processor.Recorder.Log.ToBytes());
            using var replay = new StrokeReplay(log, FluidProbe.Settings());
            while (!replay.IsFinished) replay.Advance();
            var replayed = Bytes(replay.Field.ReadPixels());
            long sum = 0;
            for (var i = 0; i < painted.Length; i++) sum += Math.Abs(painted[i] - replayed[i]);
            // The mean difference per byte as a share of full scale: 0 is identical, and the limit
            // of 0.03 is about 7.7 levels of 255. Small local differences are therefore accepted.
            return (sum / (double)painted.Length / 255.0, log.Entries.Count, (replay.Steps, log.LastStep, processor.Recorder.Steps));
        }));
        Assert.True(difference < 0.03, $"mean difference per channel {difference:P2}");
        // Shows that the log really holds the painting, so the match is not between two untouched
        // fields.
        Assert.True(entries > 40);
        // Item1 is the replay's step count and Item3 the recorder's. Both would be named Steps,
        // and C# drops inferred tuple names that clash.
        Assert.Equal(steps.LastStep, steps.Item1);
        Assert.Equal(steps.Item3, steps.LastStep);
    }
}
