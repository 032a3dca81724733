namespace Turnbuckle.Game.Tests.Flow;

/// <summary>Tests that load or toggle the process-wide game settings run one after another.</summary>
[CollectionDefinition(nameof(SpineGameSettingsCollection))]
public sealed class SpineGameSettingsCollection
{
}
