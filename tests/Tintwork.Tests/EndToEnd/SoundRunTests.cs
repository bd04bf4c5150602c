using Xunit;

namespace Tintwork.Tests.EndToEnd;

/// <summary>
/// The game's sound on a real audio path without speakers: ALSA's null output behind the sound device, and,
/// on a machine without any sound at all, the mix advanced by the frame loop alone.
/// </summary>
public sealed class SoundRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tintwork-e2e-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // The background fades in from the first frames; the sound switch then silences the mix.
    private const string Script = """
        wait-object confirmButton
        tap confirmButton
        wait-scene HomeScene
        expect-sound loud 1
        tap closeButton
        wait 0.5
        tap settingsActivation
        wait 0.5
        tap soundButton
        wait 0.2
        expect-sound silent 1
        tap soundButton
        wait 0.2
        expect-sound loud 1
        quit
        """;

    /// <summary>A home folder of its own: ALSA reads its output from ~/.asoundrc; no sound server is in reach.</summary>
    private Dictionary<string, string> Home(string? asoundrc)
    {
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        if (asoundrc != null) File.WriteAllText(Path.Combine(home, ".asoundrc"), asoundrc);
        return new() { ["HOME"] = home, ["XDG_RUNTIME_DIR"] = "", ["PULSE_SERVER"] = "" };
    }

    [Fact]
    public void Through_the_sound_device_into_a_null_output_the_mix_is_heard_and_the_switch_silences_it()
    {
        var run = GameProcess.Run(_dir, Script, Home("pcm.!default { type null }\n"));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("Audio: sound device open", run.Output);
        Assert.DoesNotContain("ALSA", run.Errors);
    }

    [Fact]
    public void A_rewarded_video_silences_the_mix_while_its_advert_is_on_screen_and_sound_comes_back_after_it()
    {
        var run = GameProcess.Run(_dir, """
            wait-object confirmButton
            tap confirmButton
            wait-scene HomeScene
            wait 1
            tap closeButton
            wait 1
            tap CellItemView#0
            wait-object watchReward
            wait 0.6
            expect-sound loud 0.5
            tap watchReward
            wait-object adCloseButton
            wait 0.2
            expect-sound silent 2
            wait 9
            expect-log Rewarded Video is ended
            wait 0.3
            expect-sound loud 1.5
            quit
            """, Home("pcm.!default { type null }\n"));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("AdsVideoStateChanged to Presented", run.Output);
    }

    [Fact]
    public void Without_any_sound_output_the_game_says_so_once_and_plays_on_silently_with_the_same_mix()
    {
        // A machine with a sound card or a system-wide ALSA setting always has an output; nothing to show there.
        if (Directory.Exists("/dev/snd") || File.Exists("/etc/asound.conf")) return;
        var run = GameProcess.Run(_dir, Script, Home(null));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var lines = (run.Output + run.Errors).Split('\n');
        Assert.Single(lines, l => l.Contains("Audio:"));
        Assert.Contains("Audio: no sound device or sound server found; the game runs without sound.", run.Output + run.Errors);
        Assert.DoesNotContain(lines, l => l.Contains("ALSA") || l.Contains("AUDIO:") || l.Contains("rror"));
    }
}
