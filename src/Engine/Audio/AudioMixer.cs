namespace Tintwork.Engine.Audio;

/// <summary>
/// Mixes every playing voice into one mono stream at <see cref="SampleRate"/>. The audio device pulls blocks
/// from its own thread; without a device the game loop pulls the same blocks by real frame time, so sources
/// start, end and report <see cref="AudioSource.IsPlaying"/> alike on a machine without sound. Gains glide
/// towards their targets (a full swing takes <see cref="RampSeconds"/>) so volume steps, mutes, stops and
/// restarts never click. A capture, when started, keeps a copy of everything mixed (tests, measurements).
/// </summary>
public static class AudioMixer
{
    public const int SampleRate = 44100;

    /// <summary>Seconds a gain takes to swing from 0 to 1.</summary>
    public const float RampSeconds = 0.012f;

    private const float RampStep = 1f / (RampSeconds * SampleRate);

    internal sealed class Voice
    {
        public required AudioClip Clip;
        public required AudioSource Owner;
        public double Position;
        public bool Loop;
        public float Scale = 1f;
        public float Gain;
        public bool Stopping;
        public volatile bool Finished;
    }

    private static readonly object Gate = new();
    private static readonly List<Voice> Voices = new();
    private static List<float>? _capture;
    private static float _peak;
    private static double _pumpCarry;
    private static float[] _pumpBuffer = new float[2048];

    /// <summary>True while the audio device pulls the mix; otherwise <see cref="Pump"/> does.</summary>
    internal static volatile bool DeviceDriven;

    /// <summary>Voices playing now (one-shots and main clips, including those fading out).</summary>
    public static int VoiceCount
    {
        get { lock (Gate) return Voices.Count; }
    }

    internal static Voice Start(AudioSource owner, AudioClip clip, bool loop, float scale, bool fadeIn)
    {
        var voice = new Voice { Clip = clip, Owner = owner, Loop = loop, Scale = scale };
        lock (Gate)
        {
            voice.Gain = fadeIn ? 0f : owner.EffectiveVolume * scale;
            Voices.Add(voice);
        }
        return voice;
    }

    internal static void Stop(Voice voice)
    {
        lock (Gate) voice.Stopping = true;
    }

    internal static void SetLoop(Voice voice, bool loop)
    {
        lock (Gate) voice.Loop = loop;
    }

    /// <summary>Ends every voice of <paramref name="owner"/> (with the short glide down).</summary>
    internal static void StopAll(AudioSource owner)
    {
        lock (Gate)
            foreach (var voice in Voices)
                if (voice.Owner == owner) voice.Stopping = true;
    }

    /// <summary>Seconds into the clip of a voice.</summary>
    internal static double Seconds(Voice voice)
    {
        lock (Gate) return voice.Position / voice.Clip.SampleRate;
    }

    /// <summary>Mixes the next <paramref name="output"/>.Length samples into <paramref name="output"/> (overwritten).</summary>
    public static void Render(Span<float> output)
    {
        output.Clear();
        lock (Gate)
        {
            for (var v = Voices.Count - 1; v >= 0; v--)
            {
                var voice = Voices[v];
                MixVoice(voice, output);
                if (voice.Finished) Voices.RemoveAt(v);
            }
            for (var i = 0; i < output.Length; i++)
            {
                output[i] = Math.Clamp(output[i], -1f, 1f);
                _peak = Math.Max(_peak, Math.Abs(output[i]));
            }
            _capture?.AddRange(output);
        }
    }

    private static void MixVoice(Voice voice, Span<float> output)
    {
        var samples = voice.Clip.Samples;
        var step = (double)voice.Clip.SampleRate / SampleRate;
        var target = voice.Stopping ? 0f : voice.Owner.EffectiveVolume * voice.Scale;
        var gain = voice.Gain;
        var position = voice.Position;
        for (var i = 0; i < output.Length; i++)
        {
            if (gain < target) gain = Math.Min(target, gain + RampStep);
            else if (gain > target) gain = Math.Max(target, gain - RampStep);
            if (voice.Stopping && gain <= 0f) { voice.Finished = true; break; }
            if (position >= samples.Length)
            {
                if (!voice.Loop || samples.Length == 0) { voice.Finished = true; break; }
                position -= samples.Length;
            }
            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < samples.Length ? samples[index + 1] : voice.Loop ? samples[0] : 0f;
            output[i] += gain * (samples[index] + (next - samples[index]) * fraction);
            position += step;
        }
        if (!voice.Finished && !voice.Loop && position >= samples.Length) voice.Finished = true;
        voice.Gain = gain;
        voice.Position = position;
    }

    /// <summary>
    /// Without a device: mixes as many samples as <paramref name="realSeconds"/> of real time hold, so voices
    /// advance as they would on speakers. Does nothing while the device pulls the mix.
    /// </summary>
    public static void Pump(float realSeconds)
    {
        if (DeviceDriven || realSeconds <= 0f) return;
        lock (Gate)
            if (Voices.Count == 0 && _capture == null) { _pumpCarry = 0; return; }
        _pumpCarry += realSeconds * SampleRate;
        var count = (int)_pumpCarry;
        _pumpCarry -= count;
        while (count > 0)
        {
            var block = Math.Min(count, _pumpBuffer.Length);
            Render(_pumpBuffer.AsSpan(0, block));
            count -= block;
        }
    }

    /// <summary>The loudest sample mixed since the last call (0 to 1), and a fresh start for the next.</summary>
    public static float TakePeak()
    {
        lock (Gate)
        {
            var peak = _peak;
            _peak = 0f;
            return peak;
        }
    }

    /// <summary>Starts keeping a copy of every mixed sample from now on, dropping an earlier capture.</summary>
    public static void StartCapture()
    {
        lock (Gate) _capture = new List<float>();
    }

    /// <summary>Everything mixed since <see cref="StartCapture"/>; the capture goes on.</summary>
    public static float[] Captured()
    {
        lock (Gate) return _capture?.ToArray() ?? Array.Empty<float>();
    }

    public static void StopCapture()
    {
        lock (Gate) _capture = null;
    }

    /// <summary>Silences and forgets every voice (a fresh engine for the next test).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Voices.Clear();
            _capture = null;
            _pumpCarry = 0;
            _peak = 0f;
        }
    }
}
