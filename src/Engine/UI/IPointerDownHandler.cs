/*
 * Contract for receiving a press, separate from the click and drag-start contracts.
 */
namespace Tintwork.Engine.UI;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
