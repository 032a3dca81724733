/*
 * Checks on a real disk how DurableFile replaces files, flushes folders and keeps content aside.
 * xUnit builds a new instance of the class for each test, so each works in its own temporary
 * folder, which Dispose deletes with its contents. The tests compare what a call returns or throws
 * with what is then left in that folder.
 */
using Turnbuckle.Engine.Storage;

namespace Turnbuckle.Engine.Tests.Storage;

public sealed class DurableFileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tb-durable-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Lists files only, so a subfolder does not show up; the ordinal sort gives a fixed order to
    /// compare with.
    /// </summary>
    private string[] Names() => [.. _folder.EnumerateFiles().Select(f => f.Name).Order(StringComparer.Ordinal)];

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_nothing_else_beside_it()
    {
        var path = Path.Combine(_folder.FullName, "prefs.txt");
        DurableFile.Write(path, "first"u8);
        DurableFile.Write(path, "second, longer"u8);

        Assert.Equal("second, longer", File.ReadAllText(path));
        Assert.Equal(["prefs.txt"], Names());
    }

    [Fact]
    public void A_write_that_cannot_be_committed_keeps_the_old_content_and_removes_its_temporary_file()
    {
        var path = Path.Combine(_folder.FullName, "taken");
        Directory.CreateDirectory(path); // a folder where the file should go: the rename fails

        Assert.ThrowsAny<IOException>(() => DurableFile.Write(path, "content"u8));
        Assert.True(Directory.Exists(path));
        // The folder at path is not a file and so is not listed: an empty result means that no
        // temporary file stayed behind.
        Assert.Empty(Names());
    }

    [Fact]
    public void A_folder_is_flushed_and_what_is_no_folder_is_not()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            Assert.Skip("folders are flushed on Linux and macOS only");
        }

        var file = Path.Combine(_folder.FullName, "a-file");
        File.WriteAllText(file, "x");

        Assert.True(DurableFile.FlushDirectory(_folder.FullName));
        Assert.False(DurableFile.FlushDirectory(Path.Combine(_folder.FullName, "missing")));
        Assert.False(DurableFile.FlushDirectory(file));
        Assert.False(DurableFile.FlushDirectory(null));
    }

    [Fact]
    public void Files_kept_aside_get_the_marker_and_the_time_and_never_overwrite_each_other()
    {
        var path = Path.Combine(_folder.FullName, "game.dat");
        File.WriteAllText(path, "one");
        var first = DurableFile.KeepAside(path, ".unreadable-");
        Assert.False(File.Exists(path));

        File.WriteAllText(path, "two");
        // With bytes passed, KeepAside puts just those into a new file; without them, as in the
        // call before, the file itself moves away.
        var part = DurableFile.KeepAside(path, ".unreadable-", "the bad part"u8);
        Assert.Equal("two", File.ReadAllText(path)); // only the part is kept aside; the file stays
        var second = DurableFile.KeepAside(path, ".unreadable-");

        // The stamp counts whole seconds and the three calls can fall within one, so the time
        // alone cannot keep the names apart. Only the first name is held to the exact pattern.
        Assert.Matches(@"^game\.dat\.unreadable-\d{8}T\d{6}Z$", Path.GetFileName(first));
        Assert.Equal(["one", "the bad part", "two"], new[] { first, part, second }.Select(File.ReadAllText));
        Assert.Equal(3, new[] { first, part, second }.Distinct().Count());
    }
}
