using game;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;

namespace Turnbuckle.Game.Modes.Fight;

/// <summary>
/// The base of the levels fought with units: the player's unit, the opponents in the order of their
/// spawners, and which opponent is the one fighting now. A level's spawners make exactly one player
/// unit (its config id contains "player"); every other spawner makes an opponent.
/// </summary>
public abstract class Level : BaseLevel
{
    private Unit[] _opponents = [];

    /// <summary>Index into <see cref="Opponents"/> of the opponent fighting now.</summary>
    protected int _activeOpponentIndex;

    public Unit? Player { get; protected set; }

    /// <summary>The opponents, in spawner order.</summary>
    public IReadOnlyList<Unit> Opponents => _opponents;

    /// <summary>The spawners found among the level's children, in sibling order.</summary>
    public CharacterSpawner[] Spawners { get; protected set; } = [];

    /// <summary>The opponent fighting now, or null when the index is past the last one (or there is none).</summary>
    public Unit? ActiveOpponent =>
        _activeOpponentIndex >= 0 && _activeOpponentIndex < _opponents.Length ? _opponents[_activeOpponentIndex] : null;

    public int ActiveOpponentIndex => _activeOpponentIndex;

    public void SetState(LevelState state) => State = state;

    public void SetActiveOpponentIndex(int index) => _activeOpponentIndex = index;

    /// <summary>A tried-out buff goes to the player's unit.</summary>
    public override void ApplyBuffEffect(ConfBaseBuff buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        Player?.ApplyBuffEffect(buff);
    }

    /// <summary>Makes room for <paramref name="count"/> opponents (all empty until filled).</summary>
    protected void AllocateOpponents(int count) => _opponents = new Unit[Math.Max(0, count)];

    /// <summary>Puts <paramref name="unit"/> into the next free opponent entry; false when every entry is taken.</summary>
    protected bool AddOpponent(Unit unit)
    {
        for (var i = 0; i < _opponents.Length; i++)
        {
            if (_opponents[i] is null)
            {
                _opponents[i] = unit;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Lazily makes one unit per spawner: a fresh "Characters" holder under the level, the spawners
    /// collected again among the level's children, and for each in order its unit, parented to that
    /// holder and yielded.
    /// </summary>
    protected IEnumerable<Unit> SpawnUnit()
    {
        var holder = SceneObject.CreateChild("Characters");
        Spawners = [.. GetComponentsInChildren<CharacterSpawner>(includeInactive: true)];
        foreach (var spawner in Spawners)
        {
            var unit = spawner.Spawn();
            unit.Transform.SetParent(holder.Transform, worldPositionStays: true);
            yield return unit;
        }
    }
}
