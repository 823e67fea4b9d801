namespace PlumboStory.Play;

/// <summary>
/// The persistent sound objects (the narrator, the music player, the game's sound players) hang under the game
/// manager's object, so they live for the whole run and follow it.
/// </summary>
internal static class GameManagerChildren
{
    private sealed class Slot
    {
        public readonly Dictionary<string, Component> Singles = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// The run's one component on the child of that name, made at first use and made again should
    /// it have been destroyed.
    /// </summary>
    public static T Single<T>(string name) where T : Component
    {
        var singles = RuntimeLocal<Slot>.Value.Singles;
        if (singles.TryGetValue(name, out var made) && made) return (T)made;
        var created = Create(name).AddComponent<T>();
        singles[name] = created;
        return created;
    }

    /// <summary>A new child of that name under the game manager's object.</summary>
    public static GameObject Create(string name) => GameManager.Instance.gameObject.CreateChild(name);
}
