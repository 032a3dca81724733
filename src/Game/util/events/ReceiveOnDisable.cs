using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Util.Events;

/// <summary>Marker: a receiver that carries it keeps its subscriptions while inactive.</summary>
public sealed class ReceiveOnDisable : Component
{
}
