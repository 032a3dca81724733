using Turnbuckle.Engine.Animation;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// The punch states of the fighter's animator, one group per fist: group 0 punches with the right
/// hand, group 1 with the left. A punch's flat index counts through the first group and then the
/// second; the group picks the fist's hurt box.
/// </summary>
public static class AttackStates
{
    /// <summary>The body shot that lands as a strong upward hit and knocks back twice as far.</summary>
    public const int PowerIndex = 2;

    /// <summary>The heavy straight whose stun force counts twice.</summary>
    public const int DoubleForceIndex = 3;

    public static readonly string[][] Groups =
    [
        [
            "Punch1", "Punch3", "Body Jab Cross", "Right cross power", "Right low", "Right low 0",
            "Right big hook", "Right hook", "Right cross", "Right big uppercut", "Right uppercut",
        ],
        ["Punch2", "Left low jeb", "Left punch", "Left punch 0", "Left short jeb", "Left hook power", "Left uppercut"],
    ];

    /// <summary>Every state name by flat index.</summary>
    public static readonly string[] Flat = [.. Groups.SelectMany(g => g)];

    /// <summary>The state ids by flat index, made once.</summary>
    public static readonly int[] FlatIds = [.. Flat.Select(AnimatorIds.Hash)];

    /// <summary>The fist group of each flat index.</summary>
    public static readonly int[] GroupOf = [.. Groups.SelectMany((g, i) => g.Select(_ => i))];

    /// <summary>The flat index of the state with id <paramref name="stateId"/>, or −1.</summary>
    public static int IndexOf(int stateId)
    {
        for (var i = 0; i < FlatIds.Length; i++)
        {
            if (FlatIds[i] == stateId)
            {
                return i;
            }
        }

        return -1;
    }
}
