using game;

namespace Turnbuckle.Game.Economy.Buffs;

/// <summary>The attack-speed button: quicker punches, for coins or a video.</summary>
public sealed class AttackSpeedBuffPresenter : BuffPresenter<ConfSpeedBuff>
{
    public override EnumBuffBuying BuyingMode => EnumBuffBuying.ALL;

    protected override string GetValueText() => NextLevelText();
}
