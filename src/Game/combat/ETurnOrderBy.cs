namespace Turnbuckle.Game.Combat;

/// <summary>How the team fight hands out turns. Stored as 32-bit integers; the numbers are fixed.</summary>
public enum ETurnOrderBy
{
    Players = 0,
    Teams = 1,
}
