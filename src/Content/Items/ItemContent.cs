using Turnbuckle.Content.Fighters;
using Turnbuckle.Content.Figures;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Windows.Preview;

namespace Turnbuckle.Content.Items;

/// <summary>
/// The skins the player can wear, registered by resource path: sixteen items ("Items/AllItems"),
/// the three that are won with the level reward bar ("Items/ItemsForReward"), a fighter template
/// "Characters/skin_NN" for each (drawn from the look "skin_NN" of content/looks/skins), the icons
/// "UI/Shop/Items/skin_NN" and "…_locked", the shop's tab icons and the shade of a look not owned.
/// </summary>
/// <remarks>Items 1–7 are the shop's outfits and 8–12 its legends (prices in content/configs/shop),
/// 13 is the calendar's skin and 14–16 are the reward goals.</remarks>
public static class ItemContent
{
    public const string AllItemsPath = "Items/AllItems";

    public const string ItemsForRewardPath = "Items/ItemsForReward";

    public const string IconFolder = "UI/Shop/Items/";

    public const string TabIconFolder = "UI/Shop/Tabs/";

    /// <summary>How many skins there are; item n wears "skin_NN".</summary>
    public const int Count = 16;

    /// <summary>The reward goals' item ids.</summary>
    public static IReadOnlyList<int> RewardIds { get; } = [14, 15, 16];

    /// <summary>The look (and template) name of item <paramref name="id"/>.</summary>
    public static string SkinName(int id) => "skin_" + id.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static string IconPath(int id) => IconFolder + SkinName(id);

    public static string LockedIconPath(int id) => IconPath(id) + "_locked";

    /// <summary>Which tier item <paramref name="id"/> belongs to.</summary>
    internal static SkinTier TierOf(int id) => id switch
    {
        >= 8 and <= 12 => SkinTier.Legend,
        13 => SkinTier.Calendar,
        >= 14 => SkinTier.Reward,
        _ => SkinTier.Outfit,
    };

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (var id = 1; id <= Count; id++)
        {
            var name = SkinName(id);
            var tier = TierOf(id);
            resources.RegisterTemplate<AnimationController>(UnitView.ResourcePath(name),
                root => FighterViews.Build(root, FigureSpawner.Look(resources, name), resources));
            resources.RegisterAsset(IconPath(id), () => SkinIcons.Owned(name, FigureSpawner.Look(resources, name), tier));
            resources.RegisterAsset(LockedIconPath(id), () => SkinIcons.Locked(name + "_locked", FigureSpawner.Look(resources, name), tier));
        }

        resources.RegisterAsset(TabIconFolder + "outfits_on", () => SkinIcons.Tab("outfits_on", legends: false, active: true));
        resources.RegisterAsset(TabIconFolder + "outfits_off", () => SkinIcons.Tab("outfits_off", legends: false, active: false));
        resources.RegisterAsset(TabIconFolder + "legends_on", () => SkinIcons.Tab("legends_on", legends: true, active: true));
        resources.RegisterAsset(TabIconFolder + "legends_off", () => SkinIcons.Tab("legends_off", legends: true, active: false));
        resources.RegisterAsset(TurntablePreview.ShadeMaterialPath,
            () => new Material(Color.FromHex("#1B2140")) { Name = "shop_shade", Unlit = true });

        // Every host gets its own sets: the items are plain objects a game could change.
        resources.RegisterAsset(AllItemsPath, AllItems);
        resources.RegisterAsset(ItemsForRewardPath, () => RewardItems(resources.Load<ItemSet>(AllItemsPath)));
    }

    /// <summary>The sixteen items, in id order.</summary>
    public static ItemSet AllItems() => new()
    {
        Set = [.. Enumerable.Range(1, Count).Select(id => new Item
        {
            instanceId = id,
            _view = UnitView.ResourcePath(SkinName(id)),
            _icon = IconPath(id),
            _dailyRewardIcon = IconPath(id),
            _grade = TierOf(id) switch
            {
                SkinTier.Legend or SkinTier.Reward => 2u,
                _ => id >= 5 ? 1u : 0u,
            },
        })],
    };

    /// <summary>The reward goals, sharing the item objects of <paramref name="all"/>.</summary>
    public static RewardItemsSet RewardItems(ItemSet all) => new()
    {
        Set = [.. RewardIds.Select(id => new RewardItem
        {
            _item = all.GetConfigFromID(id) ?? throw new InvalidOperationException($"item {id} is missing from the set of all items"),
            _enableIcon = IconPath(id),
            _previewIcon = IconPath(id),
        })],
    };
}
