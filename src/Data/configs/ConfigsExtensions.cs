namespace Turnbuckle.Data.Configs;

/// <summary>Helpers over <see cref="Configs"/>.</summary>
public static class ConfigsExtensions
{
    /// <summary>Forgets everything loaded before, then loads <paramref name="stream"/>.</summary>
    public static bool Load(Configs configs, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(configs);
        configs.Clear();
        return configs.Load(stream);
    }
}
