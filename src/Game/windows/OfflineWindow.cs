namespace Turnbuckle.Game.Windows;

/// <summary>The offline earnings offer, with the bonus in coins.</summary>
public class OfflineWindow : ParameterWindow<int>
{
    protected override void OnShowWith(int a1) => throw new NotImplementedException();
}
