namespace PlumboStory.Play;

/// <summary>
/// The persistent sound objects (the narrator, the music player, the game's sound players) hang under the game
/// manager's object, so they live for the whole run and follow it.
/// </summary>
internal static class GameManagerChildren
{
    private sealed class Slot
    {
        public GameObject? Root;
    }

    /// <summary>A new child of that name under the game manager's object.</summary>
    public static GameObject Create(string name) => Root().CreateChild(name);

    private static GameObject Root()
    {
        var slot = RuntimeLocal<Slot>.Value;
        if (!slot.Root)
        {
            slot.Root = new GameObject("GameManager");
            Object.DontDestroyOnLoad(slot.Root);
        }
        return slot.Root!;
    }
}
