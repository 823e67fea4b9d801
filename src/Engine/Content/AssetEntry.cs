namespace Plumbo.Engine;

/// <summary>
/// One file of the content index: its resource path, file name and size, found once at start-up. Loaders read the
/// file through it; finding it never touches the file system.
/// </summary>
public sealed class AssetEntry
{
    internal AssetEntry(string fullPath, string relativeFile, long length)
    {
        RelativeFile = relativeFile;
        // The name on disk may be in another Unicode form than the (normalised) relative path.
        FullPath = fullPath;
        Length = length;
        int slash = relativeFile.LastIndexOf('/');
        FileName = slash < 0 ? relativeFile : relativeFile[(slash + 1)..];
        Folder = slash < 0 ? "" : relativeFile[..slash];
    }

    /// <summary>The file's path under the content root, with its extension ("Prefabs/Tutorial.template.json").</summary>
    public string RelativeFile { get; }

    public string FullPath { get; }

    public string FileName { get; }

    /// <summary>The folder part of the path ("Prefabs"), empty at the root.</summary>
    public string Folder { get; }

    public long Length { get; }

    /// <summary>The kind extension that chose the loader (".template.json"), set when the index is keyed.</summary>
    public string KindExtension { get; internal set; } = "";

    /// <summary>The resource path: the file's path without its kind extension ("Prefabs/Tutorial").</summary>
    public string Path { get; internal set; } = "";

    /// <summary>The asset's name: the last part of <see cref="Path"/>.</summary>
    public string Name => Path.LastIndexOf('/') is var i and >= 0 ? Path[(i + 1)..] : Path;

    public byte[] ReadAllBytes() => File.ReadAllBytes(FullPath);

    public string ReadAllText() => File.ReadAllText(FullPath);

    public Stream OpenRead() => File.OpenRead(FullPath);

    public override string ToString() => RelativeFile;
}
