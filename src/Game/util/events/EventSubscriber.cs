using System.Collections;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Util.Events;

/// <summary>
/// A designer-placed listener: on creation it subscribes its own object to <see cref="eventName"/>
/// and, on the event, runs <see cref="onEvent"/> (after <see cref="delay"/> seconds of game time
/// when that is not 0). The sender and the parameter are not passed on.
/// </summary>
public sealed class EventSubscriber : Component
{
    public bool isEnabled { get; set; } = true;

    /// <summary>The event listened to; set before the component wakes.</summary>
    public string eventName { get; set; } = string.Empty;

    /// <summary>The actions run on the event, in order.</summary>
    public List<Action> onEvent { get; } = [];

    /// <summary>Seconds of game time between the event and the actions; 0 runs them at once.</summary>
    public float delay { get; set; }

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(eventName))
        {
            SceneObject.Subscribe(eventName, OnNamedEvent);
        }
    }

    private void OnNamedEvent(Component? sender, object? param)
    {
        if (!isEnabled)
        {
            return;
        }

        if (delay != 0)
        {
            StartRoutine(Delayed());
        }
        else
        {
            Run();
        }
    }

    private IEnumerator Delayed()
    {
        yield return Wait.Seconds(delay);
        Run();
    }

    private void Run()
    {
        foreach (var action in onEvent.ToArray())
        {
            action();
        }
    }
}
