/*
 * Declares the callback an object implements to receive a drag's beginning.
 */
namespace Velt.Engine;

public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
