using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.Audio;

/// <summary>
/// A channel of sound on a game object: one main clip that <see cref="Play"/> starts (looping or not) and any
/// number of one-shots on top (<see cref="PlayOneShot"/>), all under the source's volume and mute. Muting
/// keeps everything playing, silently. Disabling or destroying the object stops its sound.
/// </summary>
public sealed class AudioSource : Component
{
    private volatile float _volume = 1f;
    private volatile bool _mute;
    private bool _loop;
    private AudioMixer.Voice? _main;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume from 0 to 1 of everything this source plays.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Silences the source without stopping what it plays.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Whether the main clip starts again at its end; applies to the clip playing now as well.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null) AudioMixer.SetLoop(_main, value);
        }
    }

    /// <summary>Starts <see cref="Clip"/> when the component wakes up.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main clip plays (one-shots do not count).</summary>
    public bool IsPlaying => _main is { Finished: false, Stopping: false };

    /// <summary>Seconds into the main clip, 0 when nothing plays.</summary>
    public float Time => IsPlaying ? (float)AudioMixer.Seconds(_main!) : 0f;

    internal float EffectiveVolume => _mute ? 0f : _volume;

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Plays <see cref="Clip"/> from its start; a clip already playing hands over in a short cross-fade.</summary>
    public void Play()
    {
        var wasPlaying = IsPlaying;
        if (_main != null) AudioMixer.Stop(_main);
        _main = null;
        if (Clip == null || !IsActiveAndEnabled) return;
        _main = AudioMixer.Start(this, Clip, _loop, 1f, fadeIn: wasPlaying);
    }

    /// <summary>Ends the main clip (one-shots play on).</summary>
    public void Stop()
    {
        if (_main != null) AudioMixer.Stop(_main);
        _main = null;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        AudioMixer.Start(this, clip, loop: false, Math.Clamp(volumeScale, 0f, 1f), fadeIn: false);
    }

    protected override void OnDisable()
    {
        _main = null;
        AudioMixer.StopAll(this);
    }

    protected override void OnDestroy()
    {
        _main = null;
        AudioMixer.StopAll(this);
    }
}
