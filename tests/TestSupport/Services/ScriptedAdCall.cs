namespace Turnbuckle.TestSupport.Services;

/// <summary>One call the game made to the scripted ad SDK: its name, the ad unit, and when (frame, game seconds).</summary>
public sealed record ScriptedAdCall(string Name, string AdUnitId, long Frame, double GameTime);
