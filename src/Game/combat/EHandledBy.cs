namespace Turnbuckle.Game.Combat;

/// <summary>Who steers a fighter. Stored as 32-bit integers; the numbers are fixed.</summary>
public enum EHandledBy
{
    Human = 0,
    AI = 1,
}
