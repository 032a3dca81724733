using game;

namespace Turnbuckle.Game.Economy.Buffs;

/// <summary>The recovery button: faster energy recovery, for coins or a video.</summary>
public sealed class RecoveryBuffPresenter : BuffPresenter<ConfRegenerationBuff>
{
    public override EnumBuffBuying BuyingMode => EnumBuffBuying.ALL;

    protected override string GetValueText() => NextLevelText();
}
