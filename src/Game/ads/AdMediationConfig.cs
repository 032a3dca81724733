namespace Turnbuckle.Game.Ads;

/// <summary>What the SDK is initialised with: the app's store id and the default ad unit.</summary>
public sealed record AdMediationConfig(string AppStoreId, string DefaultAdUnitId, string LogLevel = "debug");
