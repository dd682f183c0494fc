/*
 * Declares the callback an object implements to receive a drag's end.
 */
namespace Velt.Engine;

public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
