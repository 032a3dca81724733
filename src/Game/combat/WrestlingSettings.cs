using Turnbuckle.Engine.Tweening;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// The combat settings asset: loaded on first use from the resource path "WrestlingSettings" and
/// kept for the run. The values below are what a freshly made asset holds; the content registers
/// the tuned asset.
/// </summary>
public sealed class WrestlingSettings : DataAssetSingleton<WrestlingSettings>
{
    /// <summary>Factor of collision damage between fighters of the same team.</summary>
    public float _teammateDamageMultiplier = 1f;

    /// <summary>How the team fight hands out turns.</summary>
    public ETurnOrderBy turnOrderBy = ETurnOrderBy.Players;

    /// <summary>Damage at or above it is a break: the big effect, the text effect and a knock-down.</summary>
    public float breakForce = 10f;

    /// <summary>Lowest shot strength, in percent (read as a fraction through <see cref="MinStrength"/>).</summary>
    public float minStrenghtPercent = 25f;

    /// <summary>Drag distance of the aiming input, in design units.</summary>
    public float inputDistance = 200f;

    /// <summary>Seconds a knocked-down fighter stays a ragdoll before getting up.</summary>
    public float blendDelay = 1.5f;

    /// <summary>Seconds of a shot's acceleration.</summary>
    public float speedupTime = 1f;

    /// <summary>Acceleration profile of a shot over 0..1 of <see cref="speedupTime"/>.</summary>
    public Curve speedUpCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Linear drag of a team-fight fighter's body.</summary>
    public float slowDownMult = 1f;

    /// <summary>Speed cap of a team-fight fighter.</summary>
    public float maxVelocity = 50f;

    /// <summary>Below this speed a team-fight fighter is stopped dead.</summary>
    public float stopVelocity = 0.1f;

    /// <summary>Damage speed factor while a shot still flies in its first direction.</summary>
    public float directForceMultiplier = 0.35f;

    /// <summary>Not read by any rule; kept for the asset's designers.</summary>
    public float chairForce = 20f;

    /// <summary>Health given by a health pick-up.</summary>
    public float healValue = 30f;

    /// <summary>Not read by any rule; kept for the asset's designers.</summary>
    public float energyValue = 1.5f;

    public float TeammateDamageMultiplier => _teammateDamageMultiplier;

    /// <summary><see cref="minStrenghtPercent"/> as a fraction.</summary>
    public float MinStrength => minStrenghtPercent / 100f;
}
