namespace PlumboStory.Toolkit;

/// <summary>Makes sure the loaded scenes have a UI event system, copying the template "EventSystem" when they have none.</summary>
public class LazyEventSystemLoader : MonoBehaviour
{
    /// <summary>Name of the template and of the event system component kind.</summary>
    public const string EventSystemName = "EventSystem";

    protected override void Awake() => SceneManager.sceneLoaded += OnSceneLoaded;

    protected override void Start() => EnsureEventSystem();

    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => EnsureEventSystem();

    /// <summary>Copies the template when no event system exists in the loaded scenes.</summary>
    public static void EnsureEventSystem()
    {
        if (EventSystemExists()) return;
        var template = PrefabManager.GetPrefab(EventSystemName);
        if (template) Instantiate(template!);
    }

    // The UI layer's event system is not in the engine yet; until it is, any component of a kind named
    // "EventSystem" counts, which is what the template carries.
    private static bool EventSystemExists() =>
        FindObjectsOfType<Component>(true).Any(c => c.GetType().Name == EventSystemName);
}
