using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;

namespace Tintwork.Utilities;

/// <summary>Hands presses and drags on the colour wheel to its picker.</summary>
public sealed class ColorWheelInput : Component, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    public ColorPicker picker = null!;

    public void OnPointerDown(PointerEventData data) => picker.OnPress();

    public void OnBeginDrag(PointerEventData data) => picker.OnDrag();

    public void OnDrag(PointerEventData data) => picker.OnDrag();
}
