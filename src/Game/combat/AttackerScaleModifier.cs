using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// The player's combo bonus: every landed punch (blocked or not) adds a fifth, up to a full bonus
/// after five punches, which doubles the punch power and grows the fighter to 1.15 times its size;
/// being hit resets it.
/// </summary>
public sealed class AttackerScaleModifier : Component
{
    public const float AddValue = 0.2f;
    public const float MaxScaleValue = 1.15f;
    public const float MaxPowerScale = 1.0f;

    private Attacker? _attacker;
    private float _value;

    /// <summary>The bonus gathered, growing without bound (only the first 1 counts).</summary>
    public float Value => _value;

    public void Init(Attacker attacker)
    {
        if (_attacker is not null)
        {
            _attacker.OnAttack -= OnAttack;
            _attacker.OnBreakAttacks -= OnBreakAttacks;
        }

        _attacker = attacker ?? throw new ArgumentNullException(nameof(attacker));
        _attacker.OnAttack += OnAttack;
        _attacker.OnBreakAttacks += OnBreakAttacks;
    }

    /// <summary>The bonus on the punch power, 0..1.</summary>
    public float GetAddPowerScale() => CombatMath.Lerp(0f, MaxPowerScale, _value);

    /// <summary>The size factor the fighter grows to, 1..1.15.</summary>
    public float ScaleFactor => CombatMath.Lerp(1f, MaxScaleValue, _value);

    protected override void OnDestroy()
    {
        if (_attacker is not null)
        {
            _attacker.OnAttack -= OnAttack;
            _attacker.OnBreakAttacks -= OnBreakAttacks;
        }

        base.OnDestroy();
    }

    private void OnAttack(ResultDamage result)
    {
        _value += AddValue;
        UpdateScale();
    }

    private void OnBreakAttacks()
    {
        _value = 0f;
        UpdateScale();
    }

    private void UpdateScale() => _attacker?.Animator?.SetAddScale(ScaleFactor);
}
