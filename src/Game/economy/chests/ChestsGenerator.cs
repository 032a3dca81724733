namespace Turnbuckle.Game.Economy.Chests;

/// <summary>
/// The contents of one visit to the chest room, handed to the chests window when the player holds
/// three keys. The room and its loot are not in this build; the generator carries nothing yet.
/// </summary>
public class ChestsGenerator
{
}
