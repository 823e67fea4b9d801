using KYV;

namespace PlumboStory.Play;

/// <summary>
/// The pool of help fingers, made from the template "FingerTutorial/Prefabs/FingerPrefab". Fingers are top-level
/// objects of the scene that was current when they were made and die with it; the pool drops dead ones on its next
/// use. <see cref="Init"/> runs after the first scene has loaded (and once more from the game's own start-up); both
/// runs give the same result.
/// </summary>
public static class FingerManager
{
    /// <summary>Resource path of the finger template.</summary>
    public const string FingerPrefabPath = "FingerTutorial/Prefabs/FingerPrefab";

    private sealed class State
    {
        public GameObject? FingerPrefab;
        public bool Loaded;
        public readonly List<Finger> FingerList = new();
        public List<FingerTutorial> AllTutorials = new();
    }

    private static State S => RunLocal.Get<State>();

    /// <summary>The finger template; null when the resource is missing or is no template with a finger.</summary>
    public static GameObject? fingerPrefab => S.FingerPrefab;

    /// <summary>Every finger made so far, in creation order (dead ones until the next look-up).</summary>
    public static IReadOnlyList<Finger> fingerList => S.FingerList;

    /// <summary>Tutorials registered with <see cref="Add"/>.</summary>
    public static IReadOnlyList<FingerTutorial> allTutorials => S.AllTutorials;

    /// <summary>Loads the template and measures the finger's animation lengths.</summary>
    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    public static void Init()
    {
        AwakeStatic.Done(typeof(FingerManager));
        var s = S;
        s.Loaded = true;
        s.FingerPrefab = LoadTemplate();
        s.AllTutorials = new List<FingerTutorial>();
        if (!FingerUtils.Init(SkeletonData(s.FingerPrefab))) return;
        Debug.Log("FingerManager Init");
    }

    /// <summary>A free finger, now taken; a new one when none is free (null when there is no template).</summary>
    public static Finger? GetAvaliableFinger()
    {
        var list = S.FingerList;
        list.RemoveAll(f => !f);
        foreach (var finger in list)
        {
            if (!finger.isAvaliable) continue;
            finger.Ocupy();
            return finger;
        }
        return CreateNewFinger();
    }

    /// <summary>A new finger from the template, taken; null with an error line when there is no template.</summary>
    public static Finger? CreateNewFinger()
    {
        var s = S;
        if (!s.Loaded)
        {
            // Nobody ran the start-up hooks (a test, a tool): load what they would have.
            s.Loaded = true;
            s.FingerPrefab = LoadTemplate();
            if (!FingerUtils.IsInitialised) FingerUtils.Init(SkeletonData(s.FingerPrefab));
        }
        if (!s.FingerPrefab)
        {
            Debug.LogError($"No finger template \"{FingerPrefabPath}\": the help finger cannot be shown.");
            return null;
        }
        var copy = Object.Instantiate(s.FingerPrefab!);
        var finger = copy.GetComponent<Finger>();
        if (!finger)
        {
            Debug.LogError($"The finger template \"{FingerPrefabPath}\" has no Finger component.");
            Object.Destroy(copy);
            return null;
        }
        s.FingerList.Add(finger!);
        finger!.Release();
        finger.Ocupy();
        return finger;
    }

    /// <summary>Registers a tutorial for <see cref="KillAll"/>.</summary>
    public static void Add(FingerTutorial tutorial) => S.AllTutorials.Add(tutorial);

    /// <summary>Stops every registered tutorial and forgets them.</summary>
    public static void KillAll()
    {
        var s = S;
        foreach (var tutorial in s.AllTutorials.ToArray()) tutorial.Stop();
        s.AllTutorials.Clear();
    }

    private static GameObject? LoadTemplate()
    {
        // A missing template is reported by the resources and by the measuring step.
        var template = Resources.Load<GameObject>(FingerPrefabPath);
        return template ? template : null;
    }

    private static ClipTrackData? SkeletonData(GameObject? template)
    {
        if (!template) return null;
        var finger = template!.GetComponent<Finger>();
        var player = finger && finger!.skeleton ? finger.skeleton : template.GetComponentInChildren<ClipTrackPlayer>(true);
        return player ? player!.clipData : null;
    }
}
