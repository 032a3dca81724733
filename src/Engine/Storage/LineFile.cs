using System.Text;

namespace Turnbuckle.Engine.Storage;

/// <summary>
/// An append-only file of whole text lines (the process log, the analytics records). Each line
/// goes to the file in one unbuffered write, so what is on disk is always complete lines: a write
/// cut short (a full disk) is taken back before anything else is written. Once the file would
/// pass its size it is moved to "NAME.1" (replacing an older one) and a fresh file is started,
/// also while the process runs.
/// </summary>
/// <remarks>Not thread-safe: callers serialise their appends.</remarks>
public sealed class LineFile : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Func<string, Stream> _open;
    private readonly long _rollOverBytes;
    private Stream? _stream;
    private bool _disposed;
    private bool _endsInFragment;

    /// <summary>Opens (or creates) <paramref name="path"/> for appending; a file already past
    /// <paramref name="rollOverBytes"/> is rolled over first.</summary>
    /// <exception cref="IOException">The file cannot be created or opened for writing.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public LineFile(string path, long rollOverBytes)
        : this(path, rollOverBytes, OpenForAppend)
    {
    }

    /// <summary>Over streams from <paramref name="open"/> (tests give streams that fail on cue);
    /// <paramref name="open"/> is called with the path at the start and after each roll-over.</summary>
    internal LineFile(string path, long rollOverBytes, Func<string, Stream> open)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(rollOverBytes, 1);
        Path = path;
        _rollOverBytes = rollOverBytes;
        _open = open;
        if (File.Exists(path) && new FileInfo(path).Length > rollOverBytes)
        {
            RollOver();
        }

        _stream = open(path);
    }

    /// <summary>The file's path.</summary>
    public string Path { get; }

    /// <summary>Where the previous file goes when this one is full.</summary>
    public string RolledPath => Path + ".1";

    /// <summary>
    /// Appends <paramref name="line"/> and a line feed. Returns false, with the reason, when the
    /// line could not be written (nothing of it stays in the file); a later append tries again.
    /// </summary>
    public bool TryAppend(string line, out Exception? failure)
    {
        ArgumentNullException.ThrowIfNull(line);
        ObjectDisposedException.ThrowIf(_disposed, this);
        failure = null;
        long start = -1;
        try
        {
            var stream = _stream ??= _open(Path);
            start = stream.Length;
            if (start > 0 && start + Utf8.GetByteCount(line) + 1 > _rollOverBytes)
            {
                stream = StartNewFile();
                start = stream.Length;
            }

            // A fragment that could not be taken back is closed off rather than continued.
            var bytes = Utf8.GetBytes(_endsInFragment && start > 0 ? "\n" + line + "\n" : line + "\n");

            stream.Position = start;
            stream.Write(bytes);
            stream.Flush();
            _endsInFragment = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure = e;
            TakeBack(start);
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered, so nothing is lost; a close that fails changes nothing on disk.
        }

        _stream = null;
    }

    private static FileStream OpenForAppend(string path) =>
        new(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    /// <summary>Cuts off what a failed write left, so the next line starts on a line of its own.
    /// When even that fails the stream is dropped and reopened on the next append.</summary>
    private void TakeBack(long start)
    {
        if (_stream is null || start < 0)
        {
            return;
        }

        try
        {
            if (_stream.Length > start)
            {
                _stream.SetLength(start);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _endsInFragment = true;
            try
            {
                _stream.Dispose();
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
            {
                // Already failing; the reopen on the next append sorts it out.
            }

            _stream = null;
        }
    }

    private Stream StartNewFile()
    {
        _stream?.Dispose();
        _stream = null;
        RollOver();
        _endsInFragment = false;
        return _stream = _open(Path);
    }

    private void RollOver()
    {
        try
        {
            DurableFile.Replace(Path, RolledPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays where it is and keeps growing; the next roll-over tries again.
        }
    }
}
