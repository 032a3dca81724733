namespace Turnbuckle.Engine.UI;

/// <summary>Implemented by a component that wants to know when the pointer leaves the object and its descendants.</summary>
/// <remarks>The event goes to the nearest such component walking up from the topmost graphic under the pointer.</remarks>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
