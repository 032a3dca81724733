namespace Turnbuckle.Engine.Assets;

/// <summary>
/// Resource paths are relative, slash-separated names ("Levels/Level12"). They never name a
/// rooted path or climb with "..", so a path that came from data cannot reach outside a resource
/// folder on disk.
/// </summary>
public static class ResourcePath
{
    /// <summary>The canonical form (backslashes to slashes, no empty segments), or an exception for a path that is empty, rooted or climbs.</summary>
    /// <exception cref="ArgumentException">The path is not a valid resource path.</exception>
    public static string Normalize(string path)
    {
        if (!TryNormalize(path, out var normalized))
        {
            throw new ArgumentException($"\"{path}\" is not a resource path (relative, slash-separated, no \"..\").", nameof(path));
        }

        return normalized;
    }

    public static bool TryNormalize(string? path, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        var trimmed = path.Trim().Replace('\\', '/');
        if (trimmed.StartsWith('/') || trimmed.Contains(':') || trimmed.Contains('\0'))
        {
            return false;
        }

        var parts = trimmed.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p is "." or ".."))
        {
            return false;
        }

        normalized = string.Join('/', parts);
        return true;
    }

    /// <summary>The last segment ("Level12" for "Levels/Level12").</summary>
    public static string NameOf(string path)
    {
        var normalized = Normalize(path);
        var slash = normalized.LastIndexOf('/');
        return slash < 0 ? normalized : normalized[(slash + 1)..];
    }
}
