using System.Collections;

namespace Turnbuckle.Game.Flow;

/// <summary>Stands in for the loading screen when the game scene was started without it.</summary>
public sealed class NullLoader : ILoader
{
    /// <summary>Lets one frame pass.</summary>
    public IEnumerator Load(float time, float progress)
    {
        yield return null;
    }

    public void Close()
    {
    }
}
