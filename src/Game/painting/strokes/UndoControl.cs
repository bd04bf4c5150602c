using Tintwork.Engine.Input;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace FluidDynamics.Strokes;

/// <summary>
/// The painting scene's undo button: takes the last stroke back on the active tank, greyed while there is
/// nothing to take back, and shown only while the refresh button is (the painting steps, not the result).
/// It sits on an object that stays active, so it can show and hide the button.
/// </summary>
public sealed class UndoControl : Component
{
    public Button? undoButton;
    public Button? refreshButton;
    public PaintingController? controller;

    protected override void Start() => undoButton?.OnClick.AddListener(() => controller?.Fluid?.Undo());

    protected override void Update()
    {
        if (undoButton == null)
            return;
        var shown = refreshButton == null || refreshButton.GameObject.ActiveSelf;
        if (undoButton.GameObject.ActiveSelf != shown)
            undoButton.GameObject.SetActive(shown);
        undoButton.Interactable = controller?.Fluid is { CanUndo: true, detectionTouch: true };
    }
}
