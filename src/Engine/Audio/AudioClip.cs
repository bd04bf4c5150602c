using Raylib_cs;

namespace Tintwork.Engine.Audio;

/// <summary>
/// A sound held in memory as mono samples from −1 to 1 at its own sample rate. Clips are plain managed data:
/// they need no audio device, so they load and measure the same on a machine without sound.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>The samples, mono; stereo sources are mixed down when loaded.</summary>
    public float[] Samples { get; }

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
    }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>
    /// Decodes a WAV or OGG Vorbis file held in <paramref name="bytes"/> (<paramref name="extension"/> ".wav"
    /// or ".ogg"). Null when the bytes are not a sound of that kind.
    /// </summary>
    public static unsafe AudioClip? Decode(string name, byte[] bytes, string extension)
    {
        if (bytes.Length == 0) return null;
        var wave = Raylib.LoadWaveFromMemory(extension.ToLowerInvariant(), bytes);
        if (!Raylib.IsWaveValid(wave)) return null;
        try
        {
            var channels = (int)wave.Channels;
            var frames = (int)wave.SampleCount; // raylib counts frames here, whatever the binding calls it
            var data = Raylib.LoadWaveSamples(wave);
            try
            {
                var samples = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    var sum = 0f;
                    for (var c = 0; c < channels; c++) sum += data[i * channels + c];
                    samples[i] = sum / channels;
                }
                return new AudioClip(name, samples, (int)wave.SampleRate);
            }
            finally
            {
                Raylib.UnloadWaveSamples(data);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>The clip as a mono 16-bit PCM WAV file. The same samples always give the same bytes.</summary>
    public byte[] EncodeWav()
    {
        using var stream = new MemoryStream(44 + Samples.Length * 2);
        using var writer = new BinaryWriter(stream);
        var dataBytes = Samples.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);          // PCM
        writer.Write((short)1);          // mono
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2);    // bytes per second
        writer.Write((short)2);          // bytes per frame
        writer.Write((short)16);         // bits per sample
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in Samples)
            writer.Write((short)Math.Clamp(Math.Round(sample * 32768.0), -32768, 32767));
        writer.Flush();
        return stream.ToArray();
    }
}
