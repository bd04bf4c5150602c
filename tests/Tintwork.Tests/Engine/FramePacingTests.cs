/*
 * Checks when the window drops to its idle frame rate and when it draws, by simulating its loop
 * frame by frame without a window. Frame reports any input, advances the pacing and then steps the
 * game, and its result says whether that frame was idle. Time here is the sum of the frame lengths
 * passed in, so no test waits on a real clock.
 */
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class FramePacingTests : EngineFixture
{
    // One frame of the window's loop: the frame's length, then the game's step.
    private static bool Frame(bool focused = true, bool minimised = false, bool input = false)
    {
        // Input is reported before the pacing advances, so it counts in this very frame.
        if (input) FramePacing.Wake();
        // Advance can change TargetRate, so the step below reads it again and may have another
        // length.
        var idle = FramePacing.Advance(1.0 / FramePacing.TargetRate, focused, minimised);
        GameLoop.Step(1f / FramePacing.TargetRate);
        return idle;
    }

    /// <summary>
    /// Returns how many frames stayed awake before the first idle one, or -1 when the limit is
    /// reached, which fails the callers' range checks.
    /// </summary>
    private static int FramesUntilIdle(int limit = 1000)
    {
        for (var i = 0; i < limit; i++)
            if (Frame()) return i;
        return -1;
    }

    [Fact]
    public void A_still_screen_drops_to_the_idle_rate_after_two_seconds_and_any_input_brings_the_full_rate_back()
    {
        var frames = FramesUntilIdle();
        Assert.InRange(frames, 119, 121); // two seconds at 60
        Assert.Equal(FramePacing.IdleRate, FramePacing.TargetRate);
        Assert.True(FramePacing.ShouldDraw()); // the first idle frame shows the still picture
        Assert.False(FramePacing.ShouldDraw());

        Assert.False(Frame(input: true));
        Assert.Equal(FramePacing.ActiveRate, FramePacing.TargetRate);
        Assert.True(FramePacing.ShouldDraw());
    }

    [Fact]
    public void An_idle_window_draws_about_once_a_second()
    {
        FramesUntilIdle();
        var drawn = 0;
        // Ten seconds' worth of frames at the idle rate, so about ten should be drawn.
        for (var i = 0; i < 10 * FramePacing.IdleRate; i++)
        {
            Frame();
            if (FramePacing.ShouldDraw()) drawn++;
        }
        Assert.InRange(drawn, 9, 11);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_unfocused_or_minimised_window_is_idle_at_once(bool focused, bool minimised)
    {
        // Input arrives in the same frame and still does not keep it awake: lost focus or
        // minimising wins.
        Assert.True(Frame(focused, minimised, input: true));
        Assert.False(Frame(input: true));
    }

    [Fact]
    public void Something_that_moves_keeps_the_window_awake_until_it_stops()
    {
        var go = new GameObject("Mover");
        Tweens.MoveLocal(go.Transform, new System.Numerics.Vector3(1, 0, 0), 3f);
        for (var i = 0; i < 3 * 60; i++) Assert.False(Frame());
        // Two quiet seconds after the tween has ended.
        Assert.InRange(FramesUntilIdle(), 110, 125);
    }
}
