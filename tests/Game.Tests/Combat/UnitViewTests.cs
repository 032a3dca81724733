/*
 * Checks which look a unit gets: UnitView.Choose picks a name from the player's skin, the config's
 * random pool or its default, and ResourcePath turns that name into a path under Characters.
 */
using game;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Game.Tests.Combat;

public sealed class UnitViewTests
{
    /// <summary>
    /// A blank skin counts as none, opponents ignore the skin, an empty pool falls back to the
    /// default, and a name that already has the folder is not prefixed twice.
    /// </summary>
    [Theory]
    [InlineData(true, "skin_03", false, "", "wrestler_1", "Characters/skin_03")]
    [InlineData(true, "Characters/skin_03", false, "", "wrestler_1", "Characters/skin_03")]
    [InlineData(true, null, false, "", "wrestler_1", "Characters/wrestler_1")]
    [InlineData(true, "  ", true, "wrestler_2,wrestler_3", "wrestler_1", "Characters/wrestler_3")]
    [InlineData(false, "skin_03", false, "", "boss_1", "Characters/boss_1")]
    [InlineData(false, null, false, "", "Characters/boss_1", "Characters/boss_1")]
    [InlineData(false, null, true, "", "wrestler_5", "Characters/wrestler_5")]
    [InlineData(false, null, true, "wrestler_2,wrestler_3,wrestler_4", "wrestler_1", "Characters/wrestler_4")]
    [InlineData(false, null, false, "wrestler_2,wrestler_3", "wrestler_1", "Characters/wrestler_1")]
    public void A_unit_wears_its_skin_or_its_configs_look(bool isPlayer, string? skin, bool randomize, string pool, string defaultView, string expected)
    {
        var config = new ConfUnit
        {
            default_prefab = defaultView,
            randomizePrefab = randomize,
            prefabsForRandom = pool.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList(),
        };

        // The picker returns the last index, so a pool of three yields its third entry,
        // wrestler_4.
        var view = UnitView.Choose(config, isPlayer, skin, n => n - 1);

        Assert.Equal(expected, UnitView.ResourcePath(view));
    }
}
