namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>The data asset of leagues, in the order the player reaches them (one every full run of the level pattern).</summary>
public sealed class LeagueSet
{
    /// <summary>Resource path of the game's league set.</summary>
    public const string AssetPath = "Windows/LeagueSet";

    public IReadOnlyList<League> leagues { get; init; } = [];
}
