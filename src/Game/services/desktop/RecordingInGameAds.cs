using Turnbuckle.Engine.Rendering;
using Turnbuckle.Game.Services;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>
/// The in-game advertising stand-in (desktop and tests): records the calls; the API key is a
/// secret, so only whether one was given is kept.
/// </summary>
public sealed class RecordingInGameAds : IInGameAdsSdk
{
    /// <summary>"key" or "no key", "init AGE GENDER", "camera NAME", in order.</summary>
    public List<string> Calls { get; } = [];

    public bool IsInitialized { get; private set; }

    /// <summary>The camera last given, or null.</summary>
    public Camera? Camera { get; private set; }

    public void SetApiKey(string apiKey) => Calls.Add(string.IsNullOrEmpty(apiKey) ? "no key" : "key");

    public void Initialize(string ageSegment, string gender, string userId)
    {
        IsInitialized = true;
        Calls.Add($"init {ageSegment} {gender}");
    }

    public void SetCamera(Camera? camera)
    {
        Camera = camera;
        Calls.Add("camera " + (camera?.Name ?? "none"));
    }
}
