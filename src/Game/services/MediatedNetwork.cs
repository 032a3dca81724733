namespace Turnbuckle.Game.Services;

/// <summary>
/// One ad network the mediation SDK is configured with: the identifiers that network issued for
/// this app. <see cref="AppKey"/> is a secret and is never logged.
/// </summary>
public sealed record MediatedNetwork(string Name, string AppId, string AppKey, IReadOnlyList<string> Zones);
