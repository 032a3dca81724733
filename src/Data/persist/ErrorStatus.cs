namespace Turnbuckle.Data.Persist;

/// <summary>A numeric error with a message; all clear when both are empty.</summary>
public struct ErrorStatus
{
    public int error;
    public string msg;

    public ErrorStatus(int error, string msg)
    {
        this.error = error;
        this.msg = msg;
    }

    public void Reset()
    {
        error = 0;
        msg = string.Empty;
    }

    public readonly bool IsOk() => error == 0 && string.IsNullOrEmpty(msg);
}
