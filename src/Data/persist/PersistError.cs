using System.Globalization;

namespace Turnbuckle.Data.Persist;

/// <summary>
/// The outcome of a save or a load: a code, a description when it failed, and the number of plain
/// bytes written or read when it succeeded.
/// </summary>
public readonly record struct PersistError(PersistCode Code, string? Description = null, long Bytes = 0)
{
    public static PersistError Ok(long bytes) => new(PersistCode.OK, null, bytes);

    public bool IsOk() => Code == PersistCode.OK;

    public static implicit operator PersistCode(PersistError error) => error.Code;

    /// <summary>"OK, 812 bytes" on success, otherwise the code's name with the description in
    /// parentheses, such as "IO_ERR(IO write error: …)".</summary>
    public override string ToString() => IsOk()
        ? string.Create(CultureInfo.InvariantCulture, $"{Code}, {Bytes} bytes")
        : $"{Code}({Description})";
}
