namespace metagen;

/// <summary>Raised by the sync operations when a reader or writer reports anything but
/// <see cref="MetaIoError.NONE"/>; the message is the code's name.</summary>
public sealed class MetaException : Exception
{
    public MetaException(MetaIoError err)
        : base(err.ToString())
    {
        this.err = err;
    }

    /// <summary>The code that ended the operation.</summary>
    public MetaIoError err { get; }
}
