/*
 * Drives vibration through the profile switch, the repeating reaction and a sound effect, and
 * checks the requests that reach the platform vibrator. Start puts a Recorder in the vibrator's
 * place and builds the managers in order; Run then moves game time on so the repeat can fire. The
 * recorder keeps one ordered list, so a test can compare the kind, order and number of calls. The
 * desktop vibrator is checked without the recorder, through the log and the screen shake.
 */
using Tintwork.Core;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Services.Platform;
using Tintwork.UniversalComponents;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>Vibration reactions against a vibrator that writes down what it is asked.</summary>
public sealed class ReactionManagerTests : GameFixture
{
    private sealed class Recorder : IVibrator
    {
        public readonly List<string> Calls = new();

        public void Vibrate(long milliseconds) => Calls.Add($"vibrate {milliseconds}");

        public void Cancel() => Calls.Add("cancel");
    }

    private readonly Recorder _vibrator = new();

    private ReactionManager Start(bool vibrationOn = true)
    {
        Vibration.Vibrator = _vibrator;
        ApplicationManager.MessageManager = new MessageManager();
        ApplicationManager.ProfileManager = new ProfileManager();
        // The switch goes off before the ReactionManager exists, so the manager starts with
        // vibration off instead of hearing it change.
        if (!vibrationOn) ApplicationManager.ProfileManager.VibrationSwitched(false);
        ApplicationManager.ReactionManager = new ReactionManager();
        // Drops whatever the set-up itself asked for, so a test's list starts empty.
        _vibrator.Calls.Clear();
        return ApplicationManager.ReactionManager;
    }

    [Fact]
    public void With_vibration_off_neither_a_buzz_nor_the_repeat_starts()
    {
        var reactions = Start(vibrationOn: false);
        reactions.PlayReaction(500);
        reactions.PlayLoopReaction();
        Run(1);
        Assert.Empty(_vibrator.Calls);
    }

    [Fact]
    public void Switching_vibration_on_gives_one_250_ms_buzz_and_off_stops_the_repeat_at_once()
    {
        var reactions = Start(vibrationOn: false);
        ApplicationManager.ProfileManager.VibrationSwitched(true);
        Assert.Equal(["vibrate 250"], _vibrator.Calls);

        _vibrator.Calls.Clear();
        reactions.PlayLoopReaction();
        // Buzzes fall at about 0, 0.25 and 0.5 s, which makes the three expected below.
        Run(0.6);
        ApplicationManager.ProfileManager.VibrationSwitched(false);
        // Both cancels must already be counted here, because the list may not grow in the second
        // that follows.
        var whenOff = _vibrator.Calls.Count;
        Run(1);
        Assert.Equal(["vibrate 250", "vibrate 250", "vibrate 250", "cancel", "cancel"], _vibrator.Calls);
        Assert.Equal(whenOff, _vibrator.Calls.Count);
    }

    [Fact]
    public void The_repeat_started_twice_runs_once_a_250_ms_buzz_every_quarter_second()
    {
        var reactions = Start();
        reactions.PlayLoopReaction();
        reactions.PlayLoopReaction();
        // Drops the buzz made at the start, leaving those at about 0.25, 0.5 and 0.75 s; two
        // repeats side by side would give six.
        _vibrator.Calls.Clear();
        Run(0.9);
        Assert.Equal(Enumerable.Repeat("vibrate 250", 3), _vibrator.Calls);

        reactions.StopLoopReaction();
        reactions.StopLoopReaction();
        Assert.Equal("cancel", _vibrator.Calls[^1]);
        Assert.Single(_vibrator.Calls, c => c == "cancel");
    }

    [Fact]
    public void A_sound_effect_with_vibration_buzzes_its_authored_length()
    {
        Start();
        var effects = Tintwork.Sound.SoundEffects.Add(new Tintwork.Engine.Scenes.GameObject("button"), global::Data.AudioDefault.ClickButton, vibrate: true);
        effects.millisecondsVibro = 80;
        ApplicationManager.SoundManager = new SoundManager();
        effects.StartEffect();
        Assert.Equal(["vibrate 80"], _vibrator.Calls);
    }

    /// <summary>
    /// The expected strengths fit a straight line from 3 at 50 ms to 10 at 500 ms (250 ms: 3 + 7 *
    /// 200 / 450 = 6.1) and stay at 10 beyond it.
    /// </summary>
    [Theory]
    [InlineData(50, 3f)]
    [InlineData(250, 6.1f)]
    [InlineData(500, 10f)]
    [InlineData(2000, 10f)]
    public void On_the_desktop_a_buzz_shakes_the_picture_harder_the_longer_it_is_and_for_as_long(long milliseconds, float pixels)
    {
        Application.IsDevelopmentBuild = true;
        Assert.Equal(pixels, DesktopVibrator.Strength(milliseconds), 1);
        new DesktopVibrator().Vibrate(milliseconds);
        Assert.Contains($"Vibration: {milliseconds} ms", Lines());
        Frame();
        Assert.True(ScreenShake.IsShaking);
        Assert.InRange(ScreenShake.Offset.Length(), 0.01f, pixels * 1.5f);
        // Runs just past the buzz, for example 0.07 s for 50 ms, by which time the picture must be
        // back at exactly zero.
        Run(milliseconds / 1000.0 + 0.02);
        Assert.False(ScreenShake.IsShaking);
        Assert.Equal(System.Numerics.Vector2.Zero, ScreenShake.Offset);
    }
}
