namespace Plumbo.Engine;

/// <summary>
/// Assets by resource path, as static calls on the current run's content: "ProjectSettings", "Prefabs/Tutorial",
/// "LanguageText/TextEnglish", "Audio/Music/Kid melody 6 Loop". Paths are relative to the content root and leave
/// out the file's extension; a missing asset gives null and a warning naming the path; a path that leaves the root
/// is refused. See <see cref="ContentDatabase"/> for the rules.
/// </summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : Object => ContentDatabase.Current.Load(path, typeof(T)) as T;

    public static Object? Load(string path) => ContentDatabase.Current.Load(path, typeof(Object));

    public static Object? Load(string path, Type type) => ContentDatabase.Current.Load(path, type);

    /// <summary>All assets of type <typeparamref name="T"/> under the folder, subfolders included unless told otherwise.</summary>
    public static T[] LoadAll<T>(string folder, bool recursive = true) where T : Object =>
        ContentDatabase.Current.LoadAll(folder, typeof(T), recursive).OfType<T>().ToArray();

    public static Object[] LoadAll(string folder) => ContentDatabase.Current.LoadAll(folder, typeof(Object));

    public static Object[] LoadAll(string folder, Type type, bool recursive = true) => ContentDatabase.Current.LoadAll(folder, type, recursive);

    /// <summary>Whether an asset of the type is at the path, without loading it or logging anything.</summary>
    public static bool Exists<T>(string path) where T : Object => ContentDatabase.Current.Exists(path, typeof(T));

    /// <summary>Forgets a loaded asset so the next load reads its file again.</summary>
    public static void UnloadAsset(Object asset) => ContentDatabase.Current.Unload(asset);
}
