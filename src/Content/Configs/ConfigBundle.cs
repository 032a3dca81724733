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

    /// <summary>A fresh copy of the embedded bundle's bytes.</summary>
    public static byte[] ReadBytes()
    {
        using var stream = Open();
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
