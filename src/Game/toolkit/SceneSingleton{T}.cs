namespace PlumboStory.Toolkit;

/// <summary>
/// Base of components of which exactly one lives for the whole run and survives scene loads (the game manager).
/// <see cref="Instance"/> makes one on first use, on a new object named after the class; a second one that wakes
/// while the first is live removes its own object at once, with everything on it.
/// </summary>
public abstract class SceneSingleton<T> : MonoBehaviour where T : SceneSingleton<T>
{
    private sealed class Slot
    {
        public T? Instance;
    }

    private static Slot S => RuntimeLocal<Slot>.Value;

    /// <summary>The live instance, made when there is none (or the remembered one has been destroyed).</summary>
    public static T Instance
    {
        get
        {
            var slot = S;
            if (!slot.Instance)
            {
                // Adding the component wakes it at once, so it is already marked to survive scene loads here.
                var created = new GameObject(typeof(T).Name).AddComponent<T>();
                if (!slot.Instance) slot.Instance = created;
            }
            return slot.Instance!;
        }
    }

    /// <summary>True when a live instance exists, without making one.</summary>
    public static bool HasInstance => S.Instance;

    /// <summary>Claims the instance, or destroys this object when another is live. Overrides call the base first.</summary>
    protected override void Awake()
    {
        var slot = S;
        if (slot.Instance && !ReferenceEquals(slot.Instance, this))
        {
            DestroyImmediate(gameObject);
            return;
        }
        slot.Instance = GetComponent<T>();
        DontDestroyOnLoad(gameObject);
    }
}
