using System.Reflection;
using Turnbuckle.Game.Behaviour.Conditions;
using Turnbuckle.Game.Behaviour.States;

namespace Turnbuckle.Game.Behaviour.Authoring;

/// <summary>One authored field of a kind: its written name, the property it sets and whether it may be left out.</summary>
public sealed record KindField(string Name, PropertyInfo Property, bool Optional)
{
    /// <summary>A yes/no field, written as its bare name.</summary>
    public bool IsFlag => Property.PropertyType == typeof(bool);
}

/// <summary>A state or condition kind designers may name: its written name, its class and its fields.</summary>
public sealed class KindInfo
{
    internal KindInfo(Type type)
    {
        Type = type;
        Name = type.Name;
        Fields = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Select(p => (Property: p, Authored: p.GetCustomAttribute<AuthoredAttribute>()))
            .Where(p => p.Authored is not null)
            .Select(p => new KindField(p.Authored!.Name, p.Property, p.Authored.Optional || p.Property.PropertyType == typeof(bool)))
            .ToList();
    }

    public string Name { get; }

    public Type Type { get; }

    public IReadOnlyList<KindField> Fields { get; }

    public KindField? Field(string name) => Fields.FirstOrDefault(f => f.Name == name);

    public object Create() => Activator.CreateInstance(Type)!;
}

/// <summary>
/// Every state and condition kind a behaviour or brain file may name. A kind's fields are its
/// properties marked <see cref="AuthoredAttribute"/>: numbers, whole numbers, choices of an
/// enumeration (by member name), easing curves (by name), texts and yes/no flags.
/// </summary>
public static class BehaviourKinds
{
    private static readonly Type[] ConditionTypes =
    [
        typeof(True), typeof(TimeIsOver), typeof(IsAttack), typeof(IsHit), typeof(IsKnockBack), typeof(IsKnockout),
        typeof(IsBreakdownEnd), typeof(IsOutOfEnergy), typeof(IsReadyForStun), typeof(IsStun), typeof(IsWaitForStun),
        typeof(CanMoveBackDirection), typeof(TargetIsAlive), typeof(IsTargetBoss), typeof(IsTargetKnockout),
        typeof(IsTargetBreakdownEnd), typeof(IsTargetOutOfEnergy), typeof(IsTargetStun), typeof(IsTargetWaitForStun),
        typeof(OpponentIsAttack), typeof(LevelIsInState), typeof(IsSliderItemIndex), typeof(JoystickIsPressed),
        typeof(JoystickDirectionInFaceForward), typeof(DistanceToClosestJumpPoint),
    ];

    private static readonly Type[] StateTypes =
    [
        typeof(Idle), typeof(Win), typeof(Defeat), typeof(Knockout), typeof(Stun), typeof(WaitForStun),
        typeof(RandomBreakdown), typeof(Dash), typeof(ForwardMove), typeof(MoveTowardsTheEnemy),
        typeof(JoystickDirectionMove), typeof(LookAtMoveDirection), typeof(LookAtTarget), typeof(HighBlock),
        typeof(JabAttack), typeof(TryOutOfStun), typeof(PlayerRushModeAttack),
    ];

    private static readonly Dictionary<string, KindInfo> ConditionKinds = ConditionTypes.Select(t => new KindInfo(t)).ToDictionary(k => k.Name);

    private static readonly Dictionary<string, KindInfo> StateKinds = StateTypes.Select(t => new KindInfo(t)).ToDictionary(k => k.Name);

    public static IEnumerable<KindInfo> Conditions => ConditionKinds.Values;

    public static IEnumerable<KindInfo> States => StateKinds.Values;

    public static KindInfo? Condition(string name) => ConditionKinds.GetValueOrDefault(name);

    public static KindInfo? State(string name) => StateKinds.GetValueOrDefault(name);
}
