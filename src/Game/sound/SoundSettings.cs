using Tintwork.Core;
using Tintwork.Engine.Scenes;

namespace Tintwork.Sound;

/// <summary>Turns sound on or off for a moment, without touching the player's switch or the profile.</summary>
public sealed class SoundSettings : Component
{
    public void SoundOn(bool soundOn)
    {
        if (ApplicationManager.SoundManager is not { } sound) return;
        if (soundOn) sound.EnableSound();
        else sound.DisableSound();
    }
}
