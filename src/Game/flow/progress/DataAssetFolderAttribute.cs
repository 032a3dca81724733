namespace Turnbuckle.Game.Flow.Progress;

/// <summary>Puts a shared data asset's resource path in a folder: "{folder}/{type name}".</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DataAssetFolderAttribute : Attribute
{
    public DataAssetFolderAttribute(string folder)
    {
        Folder = folder ?? throw new ArgumentNullException(nameof(folder));
    }

    public string Folder { get; }
}
