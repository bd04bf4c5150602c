/*
 * Plays a painting with two undos, then checks both records of it: the stroke log in the data
 * directory and the GIF exported to the pictures folder. A user-dirs.dirs file in a private config
 * folder points the game at that pictures folder. The log and the GIF are read only after the game
 * has exited.
 */
using FluidDynamics.Strokes;
using Tintwork.UI.Views.Dialogs;
using Xunit;
using Raylib = Raylib_cs.Raylib;

namespace Tintwork.Tests.EndToEnd;

/// <summary>The real game: a painting with a stroke taken back, saved, replayed from its shelf cell and saved as a GIF.</summary>
public sealed class ReplayRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-e2e-replay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_painting_with_an_undo_is_replayed_from_the_shelf_and_saved_as_a_gif_that_decodes()
    {
        var config = Directory.CreateDirectory(Path.Combine(_dir, "config")).FullName;
        var pictures = Path.Combine(_dir, "pictures");
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
        // Both early strokes are taken back, the second by Ctrl+Z and the first by undoButton,
        // before a third is drawn. Passing the time scale here keeps GameProcess.Run from adding
        // its own.
        var run = GameProcess.Run(_dir, """
            wait-scene PaintingScene
            wait-object closeButton
            tap closeButton
            tap startPaintingButton
            wait 0.5
            tap Spray#0
            drag 200 860 880 1180 1
            tap Spray#5
            drag 880 860 200 1180 1
            key Ctrl+Z
            wait 0.2
            tap undoButton
            wait 0.2
            drag 540 780 540 1260 1
            tap startDippingButton
            wait 0.3
            tap startDippingButton
            wait 0.3
            tap startDippingButton
            wait-object saveResultButton
            wait 1
            tap saveResultButton
            wait-scene HomeScene
            wait 1.5
            tap closeButton
            wait 0.5
            tap CellItemView#0
            wait-object replayButton
            wait 0.5
            tap replayButton
            wait-object dipLabel
            wait 0.5
            tap saveGifButton
            wait-object Toast
            expect-log Replay saved:
            quit
            """, new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config }, "--dev", "--time-scale", "4", "--scene", "Painting", "Airplane");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        // Single throws unless the run left exactly one stroke log.
        var log = StrokeLog.Load(Directory.GetFiles(_dir, "*" + StrokeLog.Extension).Single());
        Assert.NotNull(log);
        Assert.Equal(2, log.Entries.Count(e => e.Kind == StrokeKind.Undo)); // Ctrl+Z and the button
        // Undo adds an entry and leaves the undone strokes in the log, so all three drags still
        // count as starts.
        Assert.Equal(3, log.Entries.Count(e => e.Kind == StrokeKind.Start));
        Assert.Equal(StrokeKind.Dip, log.Entries[^1].Kind);

        var gif = Directory.GetFiles(Path.Combine(pictures, "Tintwork"), "Airplane_replay*.gif").Single();
        // The animation is decoded into one image holding all frames in a row, while its width
        // stays that of a single frame.
        var image = Raylib.LoadImageAnim(gif, out var frames);
        try
        {
            Assert.True(frames > 10, $"{frames} frames");
            Assert.Equal(ReplayView.GifSide, image.Width);
        }
        finally
        {
            // The pixels are native memory which the garbage collector does not free, so they are
            // released even when an assertion fails.
            Raylib.UnloadImage(image);
        }
    }
}
