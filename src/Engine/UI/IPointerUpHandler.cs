namespace Turnbuckle.Engine.UI;

/// <summary>Implemented by a component that wants to know when the pointer that went down on the object is released (wherever it is).</summary>
/// <remarks>The event goes to the nearest such component walking up from the topmost graphic under the pointer.</remarks>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
