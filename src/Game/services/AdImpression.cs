namespace Turnbuckle.Game.Services;

/// <summary>One ad impression reported by the mediation SDK: the format and its revenue in US dollars.</summary>
public sealed record AdImpression(AdType Type, string AdUnitId, double RevenueUsd);
