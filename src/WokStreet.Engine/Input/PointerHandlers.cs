/*
 * PointerDispatcher calls these on components, passing one reused PointerEventData, so handlers
 * must copy what they keep.
 */
namespace WokStreet.Engine;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>
/// Reached only when the same component is the pressed IDragHandler.
/// </summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
