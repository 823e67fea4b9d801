namespace Plumbo.Engine;

/// <summary>
/// The few file operations a preference save makes, so a test can watch their order (the new content flushed to
/// the disk before the rename) and make one of them fail.
/// </summary>
internal interface IPreferenceFiles
{
    void CreateDirectory(string path);

    /// <summary>A new, empty file for writing (replacing one that is there).</summary>
    Stream Create(string path);

    /// <summary>Pushes what was written to <paramref name="stream"/> through to the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    void Replace(string from, string to);
}

/// <summary>The real disk.</summary>
internal sealed class DiskPreferenceFiles : IPreferenceFiles
{
    public static readonly DiskPreferenceFiles Instance = new();

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);
}
