/*
 * Measures the committed WAV files directly, without a sound manager or mixer. Load decodes a clip
 * to float samples, Rms and Db turn samples into decibels relative to an amplitude of 1, and
 * Loudness applies them to the loudest short stretch. The tests use these figures to compare
 * effects with each other, loops with their own sections, and the spray's start and end with its
 * loop. The last test ties the files to the synthesis code, so changing that code's output means
 * writing the files again.
 */
using Tintwork.Content;
using Tintwork.Engine.Audio;
using Tintwork.Engine.Runtime;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>The clips under content/Audio: their format, length, peaks, loudness and loop seams.</summary>
public sealed class ShippedSoundTests
{
    private static readonly string Folder = Path.Combine(Application.ContentPath, "Audio");

    /// <summary>
    /// The short one-shot clips whose loudness is compared; the background and the three spray
    /// clips are left out.
    /// </summary>
    private static readonly string[] Effects = ["GetCoin", "SpendCoin", "ClickButton", "PopupOpen", "PopupClose", "SetItem", "Congratulations"];

    private static AudioClip Load(string name) => AudioClip.Decode(name, File.ReadAllBytes(Path.Combine(Folder, name + ".wav")), ".wav")!;

    /// <summary>
    /// An amplitude of 1 gives 0 dB, 0.5 gives about -6 dB, and 0 gives negative infinity.
    /// </summary>
    private static double Db(double amplitude) => 20 * Math.Log10(amplitude);

    /// <summary>
    /// Sums squares in double so that long clips keep their precision. The span must not be empty,
    /// since 0 / 0 would give NaN.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return Db(Math.Sqrt(sum / samples.Length));
    }

    /// <summary>RMS over the loudest 100 ms (the whole clip when shorter): how loud a short effect sounds.</summary>
    private static double Loudness(float[] samples)
    {
        // 2205 samples are 100 ms at 22050 Hz.
        var window = Math.Min(samples.Length, 2205);
        // The window moves in steps of 64 samples, about 3 ms, to save work. A clip no longer than
        // the window has the single start 0.
        return Enumerable.Range(0, samples.Length - window + 1).Where(i => i % 64 == 0).Max(i => Rms(samples.AsSpan(i, window)));
    }

    [Fact]
    public void Every_clip_is_mono_16_bit_at_22050_Hz_and_all_together_stay_under_8_MB()
    {
        var files = Directory.GetFiles(Folder, "*.wav");
        // Seven effects, the background and three spray clips; adding a clip means raising this
        // count.
        Assert.Equal(11, files.Length);
        foreach (var file in files)
        {
            // Reads fixed offsets of a plain WAV header: format tag at 20 (1 is PCM), channels at
            // 22, sample rate at 24 and bits per sample at 34.
            var header = File.ReadAllBytes(file).AsSpan(0, 44);
            Assert.Equal((1, 1, 22050, 16), (BitConverter.ToInt16(header[20..]), BitConverter.ToInt16(header[22..]), BitConverter.ToInt32(header[24..]), BitConverter.ToInt16(header[34..])));
        }
        Assert.True(files.Sum(f => new FileInfo(f).Length) <= 8_000_000);
    }

    [Fact]
    public void No_clip_clips_and_the_effects_are_about_as_loud_as_each_other()
    {
        foreach (var file in Directory.GetFiles(Folder, "*.wav"))
        {
            var clip = Load(Path.GetFileNameWithoutExtension(file));
            // -1 dB is an amplitude of about 0.89.
            Assert.True(Db(clip.Samples.Max(Math.Abs)) < -1.0, $"{clip.Name} peaks at or above -1 dBFS");
        }
        var loudness = Effects.Select(e => Loudness(Load(e).Samples)).ToArray();
        // The spread is limited first, then the absolute level: effects at -13 and -15.5 dB are
        // both in range but fail here.
        Assert.True(loudness.Max() - loudness.Min() <= 2.0, "effects differ by more than 2 dB: " + string.Join(", ", Effects.Zip(loudness, (e, l) => $"{e} {l:0.0}")));
        Assert.All(loudness, l => Assert.InRange(l, -20.0, -12.0));
    }

    [Theory]
    [InlineData("BackGround", 60.0, 8)]
    [InlineData("AerosolSprayLoop", 1.0, 4)]
    public void A_loop_is_long_enough_even_from_start_to_end_and_runs_over_its_seam_without_a_jump(string name, double minimumSeconds, int sections)
    {
        var samples = Load(name).Samples;
        Assert.True(samples.Length >= minimumSeconds * 22050, $"{name} is shorter than {minimumSeconds} s");
        // No part swells in or dies away: each stretch is within 2 dB of the whole.
        var whole = Rms(samples);
        // Integer division can leave up to sections - 1 samples at the end unmeasured.
        var size = samples.Length / sections;
        for (var i = 0; i < sections; i++)
            Assert.InRange(Rms(samples.AsSpan(i * size, size)) - whole, -2.0, 2.0);

        // Sorted sizes of the steps between neighbouring samples. The step from the last sample
        // back to the first may not exceed their 99th percentile, so the seam is no rougher than
        // what the clip already contains.
        var steps = samples.Zip(samples.Skip(1), (a, b) => Math.Abs(b - a)).Order().ToArray();
        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam step {seam} against a 99th percentile of {steps[(int)(steps.Length * 0.99)]}");
    }

    [Fact]
    public void The_spray_start_ends_and_the_end_begins_at_the_loop_s_level()
    {
        var start = Load("AerosolSprayStart").Samples;
        var loop = Rms(Load("AerosolSprayLoop").Samples);
        var end = Load("AerosolSprayEnd").Samples;
        // Compares the last 50 ms of the start (1100 samples) and only the first 10 ms of the end
        // (220), because the end clip fades.
        Assert.InRange(Rms(start.AsSpan(start.Length - 1100)) - loop, -1.5, 1.5);
        Assert.InRange(Rms(end.AsSpan(0, 220)) - loop, -1.5, 1.5);
        Assert.True(Rms(end.AsSpan(end.Length - 1100)) < loop - 30, "the end dies away");
    }

    [Fact]
    public void The_committed_files_are_exactly_what_the_sound_code_makes()
    {
        // Compares whole files byte for byte, so the synthesis and the encoder must give the same
        // output on every run.
        foreach (var (path, make) in SoundClips.All)
            Assert.True(new AudioClip(path, make(), SoundSynthesis.Rate).EncodeWav().AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Application.ContentPath, path + ".wav"))),
                $"{path}.wav differs from what scripts/sounds.sh writes");
    }
}
