namespace Turnbuckle.Game.Windows.Preview;

/// <summary>The turntable of the completed-item window: the skin the player has just earned.</summary>
public sealed class VehiclePreviewObject : TurntablePreview
{
    /// <summary>Puts the look at <paramref name="template"/> on the turntable.</summary>
    public void SetNewPreviewObject(string template) => Place(template);
}
