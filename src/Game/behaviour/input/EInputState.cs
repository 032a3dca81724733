namespace Turnbuckle.Game.Behaviour.Input;

/// <summary>Phase of a touch gesture.</summary>
public enum EInputState
{
    None = 0,
    Start = 1,
    Continue = 2,
    End = 3,
}
