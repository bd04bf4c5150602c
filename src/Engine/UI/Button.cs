using Raylib_cs;
using Color = Tintwork.Engine.Color;
using Tintwork.Engine.Scenes;

namespace Tintwork.Engine.UI;

/// <summary>
/// A pressable control. It tints its target graphic for the hovered, pressed and disabled looks and calls
/// <see cref="OnClick"/> when a press is released over it.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _pressed;
    private Color? _baseColour;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic whose colour shows the state; the object's own image when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public float HoverTint { get; set; } = 0.94f;
    public float PressedTint { get; set; } = 0.82f;
    public float DisabledAlpha { get; set; } = 0.45f;

    /// <summary>Shrinks slightly while held, the tactile feel of a phone button.</summary>
    public float PressedScale { get; set; } = 0.96f;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <summary>True when the button takes presses now (its own flag and every canvas group above it).</summary>
    public bool IsInteractable() => Interactable && UiSystem.GroupsAllowInteraction(GameObject);

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        _pressed = true;
    }

    public void OnPointerUp(PointerEventData data) => _pressed = false;

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    protected override void OnDisable()
    {
        _pressed = false;
        Restore();
    }

    protected override void LateUpdate()
    {
        if (TargetGraphic == null) return;
        _baseColour ??= TargetGraphic.Color;
        var baseColour = _baseColour.Value;
        var interactable = IsInteractable();
        var hovered = interactable && UiSystem.IsHovered(GameObject);
        var tint = !interactable ? 1f : _pressed ? PressedTint : hovered ? HoverTint : 1f;
        var alpha = interactable ? 1f : DisabledAlpha;
        TargetGraphic.Color = new Color((byte)(baseColour.R * tint), (byte)(baseColour.G * tint), (byte)(baseColour.B * tint), (byte)(baseColour.A * alpha));
        var s = _pressed && interactable ? PressedScale : 1f;
        if (Transform.LocalScale.X != s && (s != 1f || _scaledByPress))
        {
            Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
            _scaledByPress = s != 1f;
        }
    }

    private bool _scaledByPress;

    /// <summary>Sets the colour the state tints start from (call instead of setting the graphic's colour).</summary>
    public void SetBaseColour(Color colour)
    {
        _baseColour = colour;
        if (TargetGraphic != null) TargetGraphic.Color = colour;
    }

    private void Restore()
    {
        if (TargetGraphic != null && _baseColour is { } colour) TargetGraphic.Color = colour;
        if (_scaledByPress) { Transform.LocalScale = System.Numerics.Vector3.One; _scaledByPress = false; }
    }
}
