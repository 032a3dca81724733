using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Util.Events;

/// <summary>
/// The entry points of the named-event bus. The bus is found or created on first use; a
/// subscription belongs to the receiver's scene object (a component stands for its object).
/// </summary>
public static class EventManagerGameObjectExtension
{
    /// <summary>The bus of this run, created on first use.</summary>
    public static EventManager Bus => EventManager.GetOrCreate();

    public static void Subscribe(this SceneObject receiver, string eventName, EventManager.EventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        Bus.AddListener(eventName, handler, receiver, isServiceMessage: false);
    }

    public static void Subscribe(this Component receiver, string eventName, EventManager.EventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        Subscribe(receiver.SceneObject, eventName, handler);
    }

    public static void Unsubscribe(this SceneObject receiver, string eventName, EventManager.EventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        Bus.RemoveListener(eventName, handler, receiver, isServiceMessage: false);
    }

    public static void Unsubscribe(this Component receiver, string eventName, EventManager.EventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        Unsubscribe(receiver.SceneObject, eventName, handler);
    }

    /// <summary>Posts <paramref name="eventName"/> with <paramref name="param"/>; nothing happens when nobody listens.</summary>
    public static void OnEvent(this Component? sender, string eventName, object? param = null) =>
        Bus.PostNotification(eventName, sender, param);

    /// <summary>Whether <paramref name="sender"/> carries a component of <paramref name="componentType"/>.</summary>
    public static bool Contains(this SceneObject sender, Type componentType)
    {
        ArgumentNullException.ThrowIfNull(sender);
        ArgumentNullException.ThrowIfNull(componentType);
        return sender.Components.Any(componentType.IsInstanceOfType);
    }
}
