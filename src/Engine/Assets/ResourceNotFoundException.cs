namespace Turnbuckle.Engine.Assets;

/// <summary>Thrown when nothing (of the asked kind) is registered under a resource path.</summary>
public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(string path, string kind)
        : base($"No {kind} at resource path \"{path}\".")
    {
        Path = path;
        Kind = kind;
    }

    public string Path { get; }

    public string Kind { get; }
}
