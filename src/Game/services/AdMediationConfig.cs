namespace Turnbuckle.Game.Services;

/// <summary>
/// What the SDK is initialised with: the app's store id, the default ad unit (the first rewarded
/// unit), the SDK's log level and the mediated ad networks with their identifiers.
/// </summary>
public sealed record AdMediationConfig(string AppStoreId, string DefaultAdUnitId, string LogLevel = "debug")
{
    public IReadOnlyList<MediatedNetwork> Networks { get; init; } = [];
}
