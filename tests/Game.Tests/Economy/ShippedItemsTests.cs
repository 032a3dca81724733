/*
 * Cross-checks the shipped item set, shop, calendar and reward bar against one another and against
 * the art they name. The constructor registers the content with a headless host and loads the real
 * config bundle; the tests then resolve ids through the item set and paths through the host's
 * resources. A wrong id or path in the data fails here, mostly with the offending value as the
 * message.
 */
using game;
using Turnbuckle.Content.Configs;
using Turnbuckle.Content.Items;
using Turnbuckle.Content.Startup;
using Turnbuckle.Data.Configs;
using Turnbuckle.Engine.Animation.Figures;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Windows.Shop;

namespace Turnbuckle.Game.Tests.Economy;

/// <summary>The shipped items against the shipped configs: everything the shop, the calendar and the reward bar name is there.</summary>
public sealed class ShippedItemsTests : IDisposable
{
    private readonly HeadlessRunner _runner = new();
    private readonly Configs _configs = new();

    public ShippedItemsTests()
    {
        // Has to run before a test asks the host for an item set, template, sprite or look, since
        // this is what makes the content known to it.
        ContentStartup.Register(_runner.Host);
        _configs.Load(ConfigBundle.Open());
    }

    private ItemSet All => _runner.Host.Resources.Load<ItemSet>(ItemContent.AllItemsPath);

    [Fact]
    public void Every_shop_entry_names_an_item_a_button_grade_and_two_icons_that_exist()
    {
        var shop = _configs.Find<ConfShop>("@shop/shop")!;
        // The shop's own row template is instantiated because its ItemIconPrefs list decides which
        // grades can be shown.
        var row = _runner.Host.Resources.Instantiate("Shop/ItemList").GetComponent<ItemList>()!;
        var entries = shop.conf_sub_windows.SelectMany(t => t.shop_item).ToList();

        Assert.Equal(12, entries.Count);
        Assert.All(shop.conf_sub_windows, tab =>
        {
            Assert.True(_runner.Host.Resources.TryLoad<VectorSprite>(tab.active_icon_path, out _), tab.active_icon_path);
            Assert.True(_runner.Host.Resources.TryLoad<VectorSprite>(tab.inactive_icon_path, out _), tab.inactive_icon_path);
        });
        Assert.All(entries, entry =>
        {
            Assert.True(All.HasID((int)entry.vehicle_conf_id), $"item {entry.vehicle_conf_id}");
            // A grade is an index into ItemIconPrefs. The bounds test comes first so that a grade
            // that is too high fails with its message instead of an index exception.
            Assert.True(entry.grade < row.ItemIconPrefs.Count && _runner.Host.Resources.TryLoadTemplate(row.ItemIconPrefs[(int)entry.grade].Path!, out _),
                $"grade {entry.grade}");
            Assert.True(_runner.Host.Resources.TryLoad<VectorSprite>(entry.bought_icon_path, out _), entry.bought_icon_path);
            Assert.True(_runner.Host.Resources.TryLoad<VectorSprite>(entry.unbought_icon_path, out _), entry.unbought_icon_path);
        });
        // No item may be sold by two entries, not even on different tabs.
        Assert.Equal(entries.Count, entries.Select(e => e.vehicle_conf_id).Distinct().Count());
    }

    [Fact]
    public void Every_item_has_a_look_to_wear_and_icons_and_the_calendar_and_the_reward_bar_give_items_the_shop_does_not_sell()
    {
        Assert.All(All.Set, item =>
        {
            Assert.True(_runner.Host.Resources.TryLoadTemplate(item.View, out _), item.View);
            Assert.True(_runner.Host.Resources.TryLoad<VectorSprite>(item.Icon, out _), item.Icon);
            Assert.True(_runner.Host.Resources.TryLoad<VectorSprite>(item.DailyRewardIcon, out _), item.DailyRewardIcon);
        });

        // Shop ids are cast to int to be comparable with the item ids from the reward set and the
        // calendar.
        var sold = _configs.Find<ConfShop>("@shop/shop")!.conf_sub_windows.SelectMany(t => t.shop_item).Select(e => (int)e.vehicle_conf_id).ToHashSet();
        var rewards = _runner.Host.Resources.Load<RewardItemsSet>(ItemContent.ItemsForRewardPath).Set.Select(r => r.Item!.InstanceID).ToList();
        var daily = _configs.Find<ConfDailyRewards>("@daily_rewards")!.items.SelectMany(d => d.items).ToList();
        Assert.Equal([14, 15, 16], rewards);
        Assert.All(rewards, id => Assert.DoesNotContain(id, sold));
        Assert.All(daily, id => Assert.True(All.HasID(id), $"calendar item {id}"));
        // Item 13 can come from the calendar but is not in the shop. Other calendar items may be
        // sold as well; only the reward bar's items are all barred from it.
        Assert.Contains(13, daily);
        Assert.DoesNotContain(13, sold);
    }

    [Fact]
    public void Each_skin_is_its_own_wrestler_and_every_legend_is_bigger_than_every_outfit()
    {
        // Looks follow the order of the item set, and the groups below are cut by position: the
        // first seven are outfits, the next five legends. Inserting or reordering items shifts
        // those groups, while anything after the twelfth takes part only in the uniqueness check.
        var looks = All.Set.Select(i => _runner.Host.Resources.Load<FigureLook>("Looks/" + ItemContent.SkinName(i.InstanceID))).ToList();
        var outfits = looks.Take(7).ToList();
        var legends = looks.Skip(7).Take(5).ToList();

        // Told apart by outfit: no two share their trunks, gloves and accessories at once.
        Assert.Equal(looks.Count, looks.Select(l => (l.ColourOf(LookSlot.Trunks), l.ColourOf(LookSlot.Gloves), l.Accessories)).Distinct().Count());
        // Size is height times bulk. Measuring each legend against the largest outfit covers every
        // pairing, and a tie fails.
        var biggestOutfit = outfits.Max(l => l.Height * l.Bulk);
        Assert.All(legends, l => Assert.True(l.Height * l.Bulk > biggestOutfit, $"{l.Name} is no grander than the outfits"));
        Assert.All(legends, l => Assert.True(l.Wears(Accessory.Belt) && l.Wears(Accessory.Cape), $"{l.Name} has no belt and cape"));
    }

    public void Dispose() => _runner.Dispose();
}
