namespace Plumbo.Engine;

/// <summary>Finds an object of the file being loaded by its path, for references between objects of one file.</summary>
internal interface IFileObjectLookup
{
    /// <summary>The object at <paramref name="path"/>, or null with the reason (missing, or several objects share the path).</summary>
    GameObject? Find(string path, out string problem);

    /// <summary>True when the object at <paramref name="path"/> was left out of the file's objects (it could not be
    /// built); a reference to it then stays empty.</summary>
    bool IsLeftOut(string path);
}
