using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Util.Events;

/// <summary>
/// Added to a receiver's object, one per subscription: takes the subscription out of the bus
/// while the object is inactive (unless it carries <see cref="ReceiveOnDisable"/>), puts it back
/// at the end of the list when the object is active again, and ends it when the object is destroyed.
/// </summary>
/// <remarks>
/// The helper remembers whether its entry is in the bus, so it only ever removes the entry it put
/// there: a disable followed by a destroy, or another receiver subscribed with the same handler,
/// never costs a second entry.
/// </remarks>
public sealed class EventManagerHelper : Component
{
    private EventManager.EventHandler? _handler;
    private EventManager? _eventManager;
    private ReceiveOnDisable? _receiveOnDisable;
    private bool _listening;

    public string EventName { get; private set; } = string.Empty;

    /// <summary>Whether <see cref="Setup"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    internal void Setup(string eventName, EventManager.EventHandler handler, EventManager eventManager, ReceiveOnDisable? receiveOnDisable)
    {
        EventName = eventName;
        _handler = handler;
        _eventManager = eventManager;
        _receiveOnDisable = receiveOnDisable;
        _listening = true;
        IsInitialized = true;
    }

    internal bool Handles(EventManager.EventHandler handler) => Equals(_handler, handler);

    /// <summary>The bus has removed this subscription itself (an unsubscription).</summary>
    internal void Release() => _listening = false;

    protected override void OnEnable()
    {
        if (IsInitialized && !_listening && _receiveOnDisable is null && _eventManager.IsAlive())
        {
            _listening = true;
            _eventManager!.AddListener(EventName, _handler!, SceneObject, isServiceMessage: true);
        }
    }

    protected override void OnDisable()
    {
        if (_receiveOnDisable is null)
        {
            Leave();
        }
    }

    protected override void OnDestroy() => Leave();

    private void Leave()
    {
        if (IsInitialized && _listening && _eventManager.IsAlive())
        {
            _listening = false;
            _eventManager!.RemoveListener(EventName, _handler!, SceneObject, isServiceMessage: true);
        }
    }
}
