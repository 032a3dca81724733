namespace Turnbuckle.Engine.UI;

/// <summary>Implemented by a component that wants to know when the pointer goes down on the object or a descendant.</summary>
/// <remarks>The event goes to the nearest such component walking up from the topmost graphic under the pointer.</remarks>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
