namespace Turnbuckle.Game.Services;

/// <summary>The install attribution service.</summary>
public interface IAttribution
{
    /// <summary>Tells the service a session starts (at start-up and on every return to the foreground).</summary>
    void Connect(string applicationKey);

    void TrackEvent(string name);
}
