namespace Plumbo.Engine;

/// <summary>Finds an object of the file being loaded by its path, for references between objects of one file.</summary>
internal interface IFileObjectLookup
{
    /// <summary>The object at <paramref name="path"/>, or null with the reason (missing, or several objects share the path).</summary>
    GameObject? Find(string path, out string problem);
}
