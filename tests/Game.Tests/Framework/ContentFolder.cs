namespace PlumboStory.Tests.Framework;

/// <summary>A throw-away content folder that a test fills and then makes the current run's content.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "kyv-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Makes the folder the current run's content (after the files are written: the index is built here).</summary>
    public void Use() => ContentDatabase.UseRoot(Root);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
