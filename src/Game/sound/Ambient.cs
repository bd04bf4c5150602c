using System.Collections;
using Tintwork.Core;
using Tintwork.Engine.Scenes;

namespace Tintwork.Sound;

/// <summary>Lets an authored event end the background track, at once or fading out.</summary>
public sealed class Ambient : Component
{
    public float stopFadeDuration = 1f;

    /// <summary>Fades the background out, then makes sure it is stopped.</summary>
    public void ChangeAmbientWithFade()
    {
        StopAmbientWithFade();
        StartCoroutine(StopAfter(stopFadeDuration + 0.1f));
    }

    public void StopAmbientWithFade() => ApplicationManager.SoundManager?.StopAmbient(true, stopFadeDuration);

    public void StopAmbient() => ApplicationManager.SoundManager?.StopAmbient(false, 1f);

    private IEnumerator StopAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        StopAmbient();
    }
}
