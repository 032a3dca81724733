namespace Turnbuckle.Data.Configs;

/// <summary>A failed data or programming check (<see cref="Error.Verify(bool, string)"/>, the config bundle's
/// checks); the message says what was wrong.</summary>
public sealed class VerifyException : Exception
{
    public VerifyException(string message)
        : base(message)
    {
    }
}
