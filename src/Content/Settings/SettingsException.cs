namespace Turnbuckle.Content.Settings;

/// <summary>A settings source that cannot be used; the message names the source and the problem.</summary>
public sealed class SettingsException(string message, Exception? inner = null) : Exception(message, inner);
