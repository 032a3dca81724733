using Turnbuckle.Game.Util.Events;

namespace Turnbuckle.Game.Behaviour.Input;

/// <summary>The named event touch gestures travel under.</summary>
public static class EventsInput
{
    public const string OnInput = EventNames.ON_INPUT;
}
