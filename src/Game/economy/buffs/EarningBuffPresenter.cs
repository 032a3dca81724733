using System.Globalization;
using game;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Economy.Buffs;

/// <summary>
/// The earnings button: a coin gift for a rewarded video that grows with every level taken. It
/// never sells for coins, so it shows the video offer or, without a video, the price in red, still
/// beside the video (a coin beside its "Free" read as a free coin purchase that did nothing).
/// </summary>
public sealed class EarningBuffPresenter : BuffPresenter<ConfEarningBuff>
{
    public override EnumBuffBuying BuyingMode => EnumBuffBuying.ADS;

    /// <summary>The glint that plays with the video offer.</summary>
    public Shine? Shiny { get; set; }

    protected override string GetValueText() => ValueNumber.Of(Target?.value ?? 0);

    protected override string GetPriceText() => GetFreeText();

    protected override bool IsSpecial(EnumPresenterView view) => view == EnumPresenterView.ADS;

    protected override void OnNotEnoughView()
    {
        if (PriceIcon is not null && AdsIcon is not null)
        {
            PriceIcon.Sprite = AdsIcon;
        }
    }

    protected override void SetSpecialAnimation()
    {
        base.SetSpecialAnimation();
        Shiny?.Play();
    }

    protected override void SetDefaultAnimation()
    {
        base.SetDefaultAnimation();
        Shiny?.Stop();
    }

    /// <summary>The gift: the level being taken gives its coins (the callback runs before the level goes up).</summary>
    protected override void OnStart() => BuyCallback += Gift;

    private void Gift(ConfEarningBuff record)
    {
        CurrentPlayer?.AddCoins(record.value);
        RefreshCoinCounter();
        if (GameAccess.Windows?.GetWindow<ShopWindow>() is { } shop && shop.IsVisible())
        {
            shop.SyncCoinsCounter();
        }
    }
}
