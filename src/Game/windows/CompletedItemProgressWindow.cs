using Turnbuckle.Game.Economy.Items;

namespace Turnbuckle.Game.Windows;

/// <summary>Offers the item whose reward bar is full.</summary>
public class CompletedItemProgressWindow : ParameterWindow<Item>
{
    protected override void OnShowWith(Item a1) => throw new NotImplementedException();
}
