using game;

namespace Turnbuckle.Game.Economy.Buffs;

/// <summary>The stamina button: more maximum energy, for coins or a video.</summary>
public sealed class StaminaBuffPresenter : BuffPresenter<ConfStaminaBuff>
{
    public override EnumBuffBuying BuyingMode => EnumBuffBuying.ALL;

    protected override string GetValueText() => NextLevelText();
}
