/*
 * Pins down how the behaviour container treats duplicate and missing types, and how an animation
 * curve interpolates. A duplicate is reported through the log and not by an exception, so that
 * test captures the log, while a missing type throws.
 */
using System.Numerics;
using FluidDynamics.Behaviours;
using Tintwork.Engine.Animation;
using Xunit;

namespace Tintwork.Tests.Game.painting;

public class FluidBehavioursContainerTests
{
    private sealed class Probe : BaseFluidBehaviour;

    [Fact]
    public void A_type_added_twice_keeps_its_first_behaviour_and_says_so()
    {
        using var log = new LogCapture();
        var container = new FluidBehavioursContainer();
        var first = new Probe();
        container.Add(BehaviourType.Add, first);
        container.Add(BehaviourType.Add, new Probe());
        Assert.Same(first, container.Get(BehaviourType.Add));
        Assert.Equal(["Container already has behaviour of type Add!"], log.Errors);
    }

    [Fact]
    public void Asking_for_a_missing_type_is_an_argument_error_naming_it()
    {
        var error = Assert.Throws<ArgumentException>(() => new FluidBehavioursContainer().Get(BehaviourType.Stamp));
        Assert.Equal("There is no behaviour of type Stamp!", error.Message);
    }

    [Theory]
    [InlineData(-1f, 0.6f)] // held before the first key
    [InlineData(0f, 0.6f)]
    [InlineData(0.25f, 1.075f)]
    [InlineData(1f, 2.5f)]
    [InlineData(3f, 2.5f)] // held after the last
    public void A_curve_runs_straight_between_its_keys_in_time_order(float time, float value)
    {
        // Evaluate has to sort the keys or pick them by time. At 0.25 the value is 0.6 + 0.25 *
        // (2.5 - 0.6) = 1.075.
        var curve = new AnimationCurve(new Vector2(1f, 2.5f), new Vector2(0f, 0.6f)); // written out of order
        Assert.Equal(value, curve.Evaluate(time), 5);
    }
}
