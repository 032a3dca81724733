namespace Turnbuckle.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition clears when it fires on it (after every layer has looked at it that frame).</summary>
    Trigger,
}
