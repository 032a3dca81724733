namespace Turnbuckle.Engine.UI;

/// <summary>Implemented by a component that wants to know when a press on the object moves past the drag threshold.</summary>
/// <remarks>The event goes to the nearest such component walking up from the topmost graphic under the pointer.</remarks>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
