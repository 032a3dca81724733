/*
 * Checks how DeviceIdentity.Resolve picks the id that saves are written with, and how ShortHash
 * shortens it. Resolve takes a data folder and a list of machine-id paths: the first file with
 * text wins, otherwise an id kept in the folder is reused or made. xUnit builds a new instance for
 * each test, so every test works in its own temporary folder, which Dispose removes.
 */
using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Data.Persist;

namespace Turnbuckle.Game.Tests.Persist;

public sealed class DeviceIdentityTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tb-device-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_first_machine_id_that_holds_text_wins()
    {
        var empty = Write("empty-id", "  \n");
        var machine = Write("machine-id", "3d1219c7c4c5404aaa1f6d2a48adfda4\n");

        // A missing file and one with only whitespace are both passed over, and the trailing
        // newline of the third is trimmed.
        var id = DeviceIdentity.Resolve(_dir, [Path.Combine(_dir, "missing"), empty, machine]);

        Assert.Equal("3d1219c7c4c5404aaa1f6d2a48adfda4", id);
        Assert.False(File.Exists(Path.Combine(_dir, DeviceIdentity.FileName)));
    }

    [Fact]
    public void Without_a_machine_id_a_random_id_is_made_once_and_kept()
    {
        var first = DeviceIdentity.Resolve(_dir, []);
        var second = DeviceIdentity.Resolve(_dir, []);
        // This folder does not exist yet and must still get an id of its own.
        var elsewhere = DeviceIdentity.Resolve(Path.Combine(_dir, "other"), []);

        Assert.Equal(32, first.Length);
        Assert.Equal(first, second);
        Assert.NotEqual(first, elsewhere);
        Assert.Equal(first, File.ReadAllText(Path.Combine(_dir, DeviceIdentity.FileName)).Trim());
    }

    /// <summary>
    /// A leftover such as game.dat.~0.25 counts as a save too; a null keptText means that there is
    /// no kept id file at all.
    /// </summary>
    [Theory]
    [InlineData("game.dat", null)]
    [InlineData("game.dat", "")]
    [InlineData("game.dat", "  \n")]
    [InlineData("game.dat.~0.25", null)]
    public void A_lost_id_is_never_replaced_while_a_save_written_with_it_is_there(string save, string? keptText)
    {
        Write(save, "a save");
        var kept = Path.Combine(_dir, DeviceIdentity.FileName);
        if (keptText is not null)
        {
            File.WriteAllText(kept, keptText);
        }

        var error = Assert.ThrowsAny<IOException>(() => DeviceIdentity.Resolve(_dir, []));

        Assert.Contains(kept, error.Message);
        Assert.Contains("put the device-id file back", error.Message);
        // The failed call must leave the kept file as it was: still absent, or with the same
        // unusable text.
        Assert.Equal(keptText, File.Exists(kept) ? File.ReadAllText(kept) : null);
    }

    [Fact]
    public void The_short_hash_tells_devices_apart_without_showing_the_id()
    {
        const string id = "3d1219c7c4c5404aaa1f6d2a48adfda4";
        var hash = DeviceIdentity.ShortHash(id);

        Assert.Equal(12, hash.Length);
        Assert.Equal(hash, DeviceIdentity.ShortHash(id));
        Assert.NotEqual(hash, DeviceIdentity.ShortHash(id + "x"));
        Assert.DoesNotContain(hash, id);
        Assert.Equal(string.Empty, DeviceIdentity.ShortHash(""));
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }
}
