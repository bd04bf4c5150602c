using Data;
using Tintwork.Core;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.Sound;

/// <summary>
/// A sound (and, if asked, a buzz) on a button or a view: played by the button's clicks, or once whenever
/// the object is enabled. Does nothing while there is no sound manager.
/// </summary>
public sealed class SoundEffects : Component
{
    public bool playOnEnable;
    public AudioDefault audioDefault = AudioDefault.Custom;
    public string audioIdForCustom = string.Empty;
    public bool useVibration;
    public long millisecondsVibro = 250;

    /// <summary>The button whose clicks play the effect; the button on the same object when not set.</summary>
    public Button? reactionButton;

    /// <summary>Authored with the component; the code does not use it.</summary>
    public SegmentedControl? reactionToggle;

    private Button? _listening;

    protected override void OnEnable()
    {
        _listening = reactionButton ?? GetComponent<Button>();
        if (_listening != null) _listening.Clicked += StartEffect;
        if (playOnEnable) StartEffect();
    }

    protected override void OnDisable()
    {
        if (_listening != null) _listening.Clicked -= StartEffect;
        _listening = null;
    }

    public void StartEffect()
    {
        var sound = ApplicationManager.SoundManager;
        if (sound == null) return;
        if (audioDefault != AudioDefault.Custom)
        {
            Log.Info($"<color=purple>Playing sound <b>{audioDefault}</b></color>");
            sound.PlayEffect(audioDefault);
        }
        else
            sound.PlayEffect(audioIdForCustom);
        if (useVibration) ApplicationManager.ReactionManager?.PlayReaction(millisecondsVibro);
    }

    /// <summary>Puts a sound on <paramref name="gameObject"/>: its button's clicks play it, or, with <paramref name="onEnable"/>, its showing does.</summary>
    public static SoundEffects Add(GameObject gameObject, AudioDefault sound, bool onEnable = false, bool vibrate = false)
    {
        var effects = gameObject.AddComponent<SoundEffects>();
        effects.audioDefault = sound;
        effects.playOnEnable = onEnable;
        effects.useVibration = vibrate;
        return effects;
    }
}
