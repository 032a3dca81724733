using System.Globalization;
using System.Numerics;
using game;
using Turnbuckle.Data.Configs;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Timing;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Modes.Loot;

/// <summary>
/// The coins (and now and then a key) a fighter or a target gives when it is hit or beaten. The
/// coins are credited to the session at once; the flying coins made one after another from the
/// owner's position are only the show of it. Reads its <see cref="ConfLootSpawn"/> "@loot/" +
/// <see cref="_confPath"/>.
/// </summary>
/// <remarks>
/// A spray shows at most the config's <c>count</c> coins, and never more than it credits: a hit
/// that gives one coin shows one. A spawner without a config path warns once and gives nothing.
/// </remarks>
public sealed class LootSpawner : Component, IUnitLoot
{
    /// <summary>The prefix of loot config ids.</summary>
    public const string ConfigPrefix = "@loot/";

    /// <summary>The flying key's template.</summary>
    public const string KeyTemplate = "Loot/LootKey";

    /// <summary>Coins one flying coin stands for.</summary>
    public const int COINS_COUNT_IN_PART = 1;

    /// <summary>Seconds between two flying coins of a spray.</summary>
    public const float DELAY_AROUND_SPAWN = 0.07f;

    /// <summary>A roll in [0, 100) at most this gives a key: a one-in-ten chance.</summary>
    public const int KeyRollAtMost = 9;

    /// <summary>Config path under "@loot/"; empty by default.</summary>
    public string _confPath = string.Empty;

    /// <summary>Config path used instead of <see cref="_confPath"/> when the unit this spawner belongs to is a boss; empty keeps the usual one.</summary>
    public string _bossConfPath = string.Empty;

    private ConfLootSpawn? _conf;
    private bool _resolved;
    private bool _warnedNoConfig;
    private readonly List<SprayRun> _sprays = [];
    private InstancePools? _pools;

    /// <summary>The config bundle to read; the running game's when null.</summary>
    public Configs? Configs { get; set; }

    /// <summary>Where coins are credited; the running game's session when null.</summary>
    public Session? Session { get; set; }

    /// <summary>Where keys are added; the running game's player progress when null.</summary>
    public PlayerProgress? Progress { get; set; }

    /// <summary>The generator of the key roll; the host's when null (tests give their own seeded one).</summary>
    public EngineRandom? KeyRandom { get; set; }

    /// <summary>The loot config in use, or null when none is set (yet).</summary>
    public ConfLootSpawn? Conf
    {
        get
        {
            Resolve();
            return _conf;
        }
    }

    /// <summary>Sprays still making coins.</summary>
    public int SpraysRunning => _sprays.Count;

    /// <summary>Coins a spawn credits: the override when positive, else the config's count.</summary>
    public static int CoinsToCredit(ConfLootSpawn conf, int overrideCount)
    {
        ArgumentNullException.ThrowIfNull(conf);
        return overrideCount > 0 ? overrideCount : ClampCount(conf.count);
    }

    /// <summary>Flying coins a spawn shows: what it credits, but never more than the config's count.</summary>
    public static int CoinsToShow(ConfLootSpawn conf, int overrideCount) =>
        Math.Min(CoinsToCredit(conf, overrideCount), ClampCount(conf.count));

    /// <summary>Uses <paramref name="conf"/> from now on.</summary>
    public void OverrideConf(ConfLootSpawn conf)
    {
        _conf = conf ?? throw new ArgumentNullException(nameof(conf));
        _resolved = true;
    }

    /// <summary>Uses the config "@loot/" + <paramref name="id"/> from now on; a missing id is a content error.</summary>
    public void OverrideConf(string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        OverrideConf(ResolveConfigs().Get<ConfLootSpawn>(ConfigPrefix + id));
    }

    /// <summary>Spawns this spawner's loot from its own position (see <see cref="Spawn(ConfLootSpawn, Transform, int, bool)"/>).</summary>
    /// <param name="overrideCount">Coins to give; 0 gives the config's count.</param>
    public void Spawn(int overrideCount, bool withKeyChance)
    {
        if (Conf is not { } conf)
        {
            if (!_warnedNoConfig)
            {
                _warnedNoConfig = true;
                var owner = Transform.Parent is { } parent ? parent.SceneObject.Name + "/" + SceneObject.Name : SceneObject.Name;
                EngineLog.Warning(string.IsNullOrEmpty(_confPath) && string.IsNullOrEmpty(_bossConfPath)
                    ? string.Format(CultureInfo.InvariantCulture, "LootSpawner on {0} has no loot config: it gives nothing.", owner)
                    : string.Format(CultureInfo.InvariantCulture, "LootSpawner on {0}: no config bundle to read \"{1}{2}\" from: it gives nothing.",
                        owner, ConfigPrefix, _confPath));
            }

            return;
        }

        Spawn(conf, Transform, overrideCount, withKeyChance);
    }

    /// <summary>
    /// Gives the loot of <paramref name="conf"/> from <paramref name="owner"/>: starts the coin
    /// spray, rolls the key chance (a flying key and a key for the player), and credits the coins
    /// to the session. A config without items gives nothing at all.
    /// </summary>
    public void Spawn(ConfLootSpawn conf, Transform owner, int overrideCount, bool withKeyChance)
    {
        ArgumentNullException.ThrowIfNull(conf);
        ArgumentNullException.ThrowIfNull(owner);
        if (conf.items is null || conf.items.Count == 0)
        {
            return;
        }

        var shown = CoinsToShow(conf, overrideCount);
        if (shown > 0)
        {
            // Coin i is due DELAY_AROUND_SPAWN × i after the first, on game time, so the spray keeps
            // its pace whatever the frame rate (a long frame makes the coins it passed together).
            var spray = new SprayRun(conf, owner, shown, Time.TimeAsDouble);
            if (Continue(ref spray))
            {
                _sprays.Add(spray);
            }
        }

        if (withKeyChance && (KeyRandom ?? Random).Range(0, 100) <= KeyRollAtMost)
        {
            Launch<LootKey>(KeyTemplate, owner.Position);
            (Progress ?? GameProgressOrNull())?.ChangeKeysAmount(+1);
        }

        (Session ?? SessionOrNull())?.EarnCoins((uint)CoinsToCredit(conf, overrideCount));
    }

    protected override void Update()
    {
        for (var i = _sprays.Count - 1; i >= 0; i--)
        {
            var spray = _sprays[i];
            if (Continue(ref spray))
            {
                _sprays[i] = spray;
            }
            else
            {
                _sprays.RemoveAt(i);
            }
        }
    }

    // A spray stops with its spawner, as a routine of it would.
    protected override void OnDisable() => _sprays.Clear();

    /// <summary>Makes the coins of <paramref name="spray"/> that are due; false once it is over (all made, or its owner gone).</summary>
    private bool Continue(ref SprayRun spray)
    {
        if (!spray.Owner.SceneObject.IsAlive())
        {
            return false;
        }

        if (ConfigsOrNull() is not { } configs)
        {
            EngineLog.Error("No config bundle to read loot from: the game is not running and the spawner was given none.");
            return false;
        }

        while (spray.Made < spray.Count && Time.TimeAsDouble >= spray.Due - 1e-6)
        {
            var item = configs.Get<ConfLootItem>(Random.Pick(spray.Conf.items));
            Launch<LootCoin>(item.prefab, spray.Owner.Position);
            spray.Made++;
            spray.Due += DELAY_AROUND_SPAWN;
        }

        return spray.Made < spray.Count;
    }

    /// <summary>Takes a flying piece from the pools (made fresh the first times) and starts its show.</summary>
    private void Launch<T>(string template, Vector3 at)
        where T : LootPiece
    {
        var pools = _pools ??= new InstancePools(Resources);
        if (pools.Take(template, at, Quaternion.Identity).GetComponent<T>() is { } piece)
        {
            piece.Pools = pools;
            piece.Init(true, true, 0f);
        }
    }

    /// <summary>The pieces waiting to fly again go with the spawner; those still flying are destroyed when they land.</summary>
    protected override void OnDestroy() => _pools?.Clear();

    // On the first frame rather than on creation: a unit is initialised (and learns whether it is
    // a boss) right after its template is made, after this spawner has woken.
    protected override void Start() => Resolve();

    private void Resolve()
    {
        if (_resolved)
        {
            return;
        }

        var path = _bossConfPath.Length > 0 && GetComponentInParent<Unit>(includeInactive: true) is { IsBoss: true }
            ? _bossConfPath
            : _confPath;
        if (string.IsNullOrEmpty(path))
        {
            _resolved = true;
            return;
        }

        // Without a bundle yet (a scene still being built), look again on the next use.
        if (ConfigsOrNull() is not { } configs)
        {
            return;
        }

        _conf = configs.Get<ConfLootSpawn>(ConfigPrefix + path);
        _resolved = true;
    }

    private Configs ResolveConfigs() => ConfigsOrNull()
        ?? throw new InvalidOperationException("No config bundle to read loot from: the game is not running and the spawner was given none.");

    private Configs? ConfigsOrNull() => Configs ?? (G.HasInstance ? G.Instance?.Configs : null);

    private static Session? SessionOrNull() =>
        G.HasInstance && G.Instance is { Game: { IsInitialised: true } game } ? game.Session : null;

    private static PlayerProgress? GameProgressOrNull() => G.HasInstance ? G.Instance?.Game?.PlayerProgress : null;

    private static int ClampCount(uint count) => count > int.MaxValue ? int.MaxValue : (int)count;

    /// <summary>A spray under way: the coins still to make from its owner, and when the next is due.</summary>
    private struct SprayRun(ConfLootSpawn conf, Transform owner, int count, double due)
    {
        public ConfLootSpawn Conf { get; } = conf;

        public Transform Owner { get; } = owner;

        public int Count { get; } = count;

        public int Made { get; set; }

        public double Due { get; set; } = due;
    }
}
