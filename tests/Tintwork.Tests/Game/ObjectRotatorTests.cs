/*
 * Checks how ObjectRotator turns a model when a finger drags. The tests build a model with Model,
 * feed positions into Pointer and Touches through Drag, and let Frame advance the engine after
 * each feed so that the component sees the input. They then compare the transform with
 * changeRotation, the count the rotator keeps for limited axes. The expected angles follow from
 * StepDegrees, which holds for steps of 12 pixels.
 */
using System.Numerics;
using Tintwork.Engine.Input;
using Tintwork.Engine.Scenes;
using Tintwork.UniversalComponents;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class ObjectRotatorTests : EngineFixture
{
    /// <summary>
    /// Drag leaves the finger where it stopped, so a following drag starts from there.
    /// </summary>
    private Vector2 _finger = new(270, 480);

    private static ObjectRotator Model(RotationSettings settings, Vector3? pivot = null)
    {
        var go = new GameObject("Model");
        var rotator = go.AddComponent<ObjectRotator>();
        // The rotation point is made a child of the model, so it moves with it. Without a pivot
        // argument, pivote is left unset.
        if (pivot is { } p)
        {
            var point = new GameObject("ModelRotationPoint");
            point.Transform.SetParent(go.Transform);
            point.Transform.LocalPosition = p;
            rotator.pivote = point.Transform;
        }
        rotator.SetCustomSettings(settings);
        return rotator;
    }

    /// <summary>Presses, then moves the finger by <paramref name="step"/> window pixels each frame, then releases.</summary>
    private void Drag(Vector2 step, int frames, int touches = 0)
    {
        Touches.Feed(Enumerable.Repeat(_finger, touches));
        // The first frame presses without moving, which gives the drag its starting point. The
        // loop then yields exactly as many steps as frames says.
        Pointer.Feed(_finger, true);
        Frame();
        for (var i = 0; i < frames; i++)
        {
            _finger += step;
            Pointer.Feed(_finger, true);
            Frame();
        }
        Pointer.Feed(_finger, false);
        Touches.Feed([]);
        Frame();
    }

    /// <summary>
    /// The vector part holds the sine of half the angle and W the cosine. For 28 degrees that is
    /// 0.242 and 0.970, whose arctangent is 14 degrees, doubled to 28.
    /// </summary>
    private static float AngleAbout(Vector3 axis, Quaternion rotation)
    {
        // The signed angle of a rotation that turns about one axis only.
        var angle = 2 * MathF.Atan2(Vector3.Dot(new Vector3(rotation.X, rotation.Y, rotation.Z), axis), rotation.W);
        return angle * 180 / MathF.PI;
    }

    // 12 window pixels are 24 reference pixels: 2.4 axis units, times 100 degrees per second over 1/60 s = 4 degrees a frame.
    private const float StepDegrees = 4f;

    /// <summary>
    /// Seven steps of 4 degrees give 28. The eighth would give 32, beyond 30, so it is dropped
    /// whole and not cut to 30, and the remaining frames change nothing. The way back is not held
    /// up by the dropped steps: three frames lead to 16 at once.
    /// </summary>
    [Fact]
    public void A_limited_axis_turns_until_the_next_step_would_reach_the_limit_and_turns_back_freely()
    {
        var rotator = Model(new RotationSettings { freezeY = true, freezeZ = true, minAngleX = -30, maxAngleX = 30 });

        Drag(new Vector2(0, -12), 20); // upwards

        Assert.Equal(28f, rotator.changeRotation.X, 3);
        Assert.Equal(28f, AngleAbout(Vector3.UnitX, rotator.Transform.Rotation), 2);

        Drag(new Vector2(0, 12), 3);
        Assert.Equal(28f - 3 * StepDegrees, rotator.changeRotation.X, 3);
        Assert.Equal(16f, AngleAbout(Vector3.UnitX, rotator.Transform.Rotation), 2);
    }

    [Fact]
    public void Equal_limits_turn_freely_and_a_frozen_axis_never_turns()
    {
        // No angles are given, so minimum and maximum are equal and mean no limit: 30 steps reach
        // 120 degrees.
        var free = Model(new RotationSettings { freezeY = true, freezeZ = true });
        Drag(new Vector2(0, -12), 30);
        Assert.Equal(30 * StepDegrees, AngleAbout(Vector3.UnitX, free.Transform.Rotation), 2);
        Assert.Equal(0f, free.changeRotation.X); // only limited axes keep count

        // Removes the first model so that the second drag, which goes through shared input, acts
        // on the frozen one alone.
        GameObject.DestroyImmediate(free.GameObject);
        var frozen = Model(new RotationSettings { freezeX = true, freezeY = true, freezeZ = true });
        Drag(new Vector2(12, -12), 10);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
        Assert.Equal(Vector3.Zero, frozen.changeRotation);
    }

    [Fact]
    public void A_horizontal_drag_turns_about_both_y_and_z_when_neither_is_frozen()
    {
        // The limits of 90 degrees are wide enough not to stop the 20 degrees turned here, but
        // they make the rotator keep count on both axes.
        var rotator = Model(new RotationSettings { freezeX = true, minAngleY = -90, maxAngleY = 90, minAngleZ = -90, maxAngleZ = 90 });
        Drag(new Vector2(12, 0), 5);

        Assert.Equal(0f, rotator.changeRotation.X);
        Assert.Equal(5 * StepDegrees, rotator.changeRotation.Y, 3);
        Assert.Equal(5 * StepDegrees, rotator.changeRotation.Z, 3);
        // Each frame about world down, then world back: forward swings to -x, up tilts to +x.
        Assert.True(rotator.Transform.Forward.X < -0.3f, $"forward {rotator.Transform.Forward}");
        Assert.True(rotator.Transform.Up.X > 0.3f, $"up {rotator.Transform.Up}");
    }

    [Fact]
    public void Two_fingers_do_not_turn_and_turning_off_or_a_release_ends_the_drag()
    {
        var rotator = Model(new RotationSettings { freezeY = true, freezeZ = true });
        // The pointer is pressed and moves as in the other drags; the two touches alone must
        // prevent the turn.
        Drag(new Vector2(0, -12), 5, touches: 2);
        Assert.Equal(Quaternion.Identity, rotator.Transform.Rotation);

        rotator.rotateObject = false;
        Drag(new Vector2(0, -12), 5);
        Assert.Equal(Quaternion.Identity, rotator.Transform.Rotation);

        // Switches rotation back on and makes settingsPrevew the current settings. The moves that
        // follow would now be able to turn the model, so it is the missing press that keeps it
        // still.
        rotator.SetPrevewRotation();
        Assert.True(rotator.rotateObject);
        Assert.Same(rotator.settingsPrevew, rotator.settingsCurrent);
        // Moving without pressing turns nothing.
        for (var i = 0; i < 5; i++)
        {
            _finger += new Vector2(0, -12);
            Pointer.Feed(_finger, false);
            Frame();
        }
        Assert.Equal(Quaternion.Identity, rotator.Transform.Rotation);
    }

    [Fact]
    public void The_object_turns_about_its_pivot()
    {
        var rotator = Model(new RotationSettings { freezeY = true, freezeZ = true }, pivot: new Vector3(0, 1, 0));
        // 45 / 2 is integer division and gives 22 frames, and 22 steps of 4 degrees make 88.
        Drag(new Vector2(0, -12), 45 / 2); // 88 degrees upwards about the point one unit above the origin

        var position = rotator.Transform.Position;
        // Seen from the pivot the model's origin is at (0, -1, 0). Turned by 88 degrees about x it
        // comes to about (0, -0.035, -0.999), and adding the pivot's height of 1 puts the model at
        // about y 0.965, z -0.999.
        var turned = Vector3.Transform(new Vector3(0, -1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 88 * MathF.PI / 180));
        Assert.Equal(0f, position.X, 3);
        Assert.Equal(1 + turned.Y, position.Y, 3);
        Assert.Equal(turned.Z, position.Z, 3);
        // The pivot, a child of the model, stays where it was.
        Assert.Equal(1f, rotator.pivote!.Position.Y, 3);
        Assert.Equal(0f, rotator.pivote.Position.Z, 3);
    }
}
