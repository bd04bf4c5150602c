/*
 * Lets a type take pointer drags without having to handle their end.
 */
namespace Tintwork.Engine.UI;

public interface IDragHandler { void OnDrag(PointerEventData data); }
