using System.Numerics;
using game;
using Turnbuckle.Content.Configs;
using Turnbuckle.Content.Fighters;
using Turnbuckle.Content.Figures;
using Turnbuckle.Content.Scenes.Combat;
using Turnbuckle.Data.Configs;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Game.Tests.Combat;

/// <summary>
/// A headless floor with the shipped fighters: the real unit and look templates, the shipped unit
/// configs and stand-in brains that decide nothing, so a test drives the units' own operations.
/// </summary>
internal sealed class CombatArena : IDisposable
{
    public CombatArena(int seed = 7)
    {
        Runner = new HeadlessRunner(seed: seed);
        var resources = Runner.Host.Resources;
        var bundle = ConfigBundle.ReadBytes();
        resources.RegisterBytes(ConfigBundle.ResourcePath, bundle);
        FigureContent.Register(resources);
        FighterContent.Register(resources);
        StandInBrain.Register(resources, "PlayerBrain", "OpponentBrain", "IdleBrain");
        Configs = new Configs();
        Configs.Load(new MemoryStream(bundle));
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
    }

    public HeadlessRunner Runner { get; }

    public EngineHost Host => Runner.Host;

    public Configs Configs { get; }

    /// <summary>Makes the unit of config <paramref name="configId"/> at <paramref name="at"/>, facing <paramref name="facing"/>.</summary>
    public Unit Spawn(string configId, Vector3 at, Vector3 facing)
    {
        var spawner = new SceneObject("Spawner " + configId).AddComponent<CharacterSpawner>();
        spawner.Transform.Position = at;
        spawner.Configs = Configs;
        spawner._configPathForJoystickControl = configId;
        var unit = spawner.Spawn();
        unit.Movement.LookAtDirection(facing);
        return unit;
    }

    /// <summary>A static box standing on the floor.</summary>
    public SceneObject Wall(Vector3 centre, Vector3 size)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    public void Frames(int count) => Runner.RunFrames(count);

    public void Seconds(float seconds) => Runner.RunSeconds(seconds);

    public void Dispose() => Runner.Dispose();
}
