/*
 * Checks what a LootSpawner credits, what it shows and where its config comes from. Spawn adds
 * coins to the Session and keys to the PlayerProgress before any frame runs, and the flying coins
 * then appear over time, so tests read the totals at once and count live pieces after running the
 * host. The real config bundle is loaded for each test, while most cases hand the spawner a small
 * config built in code. Key rolls come from a seeded EngineRandom and so repeat from run to run.
 */
using System.Numerics;
using game;
using Turnbuckle.Content.Configs;
using Turnbuckle.Content.Fighters;
using Turnbuckle.Content.Figures;
using Turnbuckle.Content.Loot;
using Turnbuckle.Content.Scenes.Combat;
using Turnbuckle.Data.Configs;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Timing;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Modes.Loot;

namespace Turnbuckle.Game.Tests.Loot;

public sealed class LootSpawnerTests : IDisposable
{
    private readonly HeadlessRunner _run = new(seed: 3);
    private readonly Configs _configs = new();
    private readonly Session _session;
    private readonly PlayerProgress _progress = new();

    public LootSpawnerTests()
    {
        var bundle = ConfigBundle.ReadBytes();
        _configs.Load(new MemoryStream(bundle));
        LootContent.Register(_run.Host.Resources);
        _session = new SceneObject("Session").AddComponent<Session>();
    }

    public void Dispose() => _run.Dispose();

    // Coins credited and flying coins shown for an override and a config count; the key roll is
    // seeded (seed 16 rolls 8: a key; seed 39 rolls 10, just past the one-in-ten: none).
    [Theory]
    [InlineData(1, 5u, false, 0, 1, 1, false)]   // a hit: one coin, one flying coin
    [InlineData(0, 5u, true, 16, 5, 5, true)]    // a defeat: the config's count, and the key
    [InlineData(0, 5u, true, 39, 5, 5, false)]
    [InlineData(8, 5u, false, 0, 8, 5, false)]   // more than the config holds: 8 credited, 5 shown, and the spray ends
    [InlineData(1, 0u, false, 0, 1, 0, false)]   // nothing to show, still credited
    [InlineData(0, 0u, true, 16, 0, 0, true)]    // a key can come without coins
    public void A_spawn_credits_its_coins_at_once_and_shows_at_most_the_config_count(
        int overrideCount, uint count, bool keyChance, int keySeed, int credited, int shown, bool key)
    {
        var spawner = Spawner(Conf(count, "@loot/items/coin"));
        spawner.KeyRandom = new EngineRandom(keySeed);

        // An override of zero stands for the config's count: with 5 in the config, Spawn(0, ...)
        // credits 5 and Spawn(1, ...) credits 1. The config's count also caps the coins shown.
        spawner.Spawn(overrideCount, keyChance);

        Assert.Equal((uint)credited, _session.EarnedCoins);
        Assert.Equal(key ? 1 : 0, _progress.Keys);
        // Five coins 0.07 s apart are all out after 0.28 s, and at half a second none of them has
        // ended its flight yet, so the live count is the number made.
        _run.RunSeconds(0.5);
        Assert.Equal(0, spawner.SpraysRunning);
        Assert.Equal(shown, Live<LootCoin>().Count);
        Assert.Equal(key ? 1 : 0, Live<LootKey>().Count);
    }

    [Fact]
    public void The_spray_makes_one_coin_every_seven_hundredths_of_a_second()
    {
        var spawner = Spawner(Conf(5, "@loot/items/coin", "@loot/items/coin_stack"));
        spawner.Spawn(0, false);

        // (seconds after the spawn, coins made by then)
        var made = new List<(double At, int Coins)>();
        foreach (var at in new[] { 0.0, 0.1, 0.2, 0.3 })
        {
            // Runs only up to the next mark on the host's clock, so that whole frames running over
            // do not add up. The first mark is time zero: its coin was made inside Spawn.
            _run.RunSeconds(at - _run.Host.Time.TimeAsDouble);
            made.Add((at, Live<LootCoin>().Count));
        }

        // Coins come at 0, 0.07, 0.14, 0.21 and 0.28 s. Two are out by 0.1 s, three by 0.2 s and
        // five by 0.3 s.
        Assert.Equal([(0.0, 1), (0.1, 2), (0.2, 3), (0.3, 5)], made);
    }

    [Fact]
    public void A_config_without_items_and_a_spawner_without_a_config_give_nothing()
    {
        var warnings = new List<string>();
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            // Only warnings about the object named Unpointed count; the other spawner here is
            // called Fighter. The lock covers messages raised on another thread.
            if (level == LogLevel.Warning && message.StartsWith("LootSpawner on Unpointed", StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });

        Spawner(new ConfLootSpawn { count = 25 }).Spawn(0, true);
        var unpointed = new SceneObject("Unpointed").AddComponent<LootSpawner>();
        unpointed.Configs = _configs;
        unpointed.Session = _session;
        unpointed.Progress = _progress;
        unpointed.Spawn(0, true);
        unpointed.Spawn(1, false);
        _run.RunSeconds(0.3);

        Assert.Equal(0u, _session.EarnedCoins);
        Assert.Equal(0, _progress.Keys);
        Assert.Empty(Live<LootCoin>());
        // Two spawns without a config give one warning, so the second must stay silent.
        Assert.Single(warnings);
    }

    [Fact]
    public void The_key_chance_is_one_in_ten_and_a_fourth_key_still_flies_but_is_not_kept()
    {
        var spawner = Spawner(Conf(0, "@loot/items/coin"));
        spawner.KeyRandom = new EngineRandom(1);
        var flown = 0;
        // No frame runs in the loop, so no key can end its flight and the live count after the
        // last pass is the number of keys made.
        for (var i = 0; i < 1000; i++)
        {
            spawner.Spawn(0, true);
            flown = Live<LootKey>().Count;
        }

        // A thousand rolls at one in ten average 100 keys, with a standard deviation of about 9.5,
        // so the range spans some three deviations either way.
        Assert.InRange(flown, 70, 130);
        Assert.Equal(PlayerProgress.MAX_KEYS_COUNT, _progress.Keys);
    }

    [Fact]
    public void Every_fighter_carries_the_fighter_loot_and_a_boss_the_boss_loot()
    {
        FigureContent.Register(_run.Host.Resources);
        FighterContent.Register(_run.Host.Resources);
        StandInBrain.Register(_run.Host.Resources, "PlayerBrain", "OpponentBrain", "IdleBrain");

        // (unit config, loot coins it gives on defeat)
        var rows = new[] { ("@units/opponent_rookie", 25u), ("@units/boss_bruiser", 60u) };
        foreach (var (unitId, coins) in rows)
        {
            var spawner = new SceneObject("Spawner").AddComponent<CharacterSpawner>();
            spawner.Configs = _configs;
            spawner._configPathForJoystickControl = unitId;
            var loot = spawner.Spawn().GetComponentInChildren<LootSpawner>();
            Assert.NotNull(loot);
            // The configs are handed over before the frame, since Conf cannot look up the
            // fighter's loot without them.
            loot.Configs = _configs;
            _run.Step();
            Assert.Equal(coins, loot.Conf?.count);
        }
    }

    [Fact]
    public void A_loot_config_can_be_swapped_by_id_and_a_missing_id_is_a_content_error()
    {
        var spawner = new SceneObject("Target").AddComponent<LootSpawner>();
        spawner.Configs = _configs;
        spawner._confPath = "fighter";
        Assert.Equal(25u, spawner.Conf?.count);

        spawner.OverrideConf("skydive_target");
        Assert.Equal(80u, spawner.Conf?.count);
        // A failed lookup must leave the config in use untouched, hence the same 80 before and
        // after.
        Assert.ThrowsAny<Exception>(() => spawner.OverrideConf("no_such_loot"));
        Assert.Equal(80u, spawner.Conf?.count);
    }

    /// <summary>
    /// Builds a spawner wired to the test's session and progress. OverrideConf hands it the config
    /// object directly, so no path has to be looked up.
    /// </summary>
    private LootSpawner Spawner(ConfLootSpawn conf)
    {
        var spawner = new SceneObject("Fighter").AddComponent<LootSpawner>();
        spawner.Configs = _configs;
        spawner.Session = _session;
        spawner.Progress = _progress;
        spawner.OverrideConf(conf);
        return spawner;
    }

    private ConfLootSpawn Conf(uint count, params string[] items) =>
        new() { count = count, items = [.. items.Select(_configs.ValidID)] };

    /// <summary>
    /// Pieces marked for destruction are left out, as the search may still return them before the
    /// host has removed them.
    /// </summary>
    private List<T> Live<T>()
        where T : Component =>
        [.. _run.Host.Scenes.FindAll<T>().Where(c => c.IsAlive() && !c.IsDestroying)];
}
