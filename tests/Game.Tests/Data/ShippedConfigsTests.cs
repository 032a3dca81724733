/*
 * Checks the config bundle that ships with the game by loading it for real and looking records up
 * in it. One lazily loaded Configs serves all the tests, which only read from it. The theory walks
 * a table of text ids and expected classes, the second test follows numeric ids from one record to
 * another, and the last pins three counter names.
 */
using game;
using Turnbuckle.Content.Configs;
using Turnbuckle.Data.Configs;

namespace Turnbuckle.Game.Tests.Data;

/// <summary>The shipped bundle holds every record the game looks up, of the class it asks for.</summary>
public sealed class ShippedConfigsTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test case: the bundle is
    /// opened and loaded once, on the first use of Value.
    /// </summary>
    private static readonly Lazy<Configs> Shipped = new(() =>
    {
        var configs = new Configs();
        configs.Load(ConfigBundle.Open());
        return configs;
    });

    public static TheoryData<string, Type> LookedUpIds => new()
    {
        { "@game_levels", typeof(ConfGameLevels) },
        { "@game_buffs", typeof(ConfGameBuffs) },
        { "@shop/shop", typeof(ConfShop) },
        { "@team_materials", typeof(ConfTeamMaterial) },
        { "@ConfGameSettings", typeof(ConfGameSettings) },
        { "@opponents", typeof(ConfOpponents) },
        { "@daily_rewards", typeof(ConfDailyRewards) },
        { "@statistics", typeof(ConfStatistics) },
        { "@units/player", typeof(ConfUnit) },
        { "@loot/fighter", typeof(ConfLootSpawn) },
    };

    [Theory]
    [MemberData(nameof(LookedUpIds))]
    public void Every_id_the_game_names_is_there_with_its_class(string strid, Type type)
    {
        var configs = Shipped.Value;

        var record = configs.FindByStrID(strid);

        Assert.NotNull(record);
        // IsType wants the exact class, so a record of a derived class fails as well.
        Assert.IsType(type, record);
        Assert.Equal(strid, record.strid);
        // The numeric id kept in the record has to match the one ValidID returns for its text id.
        Assert.Equal(configs.ValidID(strid), record.id);
    }

    [Fact]
    public void Numeric_references_inside_records_point_at_records_of_the_right_class()
    {
        var configs = Shipped.Value;
        var units = new List<ConfUnit>();
        configs.Foreach<ConfUnit>(units.Add);
        var spawns = new List<ConfLootSpawn>();
        configs.Foreach<ConfLootSpawn>(spawns.Add);

        Assert.All(configs.Get<ConfGameBuffs>("@game_buffs").buffs, id => Assert.NotNull(configs.Find<ConfBuffData>(id)));
        // Assert.All passes on an empty list, so this guards the check below from succeeding
        // without looking at a single unit.
        Assert.NotEmpty(units);
        Assert.All(units, unit => Assert.NotNull(configs.Find<ConfBehavioursSet>(unit.behaviours)));
        Assert.NotEmpty(spawns);
        Assert.All(spawns, spawn => Assert.All(spawn.items, id => Assert.NotNull(configs.Find<ConfLootItem>(id))));
    }

    [Fact]
    public void The_statistics_hold_the_counters_the_start_up_and_the_levels_count()
    {
        var statistics = Shipped.Value.Get<ConfStatistics>("@statistics");

        Assert.Equal(
            ["session_start", "level_finished", "ad_performed"],
            [statistics.session_start.name, statistics.level_finished.name, statistics.ad_performed.name]);
    }
}
