namespace Turnbuckle.Game.Util;

/// <summary>
/// A setting the game needs at start-up has a value it cannot use. The message names the key and
/// what it must be, never the value (a value may be a secret).
/// </summary>
public sealed class InvalidSettingsException(string message, Exception? inner = null) : Exception(message, inner);
