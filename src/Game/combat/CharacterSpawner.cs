using game;
using Turnbuckle.Data.Configs;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Flow;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// Marks where a level makes a fighter and makes it: the "Character" unit template, placed here,
/// named after its config path and initialised from the <see cref="ConfUnit"/> "@units/" + path.
/// </summary>
public sealed class CharacterSpawner : Component
{
    /// <summary>Resource path of the unit template.</summary>
    public const string CharacterTemplate = "Character";

    /// <summary>The prefix of unit config ids.</summary>
    public const string UnitsPrefix = "@units/";

    /// <summary>Full config id of the unit <see cref="Spawn()"/> makes; empty by default.</summary>
    public string _configPathForJoystickControl = string.Empty;

    /// <summary>Make the player unit on creation.</summary>
    public bool _force;

    /// <summary>The config bundle to read; the running game's when null.</summary>
    public Configs? Configs { get; set; }

    /// <summary>The unit made last, or null.</summary>
    public Unit? Spawned { get; private set; }

    /// <summary>Makes the unit of the config "@units/" + <paramref name="confPath"/>.</summary>
    public Unit Spawn(string confPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(confPath);
        return Make(UnitsPrefix + confPath, confPath);
    }

    /// <summary>Makes the unit of <see cref="_configPathForJoystickControl"/> (a full config id).</summary>
    public Unit Spawn() => Make(_configPathForJoystickControl, _configPathForJoystickControl);

    protected override void Awake()
    {
        if (_force)
        {
            Spawn("player");
        }
    }

    private Unit Make(string configId, string objectName)
    {
        var configs = Configs ?? (G.HasInstance ? G.Instance?.Configs : null)
            ?? throw new InvalidOperationException("No config bundle to make a unit from: the game is not running and the spawner was given none.");
        var config = configs.Get<ConfUnit>(configId);
        var unitObject = Resources.Instantiate(CharacterTemplate, Transform.Position, Transform.Rotation);
        unitObject.Name = objectName;
        var unit = unitObject.GetComponent<Unit>()
            ?? throw new InvalidOperationException($"The template {CharacterTemplate} has no unit on its root.");
        unit.Init(config);
        Spawned = unit;
        return unit;
    }
}
