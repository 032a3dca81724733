namespace Turnbuckle.Game.Windows.Preview;

/// <summary>The shop's turntable: the look of the item chosen, shaded while it is not owned.</summary>
public sealed class ShopPreviewObject : TurntablePreview
{
    /// <summary>Puts the look at <paramref name="template"/> on the turntable.</summary>
    public void SetPreview(string template) => Place(template);
}
