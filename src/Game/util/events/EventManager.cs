using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Util.Events;

/// <summary>
/// The named-event bus: per event name an ordered list of handlers; posting a name calls each of
/// them with the sender and a parameter. One bus serves the whole run, on its own persistent
/// object; game code reaches it through <see cref="EventManagerGameObjectExtension"/>.
/// </summary>
/// <remarks>
/// <para>While an event is being dispatched its list never changes: subscriptions and
/// unsubscriptions asked for meanwhile are kept aside and carried out, in the order asked, when
/// the outermost dispatch of that event has ended. Dispatches of one event may nest (a handler
/// posting the same event again): a depth count per event keeps the list locked until the
/// outermost one ends.</para>
/// <para>A handler that throws is logged and the dispatch goes on with the next one.</para>
/// <para>Main thread only.</para>
/// </remarks>
public sealed class EventManager : Component
{
    /// <summary>Name of the scene object the bus creates for itself.</summary>
    public const string ObjectName = "StonegroveEventSystem";

    private static readonly HostLocal<EventManager?> Registered = new();

    private readonly Dictionary<string, List<EventHandler>> _handlers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _locks = new(StringComparer.Ordinal);
    private readonly List<DelayedActionData> _delayedAdd = [];
    private readonly List<DelayedActionData> _delayedRemove = [];

    /// <summary>A handler of a named event: the sending component and the posted parameter (either may be null).</summary>
    public delegate void EventHandler(Component? sender, object? param);

    /// <summary>The process-wide bus, or null before one was created.</summary>
    public static EventManager? Current
    {
        get
        {
            var host = EngineHost.CurrentOrNull;
            if (host is null)
            {
                return null;
            }

            var known = Registered.Get(host);
            return known.IsUsable() ? known : null;
        }
    }

    /// <summary>Whether <paramref name="eventName"/> is being dispatched now.</summary>
    public bool IsDispatching(string eventName) => _locks.TryGetValue(eventName, out var depth) && depth > 0;

    /// <summary>How many handlers <paramref name="eventName"/> has now (0 for an unknown name).</summary>
    public int HandlerCount(string eventName) => _handlers.TryGetValue(eventName, out var list) ? list.Count : 0;

    /// <summary>The handlers of <paramref name="eventName"/> in call order (a copy).</summary>
    public IReadOnlyList<EventHandler> HandlersOf(string eventName) =>
        _handlers.TryGetValue(eventName, out var list) ? [.. list] : [];

    /// <summary>
    /// Subscribes <paramref name="handler"/> to <paramref name="eventName"/>, at the end of its list.
    /// During a dispatch of that event the subscription is kept aside until the dispatch ends. A
    /// non-service call also gives <paramref name="receiver"/> a helper component that ties the
    /// subscription to the receiver's activity and life.
    /// </summary>
    public void AddListener(string eventName, EventHandler handler, SceneObject? receiver, bool isServiceMessage)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(eventName, out var list))
        {
            list = [];
            _handlers[eventName] = list;
        }

        if (IsDispatching(eventName))
        {
            _delayedAdd.Add(new DelayedActionData(eventName, handler, receiver, isServiceMessage));
            return;
        }

        list.Add(handler);
        if (!isServiceMessage && receiver is not null)
        {
            var helper = receiver.AddComponent<EventManagerHelper>();
            helper.Setup(eventName, handler, this, receiver.GetComponent<ReceiveOnDisable>());
        }
    }

    /// <summary>
    /// Removes the first occurrence of <paramref name="handler"/> from <paramref name="eventName"/>;
    /// nothing when it is not subscribed. During a dispatch of that event the removal is kept aside
    /// until the dispatch ends. A non-service call also destroys the receiver's helper for that event.
    /// </summary>
    /// <exception cref="InvalidOperationException">A non-service removal whose receiver never subscribed this handler to that event.</exception>
    public void RemoveListener(string eventName, EventHandler handler, SceneObject? receiver, bool isServiceMessage)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(eventName, out var list) || !list.Contains(handler))
        {
            return;
        }

        if (IsDispatching(eventName))
        {
            _delayedRemove.Add(new DelayedActionData(eventName, handler, receiver, isServiceMessage));
            return;
        }

        if (!isServiceMessage && receiver is not null)
        {
            // The helper of this very subscription: same event and same handler. Several matches are
            // interchangeable (the same handler subscribed twice), so the first one goes.
            var helper = receiver.GetComponents<EventManagerHelper>()
                .FirstOrDefault(h => !h.IsDestroying && h.EventName == eventName && h.Handles(handler))
                ?? throw new InvalidOperationException(
                    $"\"{receiver.Name}\" has no subscription of this handler to \"{eventName}\".");
            helper.Release();
            Destroy(helper);
        }

        list.Remove(handler);
        if (list.Count == 0)
        {
            _handlers.Remove(eventName);
        }
    }

    /// <summary>
    /// Calls every handler of <paramref name="eventName"/> with (<paramref name="sender"/>,
    /// <paramref name="param"/>) in list order; nothing when the event has no handler. Then carries
    /// out the changes kept aside for events that are no longer being dispatched.
    /// </summary>
    public void PostNotification(string eventName, Component? sender, object? param)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!_handlers.TryGetValue(eventName, out var list))
        {
            return;
        }

        _locks[eventName] = _locks.GetValueOrDefault(eventName) + 1;
        try
        {
            // The list cannot change while the event is locked, so walking it by index is safe.
            for (var i = 0; i < list.Count; i++)
            {
                try
                {
                    list[i](sender, param);
                }
                catch (Exception exception)
                {
                    EngineLog.Exception(exception, $"Handler of the event \"{eventName}\"");
                }
            }
        }
        finally
        {
            var depth = _locks[eventName] - 1;
            if (depth > 0)
            {
                _locks[eventName] = depth;
            }
            else
            {
                _locks.Remove(eventName);
            }
        }

        ApplyDelayed(_delayedRemove, d => RemoveListener(d.eventName, d.handler, d.receiver, d.isService));
        ApplyDelayed(_delayedAdd, d => AddListener(d.eventName, d.handler, d.receiver, d.isService));
    }

    /// <summary>
    /// The bus of this run: the registered one, else the first live one in the loaded scenes, else
    /// a new one on a persistent object named <see cref="ObjectName"/>.
    /// </summary>
    internal static EventManager GetOrCreate()
    {
        if (Current is { } current)
        {
            return current;
        }

        var found = EngineHost.Current.Scenes.FindFirst<EventManager>();
        if (found is not null)
        {
            Registered.Value = found;
            found.SceneObject.MarkPersistent();
            return found;
        }

        var holder = new SceneObject(ObjectName);
        holder.MarkPersistent();
        return holder.AddComponent<EventManager>();
    }

    protected override void Awake()
    {
        if (Current is null)
        {
            Registered.Value = this;
            SceneObject.MarkPersistent();
        }
        else if (!ReferenceEquals(Current, this))
        {
            Destroy(this);
        }
    }

    private void ApplyDelayed(List<DelayedActionData> pending, Action<DelayedActionData> apply)
    {
        for (var i = 0; i < pending.Count;)
        {
            var entry = pending[i];
            if (IsDispatching(entry.eventName))
            {
                i++;
                continue;
            }

            pending.RemoveAt(i);
            apply(entry);
        }
    }

    /// <summary>A subscription or unsubscription asked for while its event was being dispatched.</summary>
    public sealed record DelayedActionData(string eventName, EventHandler handler, SceneObject? receiver, bool isService);
}
