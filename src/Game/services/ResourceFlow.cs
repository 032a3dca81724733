namespace Turnbuckle.Game.Services;

/// <summary>Direction of a resource event: coins gained (source) or spent (sink).</summary>
public enum ResourceFlow
{
    Source = 0,
    Sink = 1,
}
