/*
 * Checks that PreferenceStore brings back what it saved and loses as little as possible when its
 * file is damaged. Each test works on a preferences file in its own temporary folder and opens a
 * second store on the same path to see what really reached the disk. The damage tests write the
 * file by hand first, then look at the loaded keys and at the file named by DamagedFileKeptAt.
 */
using Turnbuckle.Engine.Storage;

namespace Turnbuckle.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("prefs-test-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void ValuesOfEveryKindSurviveARoundTripWhateverTheirText()
    {
        var path = Path.Combine(_folder.FullName, "preferences.txt");
        var store = new PreferenceStore(path);
        store.SetInt("sound", 1);
        store.SetFloat("volume\tmusic", 0.35f);
        // Tabs separate the fields and line breaks end the entries, so these characters and the
        // backslash must be escaped in keys and values alike.
        store.SetString("odd\nkey\\", "line one\nline\ttwo \\ end\r");
        store.SetString("empty", "");
        store.SetInt("gone", 5);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var reloaded = new PreferenceStore(path);
        Assert.Equal(1, reloaded.GetInt("sound"));
        Assert.Equal(0.35f, reloaded.GetFloat("volume\tmusic"));
        Assert.Equal("line one\nline\ttwo \\ end\r", reloaded.GetString("odd\nkey\\"));
        Assert.True(reloaded.HasKey("empty"));
        Assert.False(reloaded.HasKey("gone"));
        // The key exists but holds a float, so asking for an int gives the fallback, 7.
        Assert.Equal(7, reloaded.GetInt("volume\tmusic", 7));
        Assert.Null(reloaded.DamagedFileKeptAt);
        Assert.Equal(["preferences.txt"], _folder.GetFiles().Select(f => f.Name));
    }

    [Theory]
    [InlineData("not a preference file")]
    [InlineData("\u00ff\u00fe not text at all")]
    public void AFileThatIsNotAPreferenceFileIsKeptAsideWholeAndTheStoreStartsEmpty(string content)
    {
        var path = Path.Combine(_folder.FullName, "preferences.txt");
        File.WriteAllText(path, content);

        var store = new PreferenceStore(path);

        Assert.Empty(store.Keys);
        Assert.NotNull(store.DamagedFileKeptAt);
        Assert.Equal(content, File.ReadAllText(store.DamagedFileKeptAt));
        Assert.False(File.Exists(path));
        store.SetInt("sound", 0);
        Assert.True(store.Save());
        // The fallback 9 differs from the stored 0, so a lost entry could not pass for a saved
        // one.
        Assert.Equal(0, new PreferenceStore(path).GetInt("sound", 9));
    }

    /// <summary>
    /// The rows break one rule each: a value that is no integer, an unknown escape, a missing field
    /// and an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("i\tsound\tloud\n")]
    [InlineData("s\tbroken\\q\tx\n")]
    [InlineData("i\tonly-two-fields\n")]
    [InlineData("x\tkind\t1\n")]
    public void OneBadLineIsSetAsideAloneAndTheReadableEntriesAreKept(string bad)
    {
        var path = Path.Combine(_folder.FullName, "preferences.txt");
        // The bad line sits between good ones, so reading must go on after it. In the first row it
        // also repeats the key sound, whose earlier value 0 must survive.
        File.WriteAllText(path, "turnbuckle-preferences 1\ni\tsound\t0\n" + bad + "i\tvibro\t0\ns\tname\tfine\n");

        var store = new PreferenceStore(path);

        Assert.Equal((0, 0, "fine"), (store.GetInt("sound", 1), store.GetInt("vibro", 1), store.GetString("name")));
        // Keys come back sorted, not in file order, which is sound, vibro, name.
        Assert.Equal(["name", "sound", "vibro"], store.Keys);
        Assert.NotNull(store.DamagedFileKeptAt);
        Assert.Equal(bad, File.ReadAllText(store.DamagedFileKeptAt));
        // Nothing called Save, yet a second load finds no damage: the first load itself must have
        // taken the bad line out of the file.
        var again = new PreferenceStore(path);
        Assert.Equal((0, 0, "fine"), (again.GetInt("sound", 1), again.GetInt("vibro", 1), again.GetString("name")));
        Assert.Null(again.DamagedFileKeptAt);
    }
}
