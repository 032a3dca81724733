using Turnbuckle.Game.Economy.Chests;

namespace Turnbuckle.Game.Windows;

/// <summary>The chest room opened with three keys.</summary>
public class ChestsWindow : ParameterWindow<ChestsGenerator>
{
    protected override void OnShowWith(ChestsGenerator a1) => throw new NotImplementedException();
}
