/*
 * Contract for receiving a drag's start, with the pointer in canvas units.
 */
namespace Tintwork.Engine.UI;

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
