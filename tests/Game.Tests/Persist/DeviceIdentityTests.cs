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

        var id = DeviceIdentity.Resolve(_dir, [Path.Combine(_dir, "missing"), empty, machine]);

        Assert.Equal("3d1219c7c4c5404aaa1f6d2a48adfda4", id);
        Assert.False(File.Exists(Path.Combine(_dir, DeviceIdentity.FileName)));
    }

    [Fact]
    public void Without_a_machine_id_a_random_id_is_made_once_and_kept()
    {
        var first = DeviceIdentity.Resolve(_dir, []);
        var second = DeviceIdentity.Resolve(_dir, []);
        var elsewhere = DeviceIdentity.Resolve(Path.Combine(_dir, "other"), []);

        Assert.Equal(32, first.Length);
        Assert.Equal(first, second);
        Assert.NotEqual(first, elsewhere);
        Assert.Equal(first, File.ReadAllText(Path.Combine(_dir, DeviceIdentity.FileName)).Trim());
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
