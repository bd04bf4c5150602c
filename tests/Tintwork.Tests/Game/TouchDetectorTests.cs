/*
 * Feeds pointer samples frame by frame to a touch detector that looks through a camera at a small
 * tank of water, and records the painting start and end events it raises. The constructor builds
 * the scene and the bus for every test; Hold and Release then play out a gesture.
 */
using System.Numerics;
using Tintwork.Core;
using Tintwork.Engine.Input;
using Tintwork.Engine.Physics;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UniversalComponents;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class TouchDetectorTests : EngineFixture
{
    private readonly List<string> _events = new();
    private readonly TouchDetector _detector;
    /// <summary>
    /// The middle of the 540 by 960 window, where the camera looking straight down has the water in
    /// view.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    public TouchDetectorTests()
    {
        Canvas.FitWindow(540, 960);
        ApplicationManager.MessageManager = new MessageManager();
        ApplicationManager.MessageManager.OnPaintingProcessStarted += () => _events.Add("start");
        ApplicationManager.MessageManager.OnPaintingProcessEnded += () => _events.Add("end");

        // A camera two units above a flat tank of water, looking straight down.
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 2, 0);
        cameraObject.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        var water = new GameObject("Water").AddComponent<BoxCollider>();
        water.Size = new Vector3(1, 0.01f, 1);
        var other = new GameObject("Wall").AddComponent<BoxCollider>();
        // This collider is left out of objectsToDetect, so only the water can count as a painting
        // surface.
        other.Transform.Position = new Vector3(3, 0, 0);

        _detector = new GameObject("Detector").AddComponent<TouchDetector>();
        _detector.mCamera = camera;
        _detector.objectsToDetect = new Collider[] { water };
    }

    private void Hold(Vector2 at, int frames)
    {
        // The pointer is fed before each frame so that the frame sees the new sample.
        for (var i = 0; i < frames; i++) { Pointer.Feed(at, true); Frame(); }
    }

    private void Release(int frames = 2)
    {
        for (var i = 0; i < frames; i++) { Pointer.Feed(Centre, false); Frame(); }
    }

    [Fact]
    public void Holding_over_the_water_starts_painting_once_and_releasing_ends_it_once()
    {
        // Begins with the pointer up, so the hold that follows is a fresh press.
        Release();
        Hold(Centre, 10);
        Release();
        Assert.Equal(new[] { "start", "end" }, _events);
    }

    [Fact]
    public void Holding_beside_the_water_or_with_detection_off_is_not_painting()
    {
        // Close to the window's corner, where the view ray misses the one-unit tank.
        Hold(new Vector2(20, 20), 5);
        Release();
        _detector.Detect(false);
        Hold(Centre, 5);
        Release();
        Assert.Empty(_events);
    }

    [Fact]
    public void A_press_that_starts_on_a_button_never_paints_the_water_behind_it()
    {
        var canvas = Canvas.Create("Ui");
        var button = RectTransform.Create("Button", canvas.Transform);
        ((RectTransform)button.Transform).Place(new Vector2(0.5f), new Vector2(400, 400));
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        // The centred 400 by 400 button covers this point, and the hold is the same ten frames
        // that start painting in the first test, so only the button can account for the silence.
        Hold(Centre, 10);
        Release();
        Assert.Empty(_events);
    }
}
