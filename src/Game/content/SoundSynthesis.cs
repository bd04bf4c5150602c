namespace Tintwork.Content;

/// <summary>
/// The few building blocks the game's sounds are made of: seeded noise, one-pole filters, decaying tones
/// with partials, pitch glides, and level measurement. Everything is plain arithmetic on a fixed sample
/// rate, so the same code always writes the same samples.
/// </summary>
public static class SoundSynthesis
{
    public const int Rate = 22050;

    public static float[] Silence(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    /// <summary>White noise from −1 to 1 of a fixed sequence per seed (xorshift).</summary>
    public sealed class Noise(uint seed)
    {
        private uint _state = seed == 0 ? 2463534242u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>A one-pole low-pass at <paramref name="hertz"/>; high-pass is the input minus it.</summary>
    public sealed class OnePole(float hertz)
    {
        private readonly float _a = 1f - MathF.Exp(-2f * MathF.PI * hertz / Rate);
        private float _y;

        public float Low(float x) => _y += _a * (x - _y);

        public float High(float x) => x - Low(x);
    }

    /// <summary>A two-pole filter (12 dB an octave), low-pass or high-pass at <paramref name="hertz"/>, Butterworth-flat.</summary>
    public sealed class Biquad
    {
        private readonly float _b0, _b1, _b2, _a1, _a2;
        private float _x1, _x2, _y1, _y2;

        public Biquad(float hertz, bool highPass)
        {
            var w = 2 * MathF.PI * hertz / Rate;
            var alpha = MathF.Sin(w) / (2 * MathF.Sqrt(0.5f));
            var cos = MathF.Cos(w);
            var a0 = 1 + alpha;
            _b1 = (highPass ? -(1 + cos) : 1 - cos) / a0;
            _b0 = _b2 = (highPass ? (1 + cos) / 2 : (1 - cos) / 2) / a0;
            _a1 = -2 * cos / a0;
            _a2 = (1 - alpha) / a0;
        }

        public float Next(float x)
        {
            var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }
    }

    /// <summary>
    /// Adds a tone at <paramref name="at"/> seconds: partials at whole multiples of <paramref name="hertz"/>
    /// with the given amplitudes, a linear attack, then an exponential decay of time constant
    /// <paramref name="decay"/>; it ends after <paramref name="seconds"/> with a short release so it never clicks.
    /// </summary>
    public static void Tone(float[] into, double at, float hertz, double seconds, float amplitude, float[] partials, double decay, double attack = 0.004)
    {
        var start = (int)Math.Round(at * Rate);
        var count = (int)Math.Round(seconds * Rate);
        var release = Math.Min(count / 4, (int)(0.02 * Rate));
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            var envelope = amplitude * Math.Min(1.0, t / attack) * Math.Exp(-t / decay);
            if (i > count - release) envelope *= (double)(count - i) / release;
            var value = 0.0;
            for (var p = 0; p < partials.Length; p++)
                value += partials[p] * Math.Sin(2 * Math.PI * hertz * (p + 1) * t);
            Add(into, start + i, (float)(envelope * value));
        }
    }

    /// <summary>Adds a sine gliding exponentially from <paramref name="fromHertz"/> to <paramref name="toHertz"/>, shaped like a bubble: quick rise, smooth fall.</summary>
    public static void Glide(float[] into, double at, float fromHertz, float toHertz, double seconds, float amplitude, double decay)
    {
        var start = (int)Math.Round(at * Rate);
        var count = (int)Math.Round(seconds * Rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var fraction = (double)i / count;
            var hertz = fromHertz * Math.Pow(toHertz / fromHertz, Math.Min(1.0, fraction * 1.6));
            phase += 2 * Math.PI * hertz / Rate;
            var t = (double)i / Rate;
            var envelope = amplitude * Math.Min(1.0, t / 0.003) * Math.Exp(-t / decay) * Math.Min(1.0, (count - i) / (0.01 * Rate));
            Add(into, start + i, (float)(envelope * (Math.Sin(phase) + 0.18 * Math.Sin(2 * phase))));
        }
    }

    private static void Add(float[] into, int index, float value)
    {
        if (index >= 0 && index < into.Length) into[index] += value;
    }

    /// <summary>Frequency of the note <paramref name="semitones"/> above A4 (440 Hz).</summary>
    public static float Note(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    /// <summary>Level in dBFS of the loudest stretch of <paramref name="window"/> seconds (RMS), the loudness a listener hears.</summary>
    public static double LoudestDb(float[] samples, double window = 0.1)
    {
        var size = Math.Max(1, Math.Min(samples.Length, (int)(window * Rate)));
        double sum = 0, best = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            if (i >= size) sum -= samples[i - size] * (double)samples[i - size];
            if (i >= size - 1) best = Math.Max(best, sum);
        }
        return Db(Math.Sqrt(Math.Max(best, 0) / size));
    }

    /// <summary>RMS level of the whole clip in dBFS.</summary>
    public static double RmsDb(float[] samples) =>
        Db(Math.Sqrt(samples.Sum(s => s * (double)s) / Math.Max(1, samples.Length)));

    public static double PeakDb(float[] samples) => Db(samples.Max(s => Math.Abs((double)s)));

    public static double Db(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude) : double.NegativeInfinity;

    /// <summary>Scales the clip so that <paramref name="measure"/> reads <paramref name="targetDb"/>, but never lets the peak above <paramref name="peakLimitDb"/>.</summary>
    public static float[] Normalise(float[] samples, Func<float[], double> measure, double targetDb, double peakLimitDb = -2.0)
    {
        var gain = Math.Pow(10, (targetDb - measure(samples)) / 20);
        var peakGain = Math.Pow(10, (peakLimitDb - PeakDb(samples)) / 20);
        var scale = (float)Math.Min(gain, peakGain);
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
        return samples;
    }
}
