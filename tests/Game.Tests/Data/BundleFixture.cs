using game;
using Turnbuckle.Data.Configs;
using Turnbuckle.Tools.ConfigPack;

namespace Turnbuckle.Game.Tests.Data;

/// <summary>Builds small bundles for the config tests, and finds the repository's config sources.</summary>
internal static class BundleFixture
{
    public static string ContentConfigs
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Turnbuckle.slnx")))
                {
                    return Path.Combine(dir.FullName, "content", "configs");
                }
            }

            throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
        }
    }

    public static BundleEntry Entry(string strid, ConfBase record)
    {
        record.strid = strid;
        record.id = Configs.ID(strid);
        return new BundleEntry(strid, record.id, record.CLASS_ID(), ConfigPacker.Serialise(record));
    }

    public static Configs Load(byte[] bundle, string? baseFolder = null)
    {
        var configs = new Configs { BaseFolder = baseFolder };
        configs.Load(new MemoryStream(bundle));
        return configs;
    }

    /// <summary>A bundle whose table is <paramref name="rows"/> over <paramref name="data"/>.</summary>
    public static byte[] Raw(byte[] data, params BundleTableRow[] rows) => BundleWriter.Assemble(1, rows, data);

    /// <summary>A table row for <paramref name="data"/>'s bytes as one raw ConfHealth entry.</summary>
    public static BundleTableRow Row(uint id, byte[] data, uint format = 0, uint strid = 0, uint classId = ConfHealth.STATIC_CLASS_ID) =>
        new(format, id, strid, classId, 0, data.Length);
}
