namespace Turnbuckle.Engine.Assets.Text;

/// <summary>A content file's name (used in messages and to pick a reader by extension) and its text.</summary>
public readonly record struct ContentFile(string Path, string Text)
{
    public string Extension => System.IO.Path.GetExtension(Path);
}
