using Tintwork.Engine.Audio;
using static Tintwork.Content.SoundSynthesis;

namespace Tintwork.Content;

/// <summary>
/// Every sound of the game, made in code so that it is reproducible: the aerosol's start, loop and end, the
/// coins, the click, the pops, the shelf placement, the fanfare and the calm background loop.
/// <c>scripts/sounds.sh</c> writes them as content/Audio/*.wav (mono, 22,050 Hz, 16-bit), which the
/// catalogue "AudioInfo" names. Effects are levelled to the same loudness over their loudest 100 ms;
/// the spray and the background sit below them, as a bed under the effects.
/// </summary>
public static class SoundClips
{
    /// <summary>Loudness of every effect over its loudest 100 ms, in dBFS.</summary>
    public const double EffectLoudnessDb = -16.0;

    /// <summary>RMS level of the steady spray hiss.</summary>
    public const double SprayLoudnessDb = -19.0;

    /// <summary>RMS level of the background loop over its whole length.</summary>
    public const double BackgroundLoudnessDb = -22.0;

    /// <summary>Seconds of the background loop: eight chords of eight beats at 60 beats a minute.</summary>
    public const double BackgroundSeconds = 64.0;

    /// <summary>Every clip by resource path.</summary>
    public static IReadOnlyList<(string Path, Func<float[]> Make)> All { get; } =
    [
        ("Audio/BackGround", BackGround),
        ("Audio/GetCoin", () => Effect(GetCoin())),
        ("Audio/SpendCoin", () => Effect(SpendCoin())),
        ("Audio/ClickButton", () => Effect(Click())),
        ("Audio/PopupOpen", () => Effect(Pop(260f, 820f, 0.12, 0.05))),
        ("Audio/PopupClose", () => Effect(Pop(700f, 240f, 0.11, 0.045))),
        ("Audio/SetItem", () => Effect(SetItem())),
        ("Audio/Congratulations", () => Effect(Fanfare())),
        ("Audio/AerosolSprayStart", () => Spray().Start),
        ("Audio/AerosolSprayLoop", () => Spray().Loop),
        ("Audio/AerosolSprayEnd", () => Spray().End),
    ];

    /// <summary>Writes every clip as content/&lt;path&gt;.wav under <paramref name="contentFolder"/>; returns each path with its clip.</summary>
    public static IEnumerable<(string Path, AudioClip Clip)> WriteAll(string contentFolder)
    {
        foreach (var (path, make) in All)
        {
            var clip = new AudioClip(path, make(), Rate);
            var file = Path.Combine(contentFolder, path + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, clip.EncodeWav());
            yield return (path, clip);
        }
    }

    private static float[] Effect(float[] samples) => Normalise(samples, s => LoudestDb(s), EffectLoudnessDb);

    // A bright coin: a short B5 then a ringing E6, with a high glint on top.
    private static float[] GetCoin()
    {
        var s = Silence(0.6);
        Tone(s, 0.0, Note(14), 0.09, 0.6f, [1f, 0.35f, 0.18f, 0.08f], 0.05, 0.002);
        Tone(s, 0.075, Note(19), 0.52, 0.7f, [1f, 0.4f, 0.2f, 0.1f], 0.16, 0.002);
        Tone(s, 0.075, Note(31), 0.2, 0.12f, [1f], 0.03, 0.002);
        return s;
    }

    // Coins going out: the same bell falling, softer and rounder.
    private static float[] SpendCoin()
    {
        var s = Silence(0.45);
        Tone(s, 0.0, Note(19), 0.1, 0.55f, [1f, 0.2f, 0.05f], 0.06, 0.002);
        Tone(s, 0.07, Note(12), 0.38, 0.6f, [1f, 0.2f, 0.05f], 0.12, 0.002);
        return s;
    }

    // A gentle click: a very short high tick and a breath of low-passed noise.
    private static float[] Click()
    {
        var s = Silence(0.06);
        Tone(s, 0.0, 1760f, 0.05, 0.6f, [1f, 0.15f], 0.008, 0.001);
        var noise = new Noise(11);
        var low = new OnePole(3000f);
        for (var i = 0; i < (int)(0.012 * Rate); i++)
            s[i] += 0.35f * low.Low(noise.Next()) * MathF.Exp(-i / (0.003f * Rate));
        return s;
    }

    // A soft pop: a bubble whose pitch glides up (opening) or down (closing).
    private static float[] Pop(float fromHertz, float toHertz, double seconds, double decay)
    {
        var s = Silence(seconds + 0.02);
        Glide(s, 0.0, fromHertz, toHertz, seconds, 0.8f, decay);
        return s;
    }

    // The model set on the shelf: a soft wooden knock, then a light two-note chime.
    private static float[] SetItem()
    {
        var s = Silence(0.7);
        Glide(s, 0.0, 200f, 120f, 0.12, 1f, 0.04);
        var noise = new Noise(23);
        var low = new OnePole(1200f);
        for (var i = 0; i < (int)(0.015 * Rate); i++)
            s[i] += 0.5f * low.Low(noise.Next()) * MathF.Exp(-i / (0.004f * Rate));
        Tone(s, 0.05, Note(10), 0.45, 0.35f, [1f, 0.3f, 0.1f], 0.14);
        Tone(s, 0.12, Note(17), 0.5, 0.35f, [1f, 0.3f, 0.1f], 0.16);
        return s;
    }

    // A short fanfare: C major climbing C5 E5 G5 C6, then the chord held, with a glint of high notes.
    private static float[] Fanfare()
    {
        var s = Silence(1.8);
        float[] brass = [1f, 0.6f, 0.45f, 0.3f, 0.2f, 0.12f];
        int[] climb = [3, 7, 10, 15];
        for (var i = 0; i < climb.Length; i++)
            Tone(s, i * 0.11, Note(climb[i]), 0.36, 0.5f, brass, 0.2, 0.012);
        foreach (var note in climb)
            Tone(s, 0.46, Note(note), 1.3, 0.28f, brass, 0.6, 0.02);
        Tone(s, 0.5, Note(22), 0.4, 0.12f, [1f], 0.12);
        Tone(s, 0.62, Note(27), 0.4, 0.1f, [1f], 0.12);
        return s;
    }

    private static (float[] Start, float[] Loop, float[] End)? _spray;

    /// <summary>
    /// The aerosol: band-limited noise that breathes a little. The start opens from silence with a puff of
    /// pressure and ends at the loop's level; the loop repeats seamlessly; the end dies away and darkens as
    /// the pressure drops. All three share one gain, so they join at the same level.
    /// </summary>
    private static (float[] Start, float[] Loop, float[] End) Spray()
    {
        if (_spray is { } made) return made;
        const double loopSeconds = 2.0, overlap = 0.1;
        var loopLength = (int)(loopSeconds * Rate);
        var overlapLength = (int)(overlap * Rate);
        var raw = Hiss(loopLength + overlapLength, 101, 3f, 7.5f);
        var loop = new float[loopLength];
        Array.Copy(raw, loop, loopLength);
        // The loop's head is cross-faded with what follows its tail, so the last sample runs into the first.
        for (var i = 0; i < overlapLength; i++)
        {
            var t = (float)i / overlapLength;
            loop[i] = raw[i] * MathF.Sin(t * MathF.PI / 2) + raw[loopLength + i] * MathF.Cos(t * MathF.PI / 2);
        }

        var start = Hiss((int)(0.3 * Rate), 202, 3f, 7.5f);
        for (var i = 0; i < start.Length; i++)
        {
            var t = (float)i / Rate;
            var open = t < 0.05f ? MathF.Sin(t / 0.05f * MathF.PI / 2) : 1f;
            var puff = 1f + 0.25f * MathF.Exp(-MathF.Pow((t - 0.09f) / 0.04f, 2));
            start[i] *= open * puff;
        }

        var end = new float[(int)(0.4 * Rate)];
        var noise = new Noise(303);
        var band = new AerosolBand();
        var dark = 0f;
        for (var i = 0; i < end.Length; i++)
        {
            var t = (float)i / Rate;
            var x = band.Next(noise.Next());
            // The hiss loses its top as the pressure goes.
            var mix = Math.Min(1f, t / 0.3f);
            dark += 0.08f * (x - dark);
            var fade = MathF.Exp(-t / 0.09f) * Math.Min(1f, (end.Length - i) / (0.03f * Rate));
            end[i] = (x * (1 - mix) + dark * 2.2f * mix) * fade;
        }

        var gain = (float)Math.Pow(10, (SprayLoudnessDb - RmsDb(loop)) / 20);
        foreach (var clip in new[] { start, loop, end })
            for (var i = 0; i < clip.Length; i++) clip[i] *= gain;
        _spray = (start, loop, end);
        return _spray.Value;
    }

    // Noise band-passed to the aerosol's range, with a slow breathing of whole cycles in two seconds.
    private static float[] Hiss(int length, uint seed, float wobble1, float wobble2)
    {
        var noise = new Noise(seed);
        var band = new AerosolBand();
        var s = new float[length];
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / Rate;
            var breath = 1f + 0.06f * MathF.Sin(2 * MathF.PI * wobble1 * t) + 0.03f * MathF.Sin(2 * MathF.PI * wobble2 * t + 1f);
            s[i] = breath * band.Next(noise.Next());
        }
        return s;
    }

    /// <summary>The aerosol's band: 1.5 to 5 kHz, steep on the top so the hiss stays soft rather than sharp.</summary>
    private sealed class AerosolBand
    {
        private readonly Biquad _high = new(1500f, highPass: true);
        private readonly Biquad _low1 = new(5000f, highPass: false);
        private readonly Biquad _low2 = new(5000f, highPass: false);

        public float Next(float x) => _low2.Next(_low1.Next(_high.Next(x)));
    }

    /// <summary>
    /// The background: soft pads through eight chords, a warm bass on the first and fifth beat and a sparse
    /// marimba melody on the C major pentatonic, with a light echo. Notes ringing past the end are folded
    /// back onto the start and the echo runs round the loop, so the loop is exactly what playing it twice
    /// would sound like: no seam.
    /// </summary>
    private static float[] BackGround()
    {
        var length = (int)(BackgroundSeconds * Rate);
        var s = new float[length + 6 * Rate];
        int[][] chords =
        [
            [-9, -5, -2, 2], [-12, -9, -5, -2], [-16, -12, -9, -5], [-14, -10, -7, 0],
            [-17, -14, -10, -7], [-12, -9, -5, -2], [-7, -4, 0, 3], [-14, -9, -7, -4],
        ];
        int[] bass = [-21, -24, -28, -26, -29, -24, -19, -26];
        int[] scale = [3, 5, 7, 10, 12, 15, 17, 19];
        var noise = new Noise(404);
        var melody = 3;
        for (var c = 0; c < chords.Length; c++)
        {
            var at = c * 8.0;
            foreach (var note in chords[c])
                Pad(s, at, Note(note), 8.0, 0.07f);
            Tone(s, at, Note(bass[c]), 3.8, 0.22f, [1f, 0.3f, 0.1f], 1.4, 0.02);
            Tone(s, at + 4, Note(bass[c]), 3.8, 0.18f, [1f, 0.3f, 0.1f], 1.4, 0.02);
            for (var slot = 0; slot < 16; slot++)
            {
                // Sparse: mostly on the beat, now and then between; a rest after each phrase.
                var chance = slot % 2 == 0 ? 0.55f : 0.2f;
                if (slot >= 14 || (noise.Next() + 1f) / 2f > chance) continue;
                melody = Math.Clamp(melody + (int)MathF.Round(noise.Next() * 2f), 0, scale.Length - 1);
                var velocity = 0.16f + 0.05f * noise.Next();
                Tone(s, at + slot * 0.5, Note(scale[melody]), 1.6, velocity, [1f, 0f, 0f, 0.18f], 0.38, 0.003);
            }
        }

        var loop = new float[length];
        Array.Copy(s, loop, length);
        for (var i = length; i < s.Length; i++) loop[i - length] += s[i];

        // Echo at three quarters of a beat, around the loop: two passes settle the feedback from the end.
        var delay = (int)(0.75 * Rate);
        var dry = (float[])loop.Clone();
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < length; i++)
                loop[i] = dry[i] + 0.28f * loop[(i - delay + length) % length];
        return Normalise(loop, RmsDb, BackgroundLoudnessDb);
    }

    // A pad note: a slow swell, held, then a long release into the next chord; two voices a hair apart.
    private static void Pad(float[] into, double at, float hertz, double seconds, float amplitude)
    {
        const double attack = 1.4, release = 2.5;
        var start = (int)Math.Round(at * Rate);
        var count = (int)((seconds + release) * Rate);
        for (var i = 0; i < count && start + i < into.Length; i++)
        {
            var t = (double)i / Rate;
            var envelope = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack)
                : t < seconds ? 1.0
                : 0.5 + 0.5 * Math.Cos(Math.PI * (t - seconds) / release);
            var value = 0.0;
            foreach (var detune in new[] { 0.9985, 1.0015 })
            {
                var phase = 2 * Math.PI * hertz * detune * t;
                value += Math.Sin(phase) + 0.25 * Math.Sin(2 * phase) + 0.08 * Math.Sin(3 * phase);
            }
            into[start + i] += (float)(amplitude * envelope * value * 0.5);
        }
    }
}
