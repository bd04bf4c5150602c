/*
 * Tests camera switching, blending, zooming and framing on small scenes built from game objects.
 * Frame steps the engine once and Run lets it go on for a given time, both from EngineFixture, so
 * an input or a priority has to be set before the step that should react to it. Virtual cameras
 * hold a position, a field of view and a priority; the brain on the main camera carries the values
 * of the live one over to the real camera.
 */
using System.Numerics;
using Tintwork.Engine.Input;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class CameraTests : EngineFixture
{
    /// <summary>
    /// Builds an active virtual camera on its own object. Among active ones the highest priority
    /// wins, so each test sets priorities to decide which is live.
    /// </summary>
    private static VirtualCamera Virtual(string name, int priority, Vector3 position, float fieldOfView = 60)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        var camera = go.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>
    /// The blend time of 0.5 is what the lengths passed to Run in the blending test are measured
    /// against.
    /// </summary>
    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        go.AddComponent<CameraBrain>().BlendTime = 0.5f;
        return camera;
    }

    [Fact]
    public void The_controller_starts_on_the_first_camera_and_switches_around_the_sequence()
    {
        var cameras = new[] { Virtual("Preview", 10, Vector3.Zero), Virtual("Dive", 11, Vector3.One), Virtual("Result", 12, Vector3.UnitX) };
        var controller = new GameObject("CameraController").AddComponent<CameraController>();
        controller.RefreshCameras();
        Assert.Equal(cameras, controller.vCameras);
        Frame();

        Assert.Same(cameras[0], controller.CurrentCamera);
        Assert.False(cameras[1].GameObject.ActiveSelf);
        Assert.False(cameras[2].GameObject.ActiveSelf);
        // From index 0 two switches lead to the third camera, and a third switch below wraps back
        // to the first. After each switch just one of the three objects is meant to be active.
        controller.SwitchToNextCamera();
        controller.SwitchToNextCamera();
        Assert.Same(cameras[2], controller.CurrentCamera);
        Assert.True(cameras[2].GameObject.ActiveSelf);
        Assert.False(cameras[0].GameObject.ActiveSelf);
        Assert.False(cameras[1].GameObject.ActiveSelf);
        controller.SwitchToNextCamera();
        Assert.Same(cameras[0], controller.CurrentCamera);

        // The refresh finds inactive cameras too, by ascending priority.
        cameras[0].Priority = 20;
        // The priorities are now 20, 11 and 12, so the first camera moves to the end even though
        // the other two are inactive.
        controller.RefreshCameras();
        Assert.Equal([cameras[1], cameras[2], cameras[0]], controller.vCameras);
    }

    [Fact]
    public void The_real_camera_cuts_to_the_first_live_camera_and_blends_to_the_next()
    {
        var camera = MainCamera();
        var low = Virtual("Low", 10, new Vector3(0, 0, -2), 50);
        Frame();
        // No camera was live before, so there is nothing to blend from, and the position is exact
        // after one frame.
        Assert.Equal(new Vector3(0, 0, -2), camera.Transform.Position);
        Assert.Equal(50f, camera.FieldOfView);

        var high = Virtual("High", 20, new Vector3(0, 4, -2), 30);
        Frame();
        // The blend has just begun, so the camera must still be near the old height of 0 and not
        // at 4.
        Assert.InRange(camera.Transform.Position.Y, 0f, 0.5f);
        // About half of the 0.5 blend has passed. The midpoints are height 2 and field of view 40,
        // and the ranges leave room for the frame already run.
        Run(0.25);
        Assert.InRange(camera.Transform.Position.Y, 1.5f, 2.5f);
        Assert.InRange(camera.FieldOfView, 35f, 45f);
        // Goes beyond the rest of the blend, so the target values must be reached and held.
        Run(0.5);
        Assert.Equal(4f, camera.Transform.Position.Y, 4);
        Assert.Equal(30f, camera.FieldOfView, 4);

        // Deactivating the high one makes the low one live again.
        high.GameObject.SetActive(false);
        Run(1);
        Assert.Same(low, VirtualCamera.Live);
        Assert.Equal(0f, camera.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_pinch_zoom_drives_the_field_of_view_within_its_clamps_and_needs_a_camera()
    {
        var target = Virtual("Result", 10, Vector3.Zero, 50);
        var pinch = new GameObject("Zoom").AddComponent<VirtualCameraPinch>();
        pinch.virtualCamera = target;
        pinch.lowerClamp = 35;
        pinch.upperClamp = 55;

        // One wheel step narrows the view by 5, from 50 to 45. Ten steps would go far below the
        // lower clamp and stop at 35.
        Pointer.Feed(Vector2.Zero, false, wheel: 1);
        Frame();
        Assert.Equal(45f, target.FieldOfView, 3);
        Pointer.Feed(Vector2.Zero, false, wheel: 10);
        Frame();
        Assert.Equal(35f, target.FieldOfView, 3);

        // Spreading two fingers to twice their distance halves the zoom value, down to the clamp.
        Pointer.Feed(Vector2.Zero, false, wheel: -3);
        Frame();
        var zoom = target.FieldOfView;
        // The first pair of touches sets the reference distance of 100; the zoom changes only when
        // the next frame sees another distance.
        Touches.Feed([new Vector2(100, 100), new Vector2(200, 100)]);
        Frame();
        Touches.Feed([new Vector2(100, 100), new Vector2(150, 100)]);
        Frame();
        // The distance falls from 100 to 50, so the value doubles. Whatever lies within the clamps
        // is at least 35 and doubles to 70 or more, so the upper clamp of 55 decides.
        Assert.Equal(Math.Min(zoom * 2, 55f), target.FieldOfView, 3);
        Touches.Feed([]);

        pinch.SetZoom(40);
        Assert.Equal(40f, target.FieldOfView);
        // Without a camera SetZoom must log an error and return, not throw.
        pinch.virtualCamera = null;
        pinch.SetZoom(41);
        Assert.Contains("Failed to find camera.", Lines(LogLevel.Error));
    }

    [Fact]
    public void The_focus_finder_backs_the_main_camera_off_until_the_object_fits()
    {
        var camera = MainCamera();
        camera.FieldOfView = 60;
        var box = new GameObject("Box");
        box.AddComponent<MeshFilter>().SharedMesh = Tintwork.Tests.Engine.TestMeshes.Sphere(1);
        var renderer = box.AddComponent<MeshRenderer>();
        var cube = new GameObject("Cube");
        var finder = new GameObject("Focus").AddComponent<FocusFinder>();
        finder.MeshRenderer = renderer;
        finder.cubeTransform = cube.Transform;

        Frame();

        // Half the diagonal of a box with half-size 1 is the square root of 3, and 1.1 adds a
        // margin: about 1.905. Half of the 60 degree view is 30 degrees with a sine of 0.5, so the
        // camera must stand about 3.81 back along negative Z.
        var radius = MathF.Sqrt(3) * 1.1f;
        Assert.Equal(-radius / MathF.Sin(MathF.PI / 6), camera.Transform.Position.Z, 3);
        // The cube takes the full width of the object, twice its half-size of 1.
        Assert.Equal(2f, cube.Transform.LocalScale.X, 3);
    }
}
