using System.Collections;

namespace Turnbuckle.Game.Flow;

/// <summary>The loading screen as the bootstrap sees it.</summary>
public interface ILoader
{
    /// <summary>Routine: moves the progress bar to <paramref name="progress"/> (0 to 1) within <paramref name="time"/> seconds; ends when it arrives.</summary>
    IEnumerator Load(float time, float progress);

    /// <summary>Removes the loading screen.</summary>
    void Close();
}
