/*
 * Checks tweens against the simulated clock: easing ends, delays, sequences, loops, killing and
 * the loss of a target. Each test starts tweens, steps the engine with Run or Frame, and reads the
 * values and callbacks that result. Tweens move only while frames run, so the times given to Run
 * add up, and the checks made midway allow for a frame or so of drift. Clock and tweens are shared
 * static state, which the fixture resets around each test.
 */
using System.Numerics;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;
using Tintwork.Engine.UI;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class TweenTests : EngineFixture
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taken from the enum itself, so a newly added ease is tested without touching this list.
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void A_delayed_tween_waits_then_runs_its_duration_on_the_engine_clock_and_completes_once()
    {
        var value = 0f;
        var completed = 0;
        var madeAt = Clock.Time;
        Tweens.Value(0f, 10f, 1f, v => value = v).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);

        // 0.45 s is still inside the 0.5 s delay. The next 0.55 s bring the total to 1.0 s,
        // halfway through the 1 s tween, so the linear value is near 5.
        Run(0.45);
        Assert.Equal(0f, value);
        Run(0.55);
        Assert.InRange(value, 4.8f, 5.2f);
        Assert.True(GameLoop.RunUntil(() => completed > 0, 2));
        // Measured from creation: 0.5 s of delay plus 1 s of duration.
        Assert.Equal(1.5, Clock.Time - madeAt, 2);
        Assert.Equal(10f, value);
        Run(1);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_plays_appended_steps_in_turn_joined_ones_together_and_calls_back_between()
    {
        var go = RectTransform.Create("Box");
        var rect = (RectTransform)go.Transform;
        var group = go.AddComponent<CanvasGroup>();
        var events = new List<string>();
        // Timeline: move and fade run from 0 to 1 s, the callback fires at 1 s, the interval lasts
        // until 1.5 s and the scaling ends at 2 s.
        Tweens.Sequence()
            .Append(Tweens.Move(rect, new Vector2(100, 0), 1f).SetEase(Ease.Linear))
            .Join(Tweens.Fade(group, 0f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => events.Add("moved " + rect.AnchoredPosition.X))
            .AppendInterval(0.5f)
            .Append(Tweens.Scale(go.Transform, 2f, 0.5f).OnComplete(() => events.Add("scaled")))
            .OnComplete(() => events.Add("done"));

        Run(0.5);
        Assert.InRange(rect.AnchoredPosition.X, 45f, 55f);
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        // Now at 1.1 s, inside the interval: the callback has fired, but the scale must still be
        // untouched.
        Run(0.6);
        Assert.Equal(new[] { "moved 100" }, events);
        Assert.Equal(1f, go.Transform.LocalScale.X);
        Run(1.0);
        Assert.Equal(new[] { "moved 100", "scaled", "done" }, events);
        Assert.Equal(2f, go.Transform.LocalScale.X, 3);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Killing_by_target_stops_where_it_is_and_completing_jumps_to_the_end()
    {
        var go = new GameObject("Thing");
        var other = new GameObject("Other");
        var completions = 0;
        Tweens.Scale(go.Transform, 3f, 1f).OnComplete(() => completions++);
        Tweens.Scale(other.Transform, 3f, 1f).SetEase(Ease.Linear);
        Run(0.5);
        // The ease is left at its default here, so the value reached is recorded instead of
        // assumed to be 2.
        var halfway = go.Transform.LocalScale.X;

        Assert.Equal(1, Tweens.Kill(go.Transform));
        Run(1);
        Assert.Equal(halfway, go.Transform.LocalScale.X);
        Assert.Equal(0, completions);
        Assert.Equal(3f, other.Transform.LocalScale.X, 3);

        // Far too long to finish in one frame, so reaching 5 can only come from the completing
        // kill. That one also runs OnComplete, unlike the plain kill above.
        Tweens.Scale(go.Transform, 5f, 10f).OnComplete(() => completions++);
        Frame();
        Tweens.Kill(go.Transform, complete: true);
        Assert.Equal(5f, go.Transform.LocalScale.X, 3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_silently()
    {
        var go = new GameObject("Doomed");
        var completed = false;
        Tweens.MoveLocal(go.Transform, new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        Run(0.2);
        GameObject.Destroy(go);
        // Runs well past the tween's 1 s end, so a late completion or an error from touching the
        // destroyed object would show.
        Run(1.5);
        Assert.False(completed);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_yoyo_loop_goes_there_and_back_and_an_endless_loop_runs_until_killed()
    {
        var value = 0f;
        // Two loops of 0.5 s are one trip up and one back, so the value peaks at 0.5 s and ends on
        // 0, not 1, after 1 s.
        Tweens.Value(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Run(0.5);
        Assert.InRange(value, 0.95f, 1f);
        Run(0.6);
        Assert.Equal(0f, value);

        var pulse = Tweens.Value(0f, 1f, 0.25f, _ => { }).SetLoops(-1, LoopType.Yoyo);
        Run(10);
        Assert.True(pulse.IsActive);
        // An endless loop has no last value to wait for; completing it simply ends it.
        pulse.Complete();
        Assert.True(pulse.IsKilled);
        // An endless step would leave the sequence no moment at which to start the next one, so
        // Append refuses it.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(Tweens.Value(0, 1, 1, _ => { }).SetLoops(-1)));
    }
}
