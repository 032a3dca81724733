namespace Turnbuckle.Game.Windows;

/// <summary>The pre-level countdown with the try-outs for a video.</summary>
public class TrafficLightWindow : ParameterlessWindow
{
    /// <summary>Set when the current try-out video has produced its one outcome.</summary>
    public bool RewardWasResult { get; set; }

    /// <summary>Routine of the countdown: <paramref name="seconds"/> of game time in four quarters.</summary>
    public System.Collections.IEnumerator WorkRoutine(float seconds) => throw new NotImplementedException();
}
