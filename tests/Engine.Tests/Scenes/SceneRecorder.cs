namespace Plumbo.Engine.Tests.Scenes;

/// <summary>
/// Writes its hooks into the journal of the test running on this thread as "label.Hook". The label comes from the
/// scene file, so the journal shows which file object woke when.
/// </summary>
public sealed class SceneRecorder : MonoBehaviour
{
    [ThreadStatic] public static List<string>? Journal;

    public string label = "?";

    private void Note(string hook) => Journal?.Add(label + "." + hook);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Loads a scene from its Update once, the way game code switches scenes in the middle of a frame.</summary>
public sealed class SceneSwitcher : MonoBehaviour
{
    public string target = "";

    protected override void Update()
    {
        if (target.Length == 0) return;
        SceneRecorder.Journal?.Add("switcher.LoadScene");
        SceneManager.LoadScene(target);
        target = "";
    }
}

/// <summary>Looks an object up by name in its wake hook.</summary>
public sealed class AwakeFinder : MonoBehaviour
{
    public string lookFor = "";
    public GameObject? found;

    protected override void Awake() => found = GameObject.Find(lookFor);
}
