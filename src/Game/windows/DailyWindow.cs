using Turnbuckle.Game.Economy.Daily;

namespace Turnbuckle.Game.Windows;

/// <summary>The daily reward calendar.</summary>
public class DailyWindow : ParameterWindow<DailyReward>
{
    protected override void OnShowWith(DailyReward a1) => throw new NotImplementedException();
}
