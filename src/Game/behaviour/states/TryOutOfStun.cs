namespace Turnbuckle.Game.Behaviour.States;

/// <summary>The stunned player escapes by tapping: a full gauge empties the energy meter. The countdown starts at 4 s.</summary>
public sealed class TryOutOfStun : RushWindowState
{
    public const string EscapeMessage = "tap quickly for escape";

    public const float EscapeSeconds = 4f;

    protected override string Message => EscapeMessage;

    protected override float StartTimer(Brain brain) => EscapeSeconds;

    protected override void Entered(Brain brain) => brain.Agent.ResetAnimation();

    protected override void Tap(Brain brain) => brain.Stage.PlayRushFeedback();

    protected override void Full(Brain brain) => brain.Agent.Energy.Reset();
}
