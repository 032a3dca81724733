namespace Turnbuckle.Game.Ads;

/// <summary>The conversion-event tracker; created by the bootstrap with whether this is the first run.</summary>
public class AttributionConversions
{
    public AttributionConversions(bool isFirstRun)
    {
        IsFirstRun = isFirstRun;
    }

    public bool IsFirstRun { get; }
}
