using Turnbuckle.Engine.Rendering;

namespace Turnbuckle.Game.Services;

/// <summary>The in-game advertising SDK, which places branded surfaces in the 3D scene.</summary>
public interface IInGameAdsSdk
{
    /// <summary>The service's API key; never logged.</summary>
    void SetApiKey(string apiKey);

    /// <summary>Initialises with the user's age segment, gender and id ("unknown", "unknown", "" here).</summary>
    void Initialize(string ageSegment, string gender, string userId);

    void SetCamera(Camera? camera);
}
