namespace Plumbo.Engine;

/// <summary>
/// Base of settings records: typed data assets read from <c>.asset.json</c> files (see the README) or made in
/// code. A new record holds its fields' initial values; a file overrides the fields it names.
/// </summary>
public class ScriptableObject : Object
{
    /// <summary>A new record with its initial values.</summary>
    public static T CreateInstance<T>() where T : ScriptableObject => (T)CreateInstance(typeof(T));

    public static ScriptableObject CreateInstance(Type type)
    {
        if (!typeof(ScriptableObject).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a record type that can be created.", nameof(type));
        var record = (ScriptableObject)Activator.CreateInstance(type, nonPublic: true)!;
        record.name = type.Name;
        return record;
    }
}
