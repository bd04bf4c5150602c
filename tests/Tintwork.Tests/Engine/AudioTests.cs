/*
 * Checks decoding, resource loading and mixing of sound without a sound device. The mixing tests
 * play clips of one constant value, so the level expected in the mix is plain arithmetic on clip
 * value and volume. Listen captures what the mixer produces while the inherited Run advances the
 * game loop, and the mixer is shared static state, so capture is switched on and off around each
 * stretch. Many checks read the last captured sample, because by then any volume ramp has settled.
 */
using Tintwork.Engine.Audio;
using Tintwork.Engine.Scenes;
using Xunit;

namespace Tintwork.Tests.Engine;

/// <summary>The mixer read back in the process: what a sound device would be handed, sample by sample.</summary>
public sealed class AudioTests : EngineFixture
{
    /// <summary>
    /// The sample count is cut to a whole number: 0.1 s at 22,050 Hz gives 2,205 samples.
    /// </summary>
    private static AudioClip Constant(float value, float seconds, int rate = 22050) =>
        new("constant", Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), rate);

    private static AudioSource Source(string name = "source") => new GameObject(name).AddComponent<AudioSource>();

    /// <summary>Mixes <paramref name="seconds"/> of sound (the game loop pumps by real frame time) and returns it.</summary>
    private static float[] Listen(double seconds)
    {
        // Capture has to start before the loop runs, and the samples are fetched before it is
        // stopped.
        AudioMixer.StartCapture();
        Run(seconds);
        var mixed = AudioMixer.Captured();
        AudioMixer.StopCapture();
        return mixed;
    }

    /// <summary>
    /// Pairs each sample with the next and takes the largest difference. DefaultIfEmpty covers a
    /// mix of fewer than two samples, on which Max would throw.
    /// </summary>
    private static float MaxStep(float[] mix) => mix.Zip(mix.Skip(1), (a, b) => Math.Abs(b - a)).DefaultIfEmpty(0f).Max();

    [Fact]
    public void A_wav_written_by_a_clip_decodes_to_the_same_samples_and_rate()
    {
        var samples = Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.05f) * 0.7f).ToArray();
        var clip = new AudioClip("sine", samples, 22050);
        var decoded = AudioClip.Decode("sine", clip.EncodeWav(), ".wav")!;

        Assert.Equal(22050, decoded.SampleRate);
        Assert.Equal(samples.Length, decoded.Samples.Length);
        // The tolerance is two steps of a 16-bit sample (2/32768), enough for rounding and too
        // little for a wrong scale.
        Assert.All(samples.Zip(decoded.Samples), pair => Assert.Equal(pair.First, pair.Second, 1f / 16384f));
        Assert.Equal(0.1f, decoded.Length, 3);
        // Encoding the decoded clip gives the same bytes again, so repeated round trips do not
        // drift.
        Assert.Equal(clip.EncodeWav(), decoded.EncodeWav());
    }

    [Fact]
    public void An_ogg_vorbis_file_decodes_to_mono_at_its_own_rate()
    {
        // A quarter second of 440 Hz, stereo, at 22,050 Hz (written by ffmpeg from its sine source).
        var clip = AudioClip.Decode("tone", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Engine", "Fixtures", "tone-stereo.ogg")), ".ogg")!;
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.25f, clip.Length, 2);
        // Counts sign changes between neighbouring samples. A tone crosses zero twice a cycle: 440
        // × 0.25 s × 2 = 220, hence the range of 210 to 230.
        var crossings = clip.Samples.Zip(clip.Samples.Skip(1)).Count(p => p.First < 0 != p.Second < 0);
        Assert.InRange(crossings, 210, 230);
        // Both channels carry the tone at a peak of 0.09 (as ffmpeg reads it back): the mix-down averages them, it does not add them.
        Assert.InRange(clip.Samples.Max(), 0.085f, 0.095f);
    }

    [Fact]
    public void A_sound_resource_is_read_from_its_wav_else_its_ogg_and_a_missing_one_is_named_in_an_error()
    {
        var content = Directory.CreateTempSubdirectory("tintwork-audio-").FullName;
        try
        {
            Tintwork.Engine.Runtime.Application.ContentPath = content;
            Directory.CreateDirectory(Path.Combine(content, "Audio"));
            File.WriteAllBytes(Path.Combine(content, "Audio", "Both.wav"), Constant(0.5f, 0.1f).EncodeWav());
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Engine", "Fixtures", "tone-stereo.ogg"), Path.Combine(content, "Audio", "Both.ogg"));
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Engine", "Fixtures", "tone-stereo.ogg"), Path.Combine(content, "Audio", "Tone.ogg"));
            File.WriteAllText(Path.Combine(content, "Audio", "Broken.wav"), "not a sound");

            // The two files called Both differ in length, 0.1 s for the wav and 0.25 s for the
            // ogg, so the length tells which one was read.
            Assert.Equal(0.1f, Tintwork.Engine.Content.Resources.LoadAudioClip("Audio/Both")!.Length, 3);
            // A second load hands back the same object, so callers share one clip.
            Assert.Same(Tintwork.Engine.Content.Resources.LoadAudioClip("Audio/Both"), Tintwork.Engine.Content.Resources.LoadAudioClip("Audio/Both"));
            Assert.Equal(0.25f, Tintwork.Engine.Content.Resources.LoadAudioClip("Audio/Tone")!.Length, 2);
            Assert.Null(Tintwork.Engine.Content.Resources.LoadAudioClip("Audio/Missing"));
            Assert.Null(Tintwork.Engine.Content.Resources.LoadAudioClip("Audio/Broken"));
            Assert.Contains(Lines(Tintwork.Engine.Runtime.LogLevel.Error), l => l.Contains("\"Audio/Missing\""));
            // Broken.wav exists but does not decode. It gives null like a missing file, yet its
            // error must say why.
            Assert.Contains(Lines(Tintwork.Engine.Runtime.LogLevel.Error), l => l.Contains("\"Audio/Broken\"") && l.Contains("not a sound"));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// No bytes at all, and eight bytes, fewer than the 12 a WAV file opens with: both must give
    /// null and not an exception.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void Bytes_that_are_no_sound_decode_to_null(byte[] bytes) => Assert.Null(AudioClip.Decode("junk", bytes, ".wav"));

    [Fact]
    public void One_shots_overlap_and_add_up_under_the_source_volume()
    {
        var source = Source();
        source.Volume = 0.5f;
        source.PlayOneShot(Constant(0.2f, 1f));
        source.PlayOneShot(Constant(0.3f, 1f));
        var mix = Listen(0.5);

        // (0.2 + 0.3) × 0.5 = 0.25.
        Assert.Equal(0.25f, mix[^1], 3);
        // Both one-shots last 1 s and still sound after 0.5 s, yet IsPlaying is false: it does not
        // count one-shots.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_of_22050_Hz_plays_for_its_length_then_the_source_stops_a_looping_one_plays_on()
    {
        var once = Source("once");
        once.Clip = Constant(0.5f, 0.5f);
        once.Play();
        var looping = Source("looping");
        looping.Clip = Constant(0.25f, 0.2f);
        looping.Loop = true;
        looping.Play();

        // At 0.45 s the clip of 0.5 s is still playing; the 0.3 s listened to next carry it past
        // its end. The looping clip of 0.2 s has by then come round several times, and its 0.25 is
        // all that is left in the mix.
        Run(0.45);
        Assert.True(once.IsPlaying);
        var mix = Listen(0.3);
        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.25f, mix[^1], 3);
        Assert.Equal(1, AudioMixer.VoiceCount);
    }

    [Fact]
    public void Muting_silences_the_mix_while_playback_goes_on_and_unmuting_brings_it_back_where_it_has_got_to()
    {
        var source = Source();
        source.Clip = Constant(0.5f, 3f);
        source.Play();
        Run(0.5);
        source.Mute = true;
        var muted = Listen(1);
        // The first 1,000 samples are left out because muting fades the sound over a short ramp.
        Assert.All(muted.Skip(1000), s => Assert.Equal(0f, s));
        Assert.True(source.IsPlaying);
        // The position moved on while muted: 0.5 s heard plus 1 s silent is 1.5 s.
        Assert.InRange(source.Time, 1.45f, 1.55f);

        source.Mute = false;
        var back = Listen(0.2);
        Assert.Equal(0.5f, back[^1], 3);
    }

    [Fact]
    public void Volume_steps_mutes_stops_and_restarts_glide_instead_of_jumping()
    {
        var source = Source();
        source.Clip = Constant(0.8f, 5f);
        source.Play();
        // The stretches are joined in one list, so a jump at the seam, right where a setting was
        // changed, counts too. Without a ramp the first change alone would step from 0.8 to 0.08.
        var mix = new List<float>(Listen(0.1));
        source.Volume = 0.1f;
        mix.AddRange(Listen(0.1));
        source.Mute = true;
        mix.AddRange(Listen(0.1));
        source.Mute = false;
        source.Volume = 1f;
        mix.AddRange(Listen(0.1));
        source.Play();
        mix.AddRange(Listen(0.1));
        source.Stop();
        mix.AddRange(Listen(0.1));

        // A full swing of 0.8 spread over the ramp: no step between neighbouring samples comes near a jump.
        Assert.True(MaxStep(mix.ToArray()) < 0.8f * 2f / (AudioMixer.RampSeconds * AudioMixer.SampleRate), $"largest step {MaxStep(mix.ToArray())}");
        // The 0.1 s after Stop is long enough for the fade to reach exact silence and for the
        // voice to be dropped.
        Assert.Equal(0f, mix[^1]);
        Assert.Equal(0, AudioMixer.VoiceCount);
    }

    [Fact]
    public void A_disabled_or_destroyed_source_falls_silent()
    {
        var disabled = Source("disabled");
        disabled.Clip = Constant(0.5f, 3f);
        disabled.Play();
        var destroyed = Source("destroyed");
        destroyed.PlayOneShot(Constant(0.5f, 3f));
        Run(0.1);

        // One source plays a clip and the other a one-shot, so both ways of playing are covered.
        // Each sound lasts 3 s, so silence after 0.3 s can only come from the disabling and
        // destroying.
        disabled.GameObject.SetActive(false);
        GameObject.Destroy(destroyed.GameObject);
        var mix = Listen(0.2);
        Assert.Equal(0f, mix[^1]);
        Assert.Equal(0, AudioMixer.VoiceCount);
        Assert.False(disabled.IsPlaying);
    }
}
