using System.Numerics;
using Scripts.Bridge;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.UniversalComponents;

namespace Tintwork.Utilities;

/// <summary>
/// The colour wheel behind the palette's picker button: the player drags a thumb over the wheel and the
/// colour under it becomes the spray colour of the picker's tool once accepted.
/// </summary>
public sealed class ColorPicker : Component
{
    public bool circular = true;
    public Image colorPalette = null!;
    public Image thumb = null!;
    public TouchDetector[] touchDetectors = Array.Empty<TouchDetector>();
    public Transform radiusTracker = null!;
    public Color value = Color.White;
    public UiEvent Enable { get; } = new();
    public UiEvent Disable { get; } = new();

    private Button? brushButton;
    private Image? brushImage;
    private Image? palletImage;
    private BrushPaintSetUp? brushPaintSetUp;
    private Color lastColor = Color.White;
    private Color defaultPalletColor = Color.White;

    /// <summary>The wheel's pixels, sampled for the picked colour.</summary>
    public CpuTexture? wheelPixels;

    protected override void OnEnable() => Enable.Invoke();

    protected override void OnDisable() => Disable.Invoke();

    protected override void OnDestroy() => brushButton?.OnClick.RemoveListener(ShowPanel);

    public void SetUpColorPickerButton(GameObject buttonGO, Image image, GameObject tool)
    {
        brushButton = buttonGO.GetComponent<Button>();
        brushButton?.OnClick.AddListener(ShowPanel);
        brushImage = image;
        brushPaintSetUp = tool.GetComponent<BrushPaintSetUp>();
        palletImage = image.Transform.ChildCount > 0 ? image.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        if (palletImage != null) defaultPalletColor = palletImage.Color;
    }

    public void ShowPanel()
    {
        GameObject.SetActive(true);
        foreach (var detector in touchDetectors) detector.detect = false;
    }

    public void OnPress()
    {
        if (palletImage != null) palletImage.Color = Color.White;
        lastColor = brushImage?.Color ?? Color.White;
        UpdateThumbPosition();
    }

    public void OnDrag() => UpdateThumbPosition();

    /// <summary>Moves the thumb under the pointer, held inside the wheel's rim, and picks the colour there.</summary>
    public void UpdateThumbPosition() => UpdateThumbPosition(UiSystem.PointerCanvasPosition);

    internal void UpdateThumbPosition(Vector2 pointer)
    {
        if (!circular) return;
        var centre = Centre(colorPalette.RectTransform);
        var reach = Centre((RectTransform)radiusTracker).X - centre.X;
        var offset = pointer - centre;
        if (offset.Length() > reach) offset = offset.Length() > 0 ? Vector2.Normalize(offset) * reach : Vector2.Zero;
        var p = centre + offset;
        if (Centre(thumb.RectTransform) == p) return;
        // The thumb is anchored at the wheel's lower-left corner: x runs right and up is negative y.
        var wheel = colorPalette.RectTransform.CanvasRect;
        thumb.RectTransform.AnchoredPosition = new Vector2(p.X - wheel.X, p.Y - wheel.Bottom);
        value = GetColor();
        // The thumb wears the colour it sits on, so the pick reads at a glance.
        thumb.Color = value;
    }

    public Color GetColor()
    {
        float u = 0f, v = 0f;
        if (circular)
        {
            var size = colorPalette.RectTransform.Size;
            u = thumb.RectTransform.AnchoredPosition.X / size.X;
            v = -thumb.RectTransform.AnchoredPosition.Y / size.Y;
        }
        var s = wheelPixels?.SampleBilinear(u, v) ?? Vector4.One;
        var picked = Color.FromFloats(s.X, s.Y, s.Z, 1f);
        if (brushImage != null) brushImage.Color = picked;
        return picked;
    }

    public void SetupTool()
    {
        if (brushImage != null) brushImage.Color = value;
        brushPaintSetUp?.SetColor(value);
        GameObject.SetActive(false);
        foreach (var detector in touchDetectors) detector.detect = true;
    }

    public void ClosePanel()
    {
        GameObject.SetActive(false);
        if (lastColor == Color.White && palletImage != null) palletImage.Color = defaultPalletColor;
        value = lastColor;
        if (brushImage != null) brushImage.Color = lastColor;
        foreach (var detector in touchDetectors) detector.detect = true;
    }

    private static Vector2 Centre(RectTransform rect) => rect.CanvasRect.Center;
}
