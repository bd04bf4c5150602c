using System.Globalization;
using System.Numerics;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.Utilities;

/// <summary>
/// Fits a panel to the screen's safe area (the part no notch or rounded corner covers). On a PC the whole
/// window is safe; development builds can simulate the safe areas of a few phones. Safe areas are measured as
/// platforms report them, from the bottom-left corner; the panel's anchors are set in the canvas's top-down
/// frame from them.
/// </summary>
public sealed partial class SafeZone : Component
{
    // Normalised safe areas (x, y from the bottom, width, height), portrait first, landscape second.
    public static readonly RectF[] NSA_iPhoneX = { new(0f, 102f / 2436f, 1f, 2202f / 2436f), new(132f / 2436f, 63f / 1125f, 2172f / 2436f, 1062f / 1125f) };
    public static readonly RectF[] NSA_iPhoneXsMax = { new(0f, 102f / 2688f, 1f, 2454f / 2688f), new(132f / 2688f, 63f / 1242f, 2424f / 2688f, 1179f / 1242f) };
    public static readonly RectF[] NSA_Pixel3XL_LSL = { new(0f, 0f, 1f, 2789f / 2960f), new(0f, 0f, 2789f / 2960f, 1f) };
    public static readonly RectF[] NSA_Pixel3XL_LSR = { new(0f, 0f, 1f, 2789f / 2960f), new(171f / 2960f, 0f, 2789f / 2960f, 1f) };

    public RectTransform? panel;
    public bool conformX = true;
    public bool conformY = true;
    public bool logging;
    public SimDevice sim = SimDevice.None;
    public RectF lastSafeArea;
    public (int Width, int Height) lastScreenSize;
    public ScreenOrientation lastOrientation = ScreenOrientation.AutoRotation;

    private static Vector2? _screenOverride;

    /// <summary>The screen in pixels: the game's picture inside the window (settable for tests and device previews).</summary>
    public static Vector2 ScreenSize
    {
        get => _screenOverride ?? new Vector2(MathF.Round(Canvas.ReferenceWidth * Canvas.ScaleFactor), MathF.Round(Canvas.ReferenceHeight * Canvas.ScaleFactor));
        set => _screenOverride = value;
    }

    /// <summary>Goes back to the picture's own size.</summary>
    public static void ResetScreenSize() => _screenOverride = null;

    private static ScreenOrientation Orientation => ScreenSize.X < ScreenSize.Y ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    protected override void Awake()
    {
        panel = Transform as RectTransform;
        if (panel == null)
        {
            Log.Error("Cannot apply safe area - no RectTransform found on " + Name);
            Destroy(this);
            return;
        }
        ApplySafeArea(GetSafeArea());
    }

    /// <summary>The safe area in pixels, from the bottom-left corner.</summary>
    public RectF GetSafeArea()
    {
        var screen = ScreenSize;
        // The simulated phones stand in for the authoring tool's device preview: development builds only.
        if (sim == SimDevice.None || !Application.IsDevelopmentBuild) return new RectF(0, 0, screen.X, screen.Y);
        var areas = sim switch
        {
            SimDevice.iPhoneX => NSA_iPhoneX,
            SimDevice.iPhoneXsMax => NSA_iPhoneXsMax,
            SimDevice.Pixel3XL_LSL => NSA_Pixel3XL_LSL,
            _ => NSA_Pixel3XL_LSR,
        };
        var n = screen.X < screen.Y ? areas[0] : areas[1];
        return new RectF(n.X * screen.X, n.Y * screen.Y, n.Width * screen.X, n.Height * screen.Y);
    }

    public void ApplySafeArea(RectF rect)
    {
        if (panel == null) return;
        lastSafeArea = rect;
        var screen = ScreenSize;
        if (!conformX) rect = rect with { X = 0, Width = screen.X };
        if (!conformY) rect = rect with { Y = 0, Height = screen.Y };
        // Bottom-up platform rectangle to the canvas's top-down anchors.
        panel.AnchorMin = new Vector2(rect.X / screen.X, 1f - (rect.Y + rect.Height) / screen.Y);
        panel.AnchorMax = new Vector2((rect.X + rect.Width) / screen.X, 1f - rect.Y / screen.Y);
        if (logging)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
                Name, rect.X, rect.Y, rect.Width, rect.Height, screen.X, screen.Y));
    }

    public void Refresh()
    {
        var safeArea = GetSafeArea();
        var screen = ((int)ScreenSize.X, (int)ScreenSize.Y);
        if (safeArea == lastSafeArea && screen == lastScreenSize && Orientation == lastOrientation) return;
        lastScreenSize = screen;
        lastOrientation = Orientation;
        ApplySafeArea(safeArea);
    }
}
