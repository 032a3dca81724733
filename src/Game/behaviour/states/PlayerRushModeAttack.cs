using System.Numerics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Game.Behaviour.Authoring;

namespace Turnbuckle.Game.Behaviour.States;

/// <summary>
/// The player pounds an opponent that is out of energy: the fighter closes in to one unit short of
/// the target, the rush shot comes up, every tap throws a forced punch, and a full gauge marks the
/// target ready for the stun. The countdown starts at the target's remaining out-of-energy time.
/// Without a target, or standing on it, the fighter does not move.
/// </summary>
public sealed class PlayerRushModeAttack : RushWindowState
{
    public const string RushMessage = "tap quickly for knock down";

    /// <summary>Seconds of the approach.</summary>
    public const float ApproachSeconds = 0.5f;

    /// <summary>Seconds the effect at the target lives.</summary>
    public const float EffectSeconds = 3f;

    /// <summary>Resource path of the effect played at the target as the rush starts; none when empty.</summary>
    [Authored("vfx", Optional = true)]
    public string Vfx { get; set; } = "";

    protected override string Message => RushMessage;

    protected override float StartTimer(Brain brain) => brain.Agent.Target?.Energy.ExitTime ?? 0f;

    protected override void Entered(Brain brain)
    {
        var unit = brain.Agent;
        unit.ResetAnimation();
        if (unit.Target is { } target)
        {
            if (Vfx.Length > 0 && brain.Resources.TryLoadTemplate(Vfx, out var effect))
            {
                var made = effect.Instantiate(target.CenterPosition, Quaternion.Identity);
                EngineObject.Destroy(made, EffectSeconds);
            }

            var towards = Ground.DirectionToTarget(unit);
            if (towards != Vector3.Zero)
            {
                var end = target.Transform.Position - towards;
                unit.Transform.TweenMove(new Vector3(end.X, unit.Transform.Position.Y, end.Z), ApproachSeconds);
            }
        }

        brain.Stage.ShowRushCamera();
        brain.Stage.StopRushFeedback();
    }

    protected override void Leaving(Brain brain) => brain.Stage.ShowStartCamera();

    protected override void Tap(Brain brain)
    {
        brain.Agent.ForceAttack();
        brain.Stage.PlayRushFeedback();
    }

    protected override void Full(Brain brain) => brain.Agent.Target?.ReadyForStun(true);
}
