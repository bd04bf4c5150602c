/*
 * Exercises the colour picker panel through the calls its UI makes: open, press, move the thumb,
 * then cancel or accept. Build wires a fresh panel to a palette button, a spray tool and a touch
 * detector, and hands them back as one Rig so that a test can watch the effects on each. The work
 * runs inside GpuThread.Run; the first test carries its readings out and asserts afterwards, the
 * second asserts as it goes.
 */
using System.Numerics;
using Scripts.Bridge;
using Tintwork.Engine;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UniversalComponents;
using Tintwork.Utilities;
using Xunit;

namespace Tintwork.Tests.Gpu;

public sealed class ColorPickerTests : EngineFixture
{
    private sealed record Rig(ColorPicker Picker, Image ButtonImage, BrushPaintSetUp Spray, TouchDetector Detector);

    /// <summary>The picker panel wired to a palette button and its spray tool, as the painting scene does.</summary>
    private static Rig Build()
    {
        Canvas.FitWindow(540, 960);
        var canvas = Canvas.Create("Palette");
        var picker = ColorPickerPanel.Create(canvas.Transform);
        var button = RectTransform.Create("ColorPickerButton", canvas.Transform);
        var image = button.AddComponent<Image>();
        image.Color = new Color(10, 200, 10);
        button.AddComponent<Button>();
        var icon = RectTransform.Create("Palette", button.Transform).AddComponent<Image>();
        icon.Color = new Color(90, 90, 90);
        var tool = new GameObject("ColorPickerTool");
        var spray = tool.AddComponent<BrushPaintSetUp>();
        // The tool starts with the same green as the button image, so one value can show that a
        // cancel left both as they were.
        spray.color = new Color(10, 200, 10);
        var detector = new GameObject("Detector").AddComponent<TouchDetector>();
        detector.detect = true;
        // The picker switches these detectors off while it is open, which is why the detector
        // starts with detect set to true.
        picker.touchDetectors = new[] { detector };
        picker.SetUpColorPickerButton(button, image, tool);
        return new Rig(picker, image, spray, detector);
    }

    /// <summary>
    /// Thumb positions are given in canvas coordinates, so tests offset from this point instead of
    /// hard-coding where the panel lies.
    /// </summary>
    private static Vector2 WheelCentre(ColorPicker picker) => picker.colorPalette.RectTransform.CanvasRect.Center;

    [Fact]
    public void The_thumb_stays_on_the_rim_and_picks_opaque_colours_from_the_wheel()
    {
        var (rimDistance, red, centre) = GpuThread.Run(() =>
        {
            var rig = Build();
            rig.Picker.ShowPanel();
            var c = WheelCentre(rig.Picker);
            rig.Picker.UpdateThumbPosition(c + new Vector2(5000, 0)); // far to the right: hue 0 at the rim
            var onRim = Vector2.Distance(rig.Picker.thumb.RectTransform.CanvasRect.Center, c);
            var rimColour = rig.Picker.value;
            rig.Picker.UpdateThumbPosition(c);
            return (onRim, rimColour, rig.Picker.value);
        });
        // The thumb was sent 5000 units out, yet must end half a wheel size from the centre,
        // compared to one decimal place.
        Assert.Equal(ColorPickerPanel.WheelSize / 2f, rimDistance, 1);
        // The colours are checked against bounds, not exact values; only the alpha must be exactly
        // 255.
        Assert.True(red.R > 230 && red.G < 40 && red.B < 40 && red.A == 255, $"rim {red}");
        Assert.True(centre.R > 240 && centre.G > 240 && centre.B > 240 && centre.A == 255, $"centre {centre}");
    }

    [Fact]
    public void Accepting_sets_the_spray_colour_and_cancelling_restores_the_button()
    {
        GpuThread.Run(() =>
        {
            var rig = Build();
            rig.Picker.ShowPanel();
            Assert.False(rig.Detector.detect);
            rig.Picker.OnPress();
            rig.Picker.UpdateThumbPosition(WheelCentre(rig.Picker) + new Vector2(5000, 0));
            Assert.NotEqual(new Color(10, 200, 10), rig.ButtonImage.Color); // the button previews the pick
            rig.Picker.ClosePanel();
            Assert.Equal(new Color(10, 200, 10), rig.ButtonImage.Color);
            Assert.Equal(new Color(10, 200, 10), rig.Spray.color);
            Assert.True(rig.Detector.detect);
            Assert.False(rig.Picker.GameObject.ActiveSelf);

            // The same rig is opened again, so this round also shows that a cancelled panel can be
            // reused, with SetupTool now committing the pick.
            rig.Picker.ShowPanel();
            rig.Picker.OnPress();
            rig.Picker.UpdateThumbPosition(WheelCentre(rig.Picker) + new Vector2(5000, 0));
            rig.Picker.SetupTool();
            Assert.Equal(rig.Picker.value, rig.Spray.color);
            Assert.Equal(rig.Picker.value, rig.ButtonImage.Color);
            Assert.True(rig.Detector.detect);
        });
    }
}
