/*
 * Keeps one coroutine handle that starting replaces and stopping clears, while the coroutine
 * itself renews the buzz.
 */
using System.Collections;
using Tintwork.Engine.Scenes;
using Tintwork.UniversalComponents;

namespace Tintwork.Core;

/// <summary>The repeating buzz: 250 ms restarted every 0.25 s, felt as one continuous vibration, until stopped.</summary>
public sealed class ReactionLoop : Component
{
    private Coroutine? _routine;

    public bool IsRunning => _routine is { IsRunning: true };

    public void StartVibration()
    {
        // Ends the earlier run first; otherwise its handle would be overwritten and StopVibration
        // could not reach it.
        StopCoroutine(_routine);
        _routine = StartCoroutine(Vibrating());
    }

    public void StopVibration()
    {
        // With no loop running, Cancel is skipped, so a single buzz in progress is left alone.
        if (!IsRunning) return;
        StopCoroutine(_routine);
        _routine = null;
        Vibration.Cancel();
    }

    private static IEnumerator Vibrating()
    {
        while (true)
        {
            Vibration.Vibrate(250);
            yield return new WaitForSeconds(0.25);
        }
    }
}
