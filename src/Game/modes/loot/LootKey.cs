using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Modes.Loot;

/// <summary>The flying key of a loot spray: it flies to the player's feet.</summary>
public sealed class LootKey : LootPiece
{
    protected override Vector3 TargetPoint(Transform player) => player.Position;
}
