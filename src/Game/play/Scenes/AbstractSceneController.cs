using System.Collections;
using KYV;

namespace PlumboStory.Play;

/// <summary>
/// Base of the scene controllers. A controller runs one scene file: the scene state machine makes one of each for
/// the whole run and, each time the controller's scene is entered, calls <see cref="OnFirstLaunch"/> (the first
/// time only), <see cref="CaptureScene"/> and then <see cref="RunScenario"/> on the controller itself;
/// <see cref="ReleaseScene"/> comes when another scene takes over. Because the instance persists, its public fields
/// carry the hand-over from one scene, and one visit, to the next.
/// </summary>
public abstract class AbstractSceneController : MonoBehaviour
{
    private readonly Scenes _nameOfSceneFile;

    protected AbstractSceneController(Scenes nameOfSceneFile) => _nameOfSceneFile = nameOfSceneFile;

    /// <summary>The scene file this controller runs; fixed at construction.</summary>
    public Scenes NameOfSceneFile => _nameOfSceneFile;

    /// <summary>The characters of the scene by type, rebuilt each time the scene is entered.</summary>
    public Dictionary<HeroType, Hero> HeroesOnScene { get; private set; } = new();

    /// <summary>The scene's hero of <paramref name="type"/> as a <typeparamref name="T"/>, or null when it has none.</summary>
    protected T? HeroOf<T>(HeroType type) where T : Hero => HeroesOnScene.GetValueOrDefault(type) as T;

    /// <summary>Once per run, the first time the scene is entered: music and ambience rules are registered here.</summary>
    public virtual void OnFirstLaunch()
    {
    }

    /// <summary>Collects the heroes of the scene's active objects by type; <see cref="HeroType.Other"/> is skipped.</summary>
    public virtual void CaptureScene()
    {
        HeroesOnScene = new Dictionary<HeroType, Hero>();
        foreach (var hero in Object.FindObjectsOfType<Hero>())
        {
            if (hero.HeroType == HeroType.Other) continue;
            if (HeroesOnScene.TryGetValue(hero.HeroType, out var kept))
            {
                Debug.Log(string.Format("<color=blue>This hero2 already in the scene: {0}</color>", hero.HeroType), hero.gameObject);
                Debug.Log(string.Format("<color=blue>In Dictionary: {0}</color>", kept.name), hero.gameObject);
                continue;
            }
            HeroesOnScene.Add(hero.HeroType, hero);
        }
    }

    /// <summary>The scene's story, started on the controller; it ends at <see cref="ReleaseScene"/> at the latest.</summary>
    public abstract IEnumerator RunScenario();

    /// <summary>Another scene takes over: every routine running on the controller stops.</summary>
    public virtual void ReleaseScene() => StopAllCoroutines();

    /// <summary>The active scene object of that name, or none.</summary>
    protected static GameObject? Find(string name) => GameObject.Find(name);

    /// <summary>The object of that name among all loaded objects, inactive ones included; fails when there is none.</summary>
    protected static GameObject FindExtended(string name) => GameObjectExtender.FindExtended(name);

    /// <summary>The template of that name under "Prefabs", or none (with a warning).</summary>
    protected static GameObject? FindPrefabInResources(string name) => PrefabManager.GetPrefab(name);

    /// <summary>A copy of the template at the pose, switched off while <paramref name="onInit"/> sets it up.</summary>
    public static GameObject InstantiateWithInit(GameObject template, Vector3 position, Quaternion rotation, Action<GameObject>? onInit) =>
        GameObjectExtender.InstantiateWithInit(template, position, rotation, onInit);

    /// <summary>As the other form, at the template's own pose.</summary>
    public static GameObject InstantiateWithInit(GameObject template, Action<GameObject>? onInit) =>
        GameObjectExtender.InstantiateWithInit(template, onInit);
}
