using SharpGLTF.Schema2;
using Tintwork.Engine.Rendering;
using Xunit;

namespace Tintwork.Tests.EndToEnd;

/// <summary>
/// The real game: a painting whose result is saved and shared, then the item examined from its shelf cell,
/// turned, saved, shared and exported. The pictures folder is the test's own (through XDG_CONFIG_HOME), and
/// fake xclip and xdg-open scripts on PATH record what the share sheet hands them.
/// </summary>
public sealed class ExamineShareRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-e2e-share-").FullName;

    public void Dispose()
    {
        // Only an IOException is swallowed, so a file still in use does not fail a finished test,
        // while other errors surface.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Writes a shell script that records each call under a running number. It counts the .args
    /// files already there for its name, so the first call writes xclip-0.args and xclip-0.in, the
    /// second xclip-1.args and xclip-1.in. Arguments go one to a line, and standard input is copied
    /// byte for byte, which lets a PNG be compared later.
    /// </summary>
    private string Fake(string bin, string name)
    {
        var file = Path.Combine(bin, name);
        File.WriteAllText(file, $"""
            #!/bin/sh
            n=$(/bin/ls "{_dir}" | /bin/grep -c "^{name}-.*[.]args$")
            for a in "$@"; do printf '%s\n' "$a"; done > "{_dir}/{name}-$n.args"
            /bin/cat > "{_dir}/{name}-$n.in"
            exit 0
            """);
        // A newly written text file has no execute permission, and without it the PATH lookup
        // would pass over the fake.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return file;
    }

    [Fact]
    public void A_painted_item_is_saved_shared_turned_and_exported_into_the_pictures_folder()
    {
        var bin = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        Fake(bin, "xclip");
        Fake(bin, "xdg-open");
        var config = Directory.CreateDirectory(Path.Combine(_dir, "config")).FullName;
        var pictures = Path.Combine(_dir, "My Pictures");
        // The folder name holds a space, so the quoted value has to be read whole. The test never
        // creates the folder itself.
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
        // The fakes' folder comes first on PATH and so hides installed tools of the same names.
        // The empty WAYLAND_DISPLAY makes GameProcess.Run remove that variable rather than set it.
        var environment = new Dictionary<string, string>
        {
            ["XDG_CONFIG_HOME"] = config,
            ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
            ["WAYLAND_DISPLAY"] = string.Empty,
        };
        // The order of taps fixes the counts below: saveScreenshotButton is tapped once on the
        // result and once after the turn, and the text is copied before the picture, giving xclip
        // calls 0 and 1. The first share sheet is closed without copying anything.
        var run = GameProcess.Run(_dir, """
            wait-scene PaintingScene
            wait-object closeButton
            tap closeButton
            tap startPaintingButton
            wait 0.5
            tap Spray#0
            drag 200 860 880 1180 2
            tap Spray#5
            drag 880 860 200 1180 2
            tap startDippingButton
            wait 0.3
            tap startDippingButton
            wait 0.3
            tap startDippingButton
            wait-object saveResultButton
            wait 1
            tap saveScreenshotButton
            wait 2
            tap shareButton
            wait-object copyTextButton
            wait 0.5
            tap close
            wait 0.5
            tap saveResultButton
            wait-scene HomeScene
            wait 1.5
            tap closeButton
            wait 0.5
            tap CellItemView#0
            wait-object exportModelButton
            wait 0.5
            drag 380 700 700 720 0.3
            wait 1
            tap saveScreenshotButton
            wait 2
            tap exportModelButton
            wait 2
            expect-log Model exported:
            tap shareButton
            wait-object copyTextButton
            wait 0.5
            tap copyTextButton
            wait 1
            tap copyPictureButton
            wait 1
            tap openFolderButton
            wait 1
            quit
            """, environment, "--dev", "--scene", "Painting", "Airplane");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        // Two gallery pictures, named by the model and the time, and the exported model beside them.
        var folder = Path.Combine(pictures, "Tintwork");
        var saved = Directory.GetFiles(folder, "Airplane*.png");
        // Two files also prove that the second save did not overwrite the first.
        Assert.Equal(2, saved.Length);
        foreach (var file in saved)
        {
            var picture = CpuTexture.LoadPng(file)!;
            Assert.Equal((1024, 1024), (picture.Width, picture.Height));
            // Counts pixels whose red or blue far exceeds green: red 200 with green 60 passes, as
            // 200 > 160. White or grey cannot pass, because v > 2v + 40 is false for every channel
            // value v.
            Assert.True(picture.Pixels.ToArray().Count(c => c.R > 2 * c.G + 40 || c.B > 2 * c.G + 40) > 5000, Path.GetFileName(file) + " does not show the paint");
        }
        var glb = Assert.Single(Directory.GetFiles(folder, "Airplane*.glb"));
        Assert.Equal(2, ModelRoot.Load(glb).LogicalMeshes.Single().Primitives.Count);

        // The share sheet gave xclip the message with its link, then the picture's bytes, and xdg-open the folder.
        var screenshot = Path.Combine(_dir, "screenShot.png");
        Assert.Equal("Look! I did a great job! Try it yourself! https://tintwork.games", File.ReadAllText(Path.Combine(_dir, "xclip-0.in")));
        Assert.Contains("text/plain;charset=utf-8", File.ReadAllLines(Path.Combine(_dir, "xclip-0.args")));
        Assert.Equal(File.ReadAllBytes(screenshot), File.ReadAllBytes(Path.Combine(_dir, "xclip-1.in")));
        Assert.Contains("image/png", File.ReadAllLines(Path.Combine(_dir, "xclip-1.args")));
        // Exactly one argument is expected, the data directory where screenShot.png lies, not the
        // gallery folder.
        Assert.Equal([_dir], File.ReadAllLines(Path.Combine(_dir, "xdg-open-0.args")));
    }
}
