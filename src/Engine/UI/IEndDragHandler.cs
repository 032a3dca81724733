namespace Turnbuckle.Engine.UI;

/// <summary>Implemented by a component that wants to know when the pointer is released after a drag.</summary>
/// <remarks>The event goes to the nearest such component walking up from the topmost graphic under the pointer.</remarks>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
