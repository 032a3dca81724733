namespace Turnbuckle.Game.Combat;

/// <summary>The sides of a team fight. Stored as 32-bit integers; the numbers are fixed.</summary>
public enum ETeam
{
    TeamA = 0,
    TeamB = 1,
    TeamC = 2,
    TeamD = 3,
}
