namespace Turnbuckle.Game.Economy.Items;

/// <summary>
/// One look (skin) of the player's fighter: the template worn in the levels, an optional template
/// for previews, two sprites and a grade. Templates and sprites are resource paths.
/// </summary>
public class Item : BaseConf
{
    /// <summary>The type id of items.</summary>
    public new const int TypeID = 111112;

    /// <summary>Resource path of the look worn by the fighter; the template's object name names the
    /// look to the level.</summary>
    public string _view = string.Empty;

    /// <summary>Resource path of a template for previews; empty when the view serves.</summary>
    public string _shopView = string.Empty;

    public string _icon = string.Empty;

    public string _dailyRewardIcon = string.Empty;

    public uint _grade;

    public string View => _view;

    public string ShopView => _shopView;

    public string Icon => _icon;

    public string DailyRewardIcon => _dailyRewardIcon;

    public uint Grade => _grade;
}
