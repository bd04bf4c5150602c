using System.Numerics;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.Tweening;

namespace Tintwork.Engine.UI;

/// <summary>
/// A pressable control with normal, hovered, pressed and disabled looks: it brightens its target graphic when
/// hovered, darkens it when pressed, fades itself when not interactable, and eases its scale up on hover and
/// down on press. A press released over it calls <see cref="OnClick"/>.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private enum State { Normal, Hovered, Pressed, Disabled }

    private bool _pressed;
    private State _state = State.Normal;
    private Vector3 _restScale = Vector3.One;
    private Tween? _scaleTween;

    public UiEvent OnClick { get; } = new();

    /// <summary>
    /// Raised on every click before <see cref="OnClick"/>'s listeners. Views clear and rewire OnClick as they
    /// are set up; feedback that belongs to the button itself (its sound) listens here and stays.
    /// </summary>
    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic whose colour shows the state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public float HoverTint { get; set; } = 1.06f;
    public float PressedTint { get; set; } = 0.86f;
    public float DisabledAlpha { get; set; } = 0.45f;

    public float HoverScale { get; set; } = 1.04f;
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Seconds the scale takes to follow a change of state.</summary>
    public float ScaleDuration { get; set; } = 0.12f;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void Start() => _restScale = Transform.LocalScale;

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
        Clicked?.Invoke();
        OnClick.Invoke();
    }

    protected override void OnDisable()
    {
        _pressed = false;
        _scaleTween?.Kill();
        _scaleTween = null;
        if (_state != State.Normal) Transform.LocalScale = _restScale;
        _state = State.Normal;
        if (TargetGraphic != null) TargetGraphic.StateTint = 1f;
        SetAlpha(1f);
    }

    protected override void LateUpdate()
    {
        var interactable = IsInteractable();
        var state = !interactable ? State.Disabled
            : _pressed ? State.Pressed
            : UiSystem.IsHovered(GameObject) ? State.Hovered
            : State.Normal;
        if (state == _state) return;
        var was = _state;
        _state = state;
        if (TargetGraphic != null)
            TargetGraphic.StateTint = state switch { State.Hovered => HoverTint, State.Pressed => PressedTint, _ => 1f };
        if (state == State.Disabled || was == State.Disabled) SetAlpha(state == State.Disabled ? DisabledAlpha : 1f);

        var factor = state switch { State.Hovered => HoverScale, State.Pressed => PressedScale, _ => 1f };
        _scaleTween?.Kill();
        _scaleTween = ScaleDuration > 0f
            ? Tweens.Scale(Transform, _restScale * new Vector3(factor, factor, 1f), ScaleDuration).SetEase(state == State.Normal ? Ease.OutBack : Ease.OutQuad)
            : null;
        if (_scaleTween == null) Transform.LocalScale = _restScale * new Vector3(factor, factor, 1f);
    }

    /// <summary>Sets the colour of the target graphic (kept for callers that set it through the button).</summary>
    public void SetBaseColour(Color colour)
    {
        if (TargetGraphic != null) TargetGraphic.Color = colour;
    }

    private void SetAlpha(float alpha)
    {
        foreach (var graphic in GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.StateAlpha = alpha;
    }
}
