using System.Collections;
using Data;
using Tintwork.Core;
using Tintwork.Engine.Audio;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;

namespace Tintwork.Sound;

/// <summary>
/// The routines of the sound manager on its holder object, on the engine clock: the one volume fade of the
/// whole manager, the one spray sequence, and delayed starts. It starts the background on its first frame.
/// </summary>
public sealed class SoundEvents : Component
{
    internal SoundManager? manager;

    private Coroutine? _fade;
    private AudioSource? _fadeSource;
    private Coroutine? _spray;
    private Coroutine? _delayedPlay;

    protected override void Start() => StartAmbient();

    public void StartAmbient() => manager?.PlayAmbient(AudioDefault.BackGround, loop: true, delayBeforeStart: 0f, fromFade: true, durationForFade: 5f);

    /// <summary>Starts the spray on <paramref name="source"/>: the start clip once, then the loop clip until stopped.</summary>
    public void PlaySpray(AudioSource source, AudioClip startClip, AudioClip loopClip, float volume)
    {
        StopCoroutine(_spray);
        _spray = StartCoroutine(SprayWorking(source, startClip, loopClip, volume));
    }

    /// <summary>Cancels the spray sequence (the loop never starts if it has not yet) and lets the channel's clip end.</summary>
    public void StopSpray(AudioSource source)
    {
        if (Tintwork.Engine.Runtime.Application.IsDevelopmentBuild)
            Log.Info("<color=purple>Stop spray called from audio events</color>");
        StopCoroutine(_spray);
        _spray = null;
        source.Loop = false;
    }

    private static IEnumerator SprayWorking(AudioSource source, AudioClip startClip, AudioClip loopClip, float volume)
    {
        source.Stop();
        source.Clip = startClip;
        source.Volume = volume;
        source.Loop = true;
        source.Play();
        yield return new WaitForSeconds(startClip.Length);
        source.Clip = loopClip;
        source.Loop = true;
        source.Play();
    }

    /// <summary>
    /// Fades <paramref name="source"/> from <paramref name="startValue"/> to <paramref name="finishValue"/> over
    /// <paramref name="duration"/> seconds after <paramref name="delayBefore"/>; a fade to exactly 0 stops the
    /// channel. A fade already running, on whichever channel, is dropped.
    /// </summary>
    public void FadeAudioVolume(AudioSource source, float startValue, float finishValue, float duration, float delayBefore)
    {
        if (Tintwork.Engine.Runtime.Application.IsDevelopmentBuild)
            Log.Info("<color=purple>Fade audio called from audio events</color>");
        StopCoroutine(_fade);
        _fadeSource = source;
        _fade = StartCoroutine(FadingAudioVolume(source, startValue, finishValue, duration, delayBefore));
    }

    /// <summary>Drops the running fade if it works on <paramref name="source"/>.</summary>
    public void StopFade(AudioSource source)
    {
        if (_fadeSource != source) return;
        StopCoroutine(_fade);
        _fade = null;
        _fadeSource = null;
    }

    private static IEnumerator FadingAudioVolume(AudioSource source, float startValue, float finishValue, float duration, float delayBefore)
    {
        if (delayBefore > 0f) yield return new WaitForSeconds(delayBefore);
        else yield return null;
        source.Volume = startValue;
        var startedAt = Clock.Time;
        var elapsed = 0.0;
        while (elapsed < duration)
        {
            source.Volume = startValue + (finishValue - startValue) * (float)(elapsed / duration);
            yield return null;
            elapsed = Clock.Time - startedAt;
        }
        source.Volume = finishValue;
        if (finishValue == 0f) source.Stop();
    }

    /// <summary>Plays <paramref name="source"/> after <paramref name="delay"/> seconds (at once for none); a newer request replaces a waiting one.</summary>
    public void PlayDelayed(AudioSource source, float delay)
    {
        StopCoroutine(_delayedPlay);
        _delayedPlay = null;
        if (delay <= 0f) source.Play();
        else _delayedPlay = StartCoroutine(PlayAfter(source, delay));
    }

    private static IEnumerator PlayAfter(AudioSource source, float delay)
    {
        yield return new WaitForSeconds(delay);
        source.Play();
    }
}
