namespace Turnbuckle.Engine.UI;

/// <summary>Implemented by a component that wants to know when the pointer is released over the object it went down on, without a drag.</summary>
/// <remarks>The event goes to the nearest such component walking up from the topmost graphic under the pointer.</remarks>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
