/*
 * Contract for receiving a click; the data's setters are internal to the engine.
 */
namespace Tintwork.Engine.UI;

public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
