using System.Numerics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Game.Modes.Loot;

/// <summary>A flying coin of a loot spray: it flies into the middle of the player's body.</summary>
public sealed class LootCoin : LootPiece
{
    protected override Vector3 TargetPoint(Transform player) =>
        player.SceneObject.GetComponent<Unit>() is { } unit ? unit.GetCenterPosition() : player.Position;
}
