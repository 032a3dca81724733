namespace Turnbuckle.Engine.UI;

/// <summary>Implemented by a component that wants to know when the pointer moves during a drag (every frame it moves), and once when the drag begins.</summary>
/// <remarks>The event goes to the nearest such component walking up from the topmost graphic under the pointer.</remarks>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
