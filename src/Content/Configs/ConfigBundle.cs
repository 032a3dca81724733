namespace Turnbuckle.Content.Configs;

/// <summary>
/// The config bundle packed from content/configs at build time and embedded in this assembly. The
/// build repacks it whenever a source, the set of sources or the schema changes, so the bytes here
/// always match the sources the assembly was built from.
/// </summary>
public static class ConfigBundle
{
    /// <summary>The resource path under which the game loads the bundle.</summary>
    public const string ResourcePath = "ext_config/configs/packed_bundle";

    /// <summary>A read-only stream over the embedded bundle; the caller disposes it.</summary>
    public static Stream Open() =>
        typeof(ConfigBundle).Assembly.GetManifestResourceStream(ResourcePath)
        ?? throw new InvalidOperationException("The config bundle \"" + ResourcePath + "\" is not embedded in " + typeof(ConfigBundle).Assembly.GetName().Name);

    /// <summary>
    /// The bundle in <paramref name="bytes"/> with every record decoded, so nothing of it is decoded
    /// again while the game runs. A record that cannot be decoded is left for its first reader,
    /// which gets the error as it would from an undecoded bundle.
    /// </summary>
    /// <exception cref="InvalidOperationException">The bundle's entry table cannot be read.</exception>
    public static Turnbuckle.Data.Configs.Configs Decode(byte[] bytes)
    {
        var configs = new Turnbuckle.Data.Configs.Configs();
        if (!configs.Load(new MemoryStream(bytes, writable: false)))
        {
            throw new InvalidOperationException("The embedded config bundle could not be read.");
        }

        for (var i = 0; i < configs.Count; i++)
        {
            try
            {
                configs.At(i);
            }
            catch (Turnbuckle.Data.Configs.VerifyException)
            {
                // Left undecoded: the reader that needs it reports it.
            }
        }

        return configs;
    }

    /// <summary>A fresh copy of the embedded bundle's bytes.</summary>
    public static byte[] ReadBytes()
    {
        using var stream = Open();
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
