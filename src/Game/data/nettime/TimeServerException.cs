namespace Turnbuckle.Game.Data.Nettime;

/// <summary>The time server gave no usable time.</summary>
public sealed class TimeServerException : Exception
{
    public TimeServerException(string message)
        : base(message)
    {
    }

    public TimeServerException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
