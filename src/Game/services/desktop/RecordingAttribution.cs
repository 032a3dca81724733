using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Game.Services;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>
/// The attribution stand-in (desktop and tests): records the calls. The application key is a
/// secret: only whether one was given is kept, never its text.
/// </summary>
public sealed class RecordingAttribution : IAttribution
{
    /// <summary>"connect" (or "connect without key"), then "event NAME" for tracked events, in order.</summary>
    public List<string> Calls { get; } = [];

    public void Connect(string applicationKey)
    {
        var call = string.IsNullOrEmpty(applicationKey) ? "connect without key" : "connect";
        Calls.Add(call);
        EngineLog.Info("Attribution: " + call);
    }

    public void TrackEvent(string name) => Calls.Add("event " + name);
}
