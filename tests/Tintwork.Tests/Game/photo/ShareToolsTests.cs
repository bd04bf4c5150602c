/*
 * Runs the clipboard and folder-opening calls against shell scripts placed in a temporary folder
 * that is the whole PATH during a test. Each script leaves its arguments and input in files, which
 * the tests read back after awaiting the call. PATH and WAYLAND_DISPLAY belong to the whole
 * process, so they are saved on construction and restored on disposal.
 */
using Tintwork.Services.Platform;
using Xunit;

namespace Tintwork.Tests.Game.photo;

/// <summary>The share sheet's desktop tools, played by fake xclip, wl-copy and xdg-open scripts that record what they got.</summary>
public sealed class ShareToolsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-tools-").FullName;
    private readonly string _bin;
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the next field hold the
    /// values from before it changes them.
    /// </summary>
    private readonly string? _path = Environment.GetEnvironmentVariable("PATH");
    private readonly string? _wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");

    public ShareToolsTests()
    {
        _bin = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        // Only the fakes are found: a real tool of the machine never takes part.
        Environment.SetEnvironmentVariable("PATH", _bin);
        // Tests start as an X11 session; one that needs Wayland sets the variable itself.
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
    }

    public void Dispose()
    {
        // Restored before the folder is deleted, so a failing delete cannot leave the process with
        // the wrong PATH.
        Environment.SetEnvironmentVariable("PATH", _path);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", _wayland);
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A tool that writes its arguments, one a line, and its input to files named after it, then exits with <paramref name="exitCode"/>.</summary>
    private void Fake(string name, int exitCode = 0, string? complaint = null)
    {
        // cat is called by its full path because PATH holds only the fakes. It reads until its
        // input is closed, so the caller must close it for the script to end. The complaint stands
        // in single quotes and must not contain one. Faking a name again replaces the script.
        var file = Path.Combine(_bin, name);
        File.WriteAllText(file, $"""
            #!/bin/sh
            for a in "$@"; do printf '%s\n' "$a"; done > "{_dir}/{name}.args"
            /bin/cat > "{_dir}/{name}.in"
            {(complaint != null ? $"echo '{complaint}' >&2" : string.Empty)}
            exit {exitCode}
            """);
        // Without the execute bit the script could not be started; Windows has no such file modes.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// One line is one argument, so an argument with a line break would read as two.
    /// </summary>
    private string[] Arguments(string tool) => File.ReadAllLines(Path.Combine(_dir, tool + ".args"));

    private byte[] Input(string tool) => File.ReadAllBytes(Path.Combine(_dir, tool + ".in"));

    /// <summary>
    /// Holds bytes that are not valid UTF-8, a zero and a 13, 10 pair, so a text conversion on the
    /// way to the tool would show.
    /// </summary>
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 1, 2, 255];

    [Fact]
    public async Task Xclip_gets_the_text_and_the_picture_bytes_on_the_clipboard()
    {
        Fake("xclip");
        Assert.True(ShareTools.CanCopyPicture);
        Assert.Null(await ShareTools.CopyText("Смотри! https://tintwork.games"));
        Assert.Equal(["-selection", "clipboard", "-t", "text/plain;charset=utf-8", "-i"], Arguments("xclip"));
        Assert.Equal("Смотри! https://tintwork.games", System.Text.Encoding.UTF8.GetString(Input("xclip")));

        // The second run overwrites the recorded files, so the text has to be checked before this
        // call.
        Assert.Null(await ShareTools.CopyPicture(Png));
        Assert.Equal(["-selection", "clipboard", "-t", "image/png", "-i"], Arguments("xclip"));
        Assert.Equal(Png, Input("xclip"));
    }

    [Theory]
    [InlineData(true, "wl-copy")]
    [InlineData(false, "xclip")]
    public async Task With_both_tools_the_session_chooses(bool wayland, string chosen)
    {
        Fake("xclip");
        Fake("wl-copy");
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland ? "wayland-0" : null);
        Assert.Null(await ShareTools.CopyPicture(Png));
        Assert.Equal(Png, Input(chosen));
        // A missing input file shows that the other tool was not run at all.
        Assert.False(File.Exists(Path.Combine(_dir, (chosen == "xclip" ? "wl-copy" : "xclip") + ".in")));
        if (chosen == "wl-copy") Assert.Equal(["--type", "image/png"], Arguments("wl-copy"));
    }

    [Fact]
    public async Task Wl_copy_alone_serves_an_x11_session_too()
    {
        // WAYLAND_DISPLAY is unset here, which would favour xclip; with none installed, wl-copy is
        // used instead.
        Fake("wl-copy");
        Assert.Null(await ShareTools.CopyText("hello"));
        Assert.Equal(["--type", "text/plain;charset=utf-8"], Arguments("wl-copy"));
        Assert.Equal("hello"u8.ToArray(), Input("wl-copy"));
    }

    [Fact]
    public async Task Without_a_clipboard_tool_nothing_can_be_copied_and_the_answer_says_why()
    {
        // No fake was made, so the PATH folder is empty.
        Assert.False(ShareTools.CanCopyPicture);
        Assert.Contains("no clipboard tool", await ShareTools.CopyPicture(Png));
        Assert.Contains("no clipboard tool", await ShareTools.CopyText("x"));
    }

    [Fact]
    public async Task A_failing_tool_reports_its_own_complaint()
    {
        Fake("xclip", exitCode: 1, complaint: "Error: cannot open display");
        Assert.Equal("xclip failed: Error: cannot open display", await ShareTools.CopyText("x"));
        // With nothing on the error output, the answer falls back to the exit code.
        Fake("xclip", exitCode: 3);
        Assert.Equal("xclip failed (exit code 3)", await ShareTools.CopyPicture(Png));
    }

    [Fact]
    public async Task The_folder_opens_with_its_name_as_one_argument_whatever_it_holds()
    {
        Fake("xdg-open");
        // Quotes, a semicolon and a command substitution stay part of the name: no shell ever reads it.
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "it's \"mine\"; $(touch hacked)")).FullName;
        Assert.Null(await ShareTools.OpenFolder(folder));
        // Splitting the name at its spaces would have recorded several lines instead of one.
        Assert.Equal([folder], Arguments("xdg-open"));
        Assert.False(File.Exists(Path.Combine(_dir, "hacked")));
        Assert.False(File.Exists("hacked"));
    }

    [Fact]
    public async Task Opening_a_missing_folder_or_without_xdg_open_says_why()
    {
        // The folder exists and no fake has been made yet, so the missing tool is the reason
        // given.
        Assert.Contains("xdg-open is not installed", await ShareTools.OpenFolder(_dir));
        Fake("xdg-open", exitCode: 4);
        // The fake would exit with 4, yet the answer names the folder: a missing one is noticed
        // without relying on the tool's exit code.
        Assert.Contains("does not exist", await ShareTools.OpenFolder(Path.Combine(_dir, "gone")));
        Assert.Equal("xdg-open failed (exit code 4)", await ShareTools.OpenFolder(_dir));
    }
}
