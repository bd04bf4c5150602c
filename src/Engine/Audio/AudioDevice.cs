using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.Audio;

/// <summary>
/// The sound card behind the mixer: raylib's audio device playing one stream whose samples the mixer writes
/// from the device's thread. A machine without sound (no card, no sound server, a device that will not
/// open) gets one warning line and a silent game; nothing else ever touches the device then.
/// </summary>
public static class AudioDevice
{
    private static AudioStream _stream;

    /// <summary>True once the device is open and playing the mix.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>Opens the default sound output. Safe to call when already open or when there is none.</summary>
    public static unsafe void Open()
    {
        if (IsReady) return;
        if (!HasSoundOutput())
        {
            Log.Warning("Audio: no sound device or sound server found; the game runs without sound.");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("Audio: the sound device could not be opened; the game runs without sound.");
            return;
        }
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("Audio: the sound device took no stream; the game runs without sound.");
            return;
        }
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        AudioMixer.DeviceDriven = true;
        Raylib.PlayAudioStream(_stream);
        IsReady = true;
        Log.Info($"Audio: sound device open, mixing at {AudioMixer.SampleRate} Hz.");
    }

    /// <summary>Stops the stream and closes the device; the mixer goes back to being pumped by the game loop.</summary>
    public static void Close()
    {
        if (!IsReady) return;
        IsReady = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        AudioMixer.DeviceDriven = false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        try
        {
            AudioMixer.Render(new Span<float>(buffer, (int)frames));
        }
        catch
        {
            // Nothing may leave the device's thread; silence is the safe answer.
            new Span<float>(buffer, (int)frames).Clear();
        }
    }

    /// <summary>
    /// Whether this machine can have sound at all. On Linux the sound libraries print errors of their own
    /// when asked for a device that is not there, so we look first: a sound server's socket, a sound card,
    /// or an ALSA configuration that names an output. Elsewhere the device itself is asked.
    /// </summary>
    internal static bool HasSoundOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*").Any()) return true;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return File.Exists(Path.Combine(home, ".asoundrc")) || File.Exists("/etc/asound.conf");
    }
}
