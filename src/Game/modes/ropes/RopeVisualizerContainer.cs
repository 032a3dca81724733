using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Modes.Ropes;

/// <summary>Marks the object whose mesh children are generated ropes, for <see cref="ArenaRopes"/>.</summary>
public sealed class RopeVisualizerContainer : Component
{
}
