using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// Passes pointer clicks on its own rectangle (its object's graphic) to <see cref="OnClick"/>.
/// </summary>
public sealed class ClickHandlerMediator : Component, IPointerClickHandler
{
    /// <summary>The click callbacks, in the order added; starts with one empty callback, so raising it is always safe.</summary>
    public UiEvent OnClick { get; } = CreateEvent();

    public void OnPointerClick(PointerEventData eventData) => OnClick.Invoke();

    private static UiEvent CreateEvent()
    {
        var clicked = new UiEvent();
        clicked.AddListener(static () => { });
        return clicked;
    }
}
