using System.Collections;
using game;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// A unit's health count. No fight rule reads it: punches fill the energy meter instead. It
/// regenerates once a second while it is not 0, and raises <see cref="Death"/> when a punch lands
/// on a unit whose count is already 0.
/// </summary>
public sealed class Health : Component
{
    private readonly Wait _oneSecond = Wait.Seconds(1f);
    private uint _regeneration;
    private RoutineHandle _regenerating;

    public event Action? Death;

    public uint Max { get; private set; }

    public uint Amount { get; private set; }

    public bool IsAlive => Amount != 0;

    /// <summary>Amount / Max; 0 for a health of no size.</summary>
    public float Percent => Max == 0 ? 0f : (float)Amount / Max;

    public void Init(ConfHealth conf)
    {
        ArgumentNullException.ThrowIfNull(conf);
        Max = conf.value;
        Amount = conf.value;
        _regeneration = conf.regeneration;
        StopRoutine(_regenerating);
        if (_regeneration != 0)
        {
            _regenerating = StartRoutine(Regenerate());
        }
    }

    /// <summary>Leaves the count as it is; raises <see cref="Death"/> when it is already 0.</summary>
    public void ApplyDamage(ResultDamage result)
    {
        if (Amount == 0)
        {
            Death?.Invoke();
        }
    }

    /// <summary>Adds <paramref name="amount"/> with no upper cap (it stops at the largest count rather than wrapping).</summary>
    public void ApplyHeal(uint amount) => Amount = (uint)Math.Min(uint.MaxValue, (ulong)Amount + amount);

    private IEnumerator Regenerate()
    {
        while (Amount != 0)
        {
            yield return _oneSecond;
            ApplyHeal(_regeneration);
        }
    }
}
