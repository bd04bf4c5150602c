using Data;
using Tintwork.Engine.Audio;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Sound;

namespace Tintwork.Core;

/// <summary>
/// Plays every sound of the game on three channels: the looping background (ambient), one-shot effects and
/// the aerosol spray. Sounds come from the catalogue "AudioInfo" by key or by string id. Everything is muted
/// while the sound switch is off and while a rewarded video is on screen; the spray follows the painting
/// events of the bus.
/// </summary>
public class SoundManager : INeedToInitialize
{
    /// <summary>The player's sound switch as last applied.</summary>
    public bool SoundState;

    private readonly AudioSource _ambientSource;
    private readonly AudioSource _effectsSource;
    private readonly AudioSource _spraySource;
    private readonly GameObject _soundManagerGo;
    private readonly SoundEvents _soundEvents;
    private readonly HashSet<string> _missing = new();

    // The brush and the touch detector both announce a spray; it starts once and ends once.
    private bool _spraying;

    public bool IsInitialized { get; private set; }

    public SoundManager()
    {
        _soundManagerGo = new GameObject("SoundManager");
        _ambientSource = Channel("Ambient");
        _effectsSource = Channel("Sound effects");
        _spraySource = Channel("Sound Spray");
        _soundEvents = _soundManagerGo.AddComponent<SoundEvents>();
        _soundEvents.manager = this;
        GameObject.DontDestroyOnLoad(_soundManagerGo);

        var bus = ApplicationManager.MessageManager;
        bus.OnSoundSwitched += OnSoundSwitched;
        OnSoundSwitched(ApplicationManager.ProfileManager.IsSoundOn);
        bus.OnAdsVideoStateChanged += HandleAdsStateChanged;
        bus.OnPaintingProcessStarted += HandleStartPaintProcess;
        bus.OnPaintingProcessEnded += HandleStopPaintProcess;

        Log.Info("<color=purple>SoundManager loaded</color>");
        IsInitialized = true;
    }

    private AudioSource Channel(string name)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(_soundManagerGo.Transform);
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = 0f;
        return source;
    }

    public void PlayEffect(AudioDefault audioId)
    {
        if (Application.IsDevelopmentBuild)
            Log.Info($"<color=purple>Play effect called {audioId}</color>");
        PlayEffect(Entry(audioId));
    }

    public void PlayEffect(string audioId)
    {
        if (Application.IsDevelopmentBuild)
            Log.Info("<color=purple>Play effect called " + audioId + "</color>");
        PlayEffect(Entry(audioId));
    }

    private void PlayEffect(AudioData? entry)
    {
        if (entry?.Clip is not { } clip) return;
        _effectsSource.Volume = entry.volume;
        _effectsSource.PlayOneShot(clip);
    }

    public void PlayAmbient(AudioDefault audioId, bool loop, float delayBeforeStart, bool fromFade, float durationForFade)
    {
        if (Application.IsDevelopmentBuild)
            Log.Info("<color=purple>Play ambient called</color>");
        PlayAmbient(Entry(audioId), loop, delayBeforeStart, fromFade, durationForFade);
    }

    public void PlayAmbient(string audioId, bool loop, float delayBeforeStart, bool fromFade, float durationForFade)
    {
        _ambientSource.Volume = 0f;
        PlayAmbient(Entry(audioId), loop, delayBeforeStart, fromFade, durationForFade);
    }

    private void PlayAmbient(AudioData? entry, bool loop, float delayBeforeStart, bool fromFade, float durationForFade)
    {
        if (entry?.Clip is not { } clip) return;
        if (_ambientSource.IsPlaying) _ambientSource.Stop();
        _ambientSource.Clip = clip;
        if (fromFade)
            _soundEvents.FadeAudioVolume(_ambientSource, 0f, entry.volume, durationForFade, delayBeforeStart);
        else
        {
            // A fade out still running would stop the new track at its end.
            _soundEvents.StopFade(_ambientSource);
            _ambientSource.Volume = entry.volume;
        }
        _ambientSource.Loop = loop;
        _soundEvents.PlayDelayed(_ambientSource, delayBeforeStart);
    }

    public void StopAmbient(bool withFade, float durationForFade)
    {
        if (Application.IsDevelopmentBuild)
            Log.Info("<color=purple>Stop ambient called</color>");
        if (withFade)
        {
            _soundEvents.FadeAudioVolume(_ambientSource, _ambientSource.Volume, 0f, durationForFade, 0f);
            return;
        }
        _soundEvents.StopFade(_ambientSource);
        _ambientSource.Stop();
    }

    /// <summary>Starts the spray: its start clip, then its loop until <see cref="StopSpray"/>. A spray already on goes on.</summary>
    public void PlaySpray()
    {
        if (Application.IsDevelopmentBuild)
            Log.Info("<color=purple>Play spray called</color>");
        if (_spraying) return;
        var start = Entry(AudioDefault.AerosolSprayStart);
        var loop = Entry(AudioDefault.AerosolSprayLoop);
        if (start?.Clip is not { } startClip || loop?.Clip is not { } loopClip) return;
        _spraying = true;
        _soundEvents.PlaySpray(_spraySource, startClip, loopClip, start.volume);
    }

    /// <summary>Ends the spray with its end clip; nothing when no spray is on.</summary>
    public void StopSpray()
    {
        if (Application.IsDevelopmentBuild)
            Log.Info("<color=purple>Stop spray called</color>");
        if (!_spraying) return;
        _spraying = false;
        _soundEvents.StopSpray(_spraySource);
        _spraySource.Clip = Entry(AudioDefault.AerosolSprayEnd)?.Clip;
        _spraySource.Play();
        _spraySource.Loop = false;
    }

    public void EnableSound()
    {
        if (Application.IsDevelopmentBuild)
            Log.Info("<color=purple>Sound enabled</color>");
        SetMute(false);
    }

    public void DisableSound()
    {
        if (Application.IsDevelopmentBuild)
            Log.Info("<color=purple>Sound disabled</color>");
        SetMute(true);
    }

    private void SetMute(bool mute)
    {
        _ambientSource.Mute = mute;
        _effectsSource.Mute = mute;
        _spraySource.Mute = mute;
    }

    public void OnSoundSwitched(bool isOn)
    {
        SoundState = isOn;
        if (isOn) EnableSound();
        else DisableSound();
    }

    /// <summary>A rewarded video mutes everything while it is presented; its end brings sound back only when the switch is on.</summary>
    public void HandleAdsStateChanged(AdsManager.AdsStatus newState)
    {
        if (newState == AdsManager.AdsStatus.Presented) DisableSound();
        else if (newState == AdsManager.AdsStatus.Ended && SoundState) EnableSound();
    }

    public void HandleStartPaintProcess()
    {
        if (global::PaintingController.GetActiveTool() == "ColorBrushTool(Clone)") PlaySpray();
    }

    public void HandleStopPaintProcess()
    {
        if (_spraySource.IsPlaying) StopSpray();
    }

    private AudioData? Entry(AudioDefault key) => Known(AudioInfo.Info?.GetAudioData(key), key.ToString());

    private AudioData? Entry(string id) => Known(AudioInfo.Info?.GetAudioData(id), id);

    /// <summary>A sound without an entry cannot play: said once per name, then silently skipped.</summary>
    private AudioData? Known(AudioData? entry, string name)
    {
        if (entry == null && _missing.Add(name))
            Log.Error($"<color=purple>SoundManager</color>: the sound catalogue has no entry \"{name}\"; it is not played.");
        return entry;
    }
}
