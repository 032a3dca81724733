using System.Numerics;
using game;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Behaviour.Stage;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Flow.Levels;
using Turnbuckle.Game.Modes.Fight;
using Turnbuckle.Game.Modes.Ropes;

namespace Turnbuckle.Content.Levels;

/// <summary>
/// The ring-fight level templates: for every COMMON, BOSS and PVP level of the catalogue,
/// "Levels/Level{N}" is a <see cref="FightLevel"/> in the ring (mat at height 0) with its ropes
/// and invisible walls, four tall corner posts (the jump points of the finishing dive), the
/// level's roster of fighters, the finisher, the entrance jump, the feedbacks, the crowd and the
/// shots. The first opponent starts in the ring; further ones wait outside it and jump in.
/// </summary>
public static class FightLevels
{
    /// <summary>Height of the posts' tops above the mat; the dive's catch waits for the attacker to drop below 2.</summary>
    public const float PostTop = 2.05f;

    /// <summary>Half the ring's inner width: the ropes' line.</summary>
    public const float RopeLine = 3.2f;

    /// <summary>Radius of the floor circle the dives and entrances land in.</summary>
    public const float ArenaRadius = 2.6f;

    /// <summary>Where the player and the first opponent start.</summary>
    public static readonly Vector3 PlayerStart = new(-0.9f, 0f, 0.7f);

    public static readonly Vector3 OpponentStart = new(0.9f, 0f, -0.7f);

    /// <summary>Where the further opponents wait, on the arena floor outside the ring, in turn.</summary>
    public static readonly Vector3[] WaitingSpots =
    [
        new(4.3f, -RingBuilder.MatHeight, -2.6f),
        new(-4.3f, -RingBuilder.MatHeight, -2.6f),
        new(4.3f, -RingBuilder.MatHeight, 1.4f),
    ];

    /// <summary>The opponents of each ring-fight level, in the order they fight (the player comes first and is not listed).</summary>
    public static readonly IReadOnlyDictionary<uint, string[]> Rosters = new Dictionary<uint, string[]>
    {
        [1] = ["opponent_rookie"],
        [2] = ["opponent_rookie"],
        [3] = ["boss_bruiser"],
        [4] = ["opponent_rival"],
        [6] = ["opponent_rookie", "opponent_rookie"],
        [7] = ["opponent_brawler"],
        [8] = ["opponent_rookie", "boss_bruiser"],
        [9] = ["opponent_rival"],
        [11] = ["opponent_blocker"],
        [12] = ["opponent_brawler", "opponent_speedster"],
        [13] = ["boss_champion"],
        [14] = ["opponent_rival_pro"],
        [16] = ["opponent_speedster"],
        [17] = ["opponent_veteran"],
        [18] = ["opponent_blocker", "boss_champion"],
        [19] = ["opponent_rival_pro"],
        [21] = ["opponent_blocker", "opponent_veteran"],
        [22] = ["opponent_speedster", "opponent_veteran", "opponent_brawler"],
        [23] = ["opponent_veteran", "boss_titan"],
    };

    /// <summary>
    /// Registers a fight template for every COMMON, BOSS and PVP level of <paramref name="levels"/>
    /// (over any placeholder at the same path) and the ring's effects; returns the level numbers.
    /// </summary>
    /// <exception cref="InvalidOperationException">A ring-fight level of the catalogue has no roster here.</exception>
    public static IReadOnlyList<uint> Register(Resources resources, ConfGameLevels levels)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(levels);
        RingEffects.Register(resources);
        var types = new Dictionary<uint, EnumLevelType>();
        foreach (var item in levels.packs.SelectMany(p => p.items))
        {
            types.TryAdd(item.levelID, item.levelType);
        }

        var numbers = new List<uint>();
        foreach (var (number, type) in types.OrderBy(t => t.Key))
        {
            if (type == EnumLevelType.REWARD)
            {
                continue;
            }

            if (!Rosters.TryGetValue(number, out var roster))
            {
                throw new InvalidOperationException($"Level {number} ({type}) is a ring fight with no roster in {nameof(FightLevels)}.");
            }

            resources.RegisterTemplate<FightLevel>(LevelSettings.PathOf(number), root => Build(root, number, type, roster));
            numbers.Add(number);
        }

        return numbers;
    }

    /// <summary>Builds one fight level under <paramref name="root"/>.</summary>
    public static void Build(SceneObject root, uint number, EnumLevelType type, IReadOnlyList<string> roster)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(roster);
        var level = root.AddComponent<FightLevel>();
        level.LevelNumber = number;
        level.DesignedType = type;

        var arenaObject = root.CreateChild("Arena");
        var visual = arenaObject.CreateChild("Ring View");
        visual.Transform.LocalPosition = new Vector3(0, -RingBuilder.MatHeight, 0);
        RingBuilder.Build(visual, PostTop);
        var ropes = visual.Transform.Find("Ring")!.SceneObject;
        ropes.AddComponent<RopeVisualizerContainer>();
        foreach (var renderer in ropes.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.SceneObject.Name.StartsWith("Rope", StringComparison.Ordinal))
            {
                renderer.Material.OutlineColor = Color.FromHex("#FFD34D");
            }
        }

        arenaObject.AddComponent<ArenaRopes>();
        var arena = arenaObject.AddComponent<Arena>();
        arena.Radius = ArenaRadius;
        var bottom = arenaObject.CreateChild("Bottom Point");
        arena.BottomPoint = bottom.Transform;
        var points = arenaObject.CreateChild("Jump Points");
        var racks = root.CreateChild("Racks");
        var inside = RopeLine - 0.35f;
        foreach (var (x, z) in Corners)
        {
            points.CreateChild($"Jump Point {x},{z}").Transform.LocalPosition = new Vector3(x * inside, PostTop, z * inside);
            racks.CreateChild($"Rack {x},{z}").Transform.LocalPosition = new Vector3(x * RopeLine, PostTop, z * RopeLine);
        }

        arena.JumpPointsContainer = points.Transform;
        racks.AddComponent<ArenaRacks>();
        Walls(arenaObject);
        RopePushers(arenaObject);
        Crowd.Build(root, number);

        var spawners = root.CreateChild("Spawners");
        Spawner(spawners, "Player Spawner", PlayerStart, CharacterSpawner.UnitsPrefix + "player");
        for (var i = 0; i < roster.Count; i++)
        {
            var at = i == 0 ? OpponentStart : WaitingSpots[(i - 1) % WaitingSpots.Length];
            Spawner(spawners, $"Opponent Spawner {i + 1}", at, CharacterSpawner.UnitsPrefix + roster[i]);
        }

        level.BreakdownList.Add(root.CreateChild("Finisher").AddComponent<FinishBreakdown>());
        root.CreateChild("Entrance").AddComponent<ActivateMovement>();
        var feedbacks = root.CreateChild("Feedbacks").AddComponent<LevelFeedbacks>();
        var dive = feedbacks.SceneObject.AddComponent<FeedbackPlayer>();
        dive.Sequence = new FeedbackSequence("Dive Landing", FeedbackStep.HitStop(0.08f, 0.05f), FeedbackStep.Shake(0.22f, 0.35f, 20f));
        feedbacks.breakdownFeedBacks = dive;
    }

    private static readonly (int X, int Z)[] Corners = [(-1, -1), (1, -1), (1, 1), (-1, 1)];

    /// <summary>Half the length of each rope stretch a charge can start from (the posts stay clear).</summary>
    public const float PusherHalfSpan = 2.3f;

    /// <summary>How far inside the rope line the charging wrestler's back rests.</summary>
    public const float PusherInset = 0.4f;

    /// <summary>
    /// A rope pusher on each side of the ring, its forward pointing into the ring, under a
    /// visualizer with the rope zone's glow: the trigger is a strip along the rope, the stretch's
    /// ends leave the corners clear, and the hold points put the hands on the middle rope and the
    /// feet at the rope's foot.
    /// </summary>
    private static void RopePushers(SceneObject arena)
    {
        var holder = arena.CreateChild("Rope Pushers");
        var sides = new (string Name, Vector3 Rope, Vector3 Into)[]
        {
            ("Back", new Vector3(0, 0, -RopeLine), Vector3.UnitZ),
            ("Right", new Vector3(RopeLine, 0, 0), -Vector3.UnitX),
            ("Front", new Vector3(0, 0, RopeLine), -Vector3.UnitZ),
            ("Left", new Vector3(-RopeLine, 0, 0), Vector3.UnitX),
        };
        foreach (var (name, rope, into) in sides)
        {
            var side = holder.CreateChild("Rope " + name);
            side.Transform.LocalPosition = rope + (into * PusherInset);
            side.Transform.LookAt(side.Transform.Position + into);
            var visualizer = side.AddComponent<RopePusherVisualizer>();
            var glow = side.CreateChild("Rope Zone");
            glow.Transform.LocalPosition = new Vector3(0, 1.2f, -PusherInset);
            RingEffects.RopeZone(glow);
            visualizer.Effect = glow.GetComponent<RopeZoneEffect>();

            var pusherObject = side.CreateChild("Rope Pusher");
            var trigger = pusherObject.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Center = new Vector3(0, 1f, 0.25f);
            trigger.Size = new Vector3(2 * PusherHalfSpan, 2f, 1.1f);
            var pusher = pusherObject.AddComponent<RopePusher>();
            pusher.leftPoint = Point(pusherObject, "Left Point", new Vector3(-PusherHalfSpan, 0, 0));
            pusher.rightPoint = Point(pusherObject, "Right Point", new Vector3(PusherHalfSpan, 0, 0));
            var skeleton = pusherObject.CreateChild("Skeleton");
            pusher.skeletonContainer = skeleton.Transform;
            pusher.leftHand = Point(skeleton, "Left Hand", new Vector3(-0.5f, 1.3f, -0.35f));
            pusher.rightHand = Point(skeleton, "Right Hand", new Vector3(0.5f, 1.3f, -0.35f));
            pusher.leftFoot = Point(skeleton, "Left Foot", new Vector3(-0.22f, 0.08f, -0.15f));
            pusher.rightFoot = Point(skeleton, "Right Foot", new Vector3(0.22f, 0.08f, -0.15f));
            pusher.fullPowerTime = 1f;
            pusher.chargeTime = 0.6f;
            pusher.maxPushPower = 5f;
            visualizer._maxDistanceForWorking = 1.2f;
        }
    }

    private static Transform Point(SceneObject parent, string name, Vector3 local)
    {
        var point = parent.CreateChild(name);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }

    private static void Spawner(SceneObject parent, string name, Vector3 at, string configId)
    {
        var spawner = parent.CreateChild(name).AddComponent<CharacterSpawner>();
        spawner.Transform.LocalPosition = at;
        spawner._configPathForJoystickControl = configId;
    }

    /// <summary>The mat's floor, the arena floor around the ring and the ropes' invisible walls (up to 3 above the mat, so the movement ray at 1 meets them).</summary>
    private static void Walls(SceneObject arena)
    {
        var walls = arena.CreateChild("Walls");
        var mat = walls.CreateChild("Mat Floor");
        mat.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        mat.AddComponent<BoxCollider>().Size = new Vector3((2 * RopeLine) + 1, 1, (2 * RopeLine) + 1);
        var floor = walls.CreateChild("Arena Floor");
        floor.Transform.LocalPosition = new Vector3(0, -RingBuilder.MatHeight - 0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
        for (var side = 0; side < 4; side++)
        {
            var wall = walls.CreateChild("Rope Wall " + side);
            var alongX = side % 2 == 0;
            var sign = side < 2 ? -1f : 1f;
            wall.Transform.LocalPosition = alongX ? new Vector3(0, 1.5f, sign * (RopeLine + 0.1f)) : new Vector3(-sign * (RopeLine + 0.1f), 1.5f, 0);
            wall.AddComponent<BoxCollider>().Size = alongX ? new Vector3((2 * RopeLine) + 0.4f, 3, 0.2f) : new Vector3(0.2f, 3, (2 * RopeLine) + 0.4f);
        }
    }
}
