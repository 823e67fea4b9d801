using System.Collections;
using KYV;

namespace PlumboStory.Play;

/// <summary>
/// The game map's check points and the stored progress. Check points below the progress are open (tap to replay),
/// the one equal to it is open and highlighted (the "WinEffect" and a pulsing emblem), those above are closed. After a
/// story scene raised the progress, the next visit first reveals the trail to the new check point one footprint per
/// 0.3 s. A tap on an open check point writes its episode's hand-over fields and loads the episode; after the first
/// accepted choice every further one (a second tap, the map's automatic entry) is ignored until the scene changes.
/// </summary>
public sealed class GameMapCheckPointController : MonoBehaviour
{
    /// <summary>Seconds between two footprints of a revealed trail.</summary>
    public const float FootprintSeconds = 0.3f;

    /// <summary>Radius of the tap area every open check point gets.</summary>
    public const float TapRadius = 1.25f;

    private static readonly (Vector3, float)[] EmblemPulse =
    [
        (Vector3.one * 0.9f, 0.4f), (Vector3.one * 1f, 0.5f), (Vector3.one * 1.1f, 0.5f), (Vector3.one * 1f, 0.4f),
    ];

    /// <summary>A footprint trail is being revealed.</summary>
    public bool IsPlayingFeetAnimation;

    private bool _choiceMade;

    /// <summary>The progress goes to <paramref name="saves"/> and the map will reveal its trail.</summary>
    public static void SaveProgressForced(CheckPointTypes saves)
    {
        GameOptions.PlayerProgress.Value = saves;
        GameOptions.NeedPlayFeetAnimation.Value = true;
    }

    /// <summary>As <see cref="SaveProgressForced"/>, only when the stored progress is lower: replays never lower it.</summary>
    public static void SaveProgressIfNeed(CheckPointTypes saves)
    {
        if (GameOptions.PlayerProgress.Value < saves) SaveProgressForced(saves);
    }

    /// <summary>Shows every check point of the loaded map as closed, open, or open and highlighted.</summary>
    public void UpdateMap()
    {
        var progress = GameOptions.PlayerProgress.Value;
        foreach (var point in Object.FindObjectsOfType<GameMapCheckPoint>())
        {
            if (point.Type < progress) Open(point);
            else if (point.Type > progress) Close(point);
            else if (GameOptions.NeedPlayFeetAnimation.Value)
                StartCoroutine(FootprintsOf(point).Append(() =>
                {
                    Highlight(point);
                    Open(point);
                    GameOptions.NeedPlayFeetAnimation.Value = false;
                }));
            else
            {
                Highlight(point);
                Open(point);
            }
        }
    }

    private void Open(GameMapCheckPoint point)
    {
        var go = point.gameObject;
        Child(go, "wrap")?.SetActive(false);
        if (Child(go, "road") is { } road)
            foreach (var footprint in road.GetChildrenFirstLevel()) footprint.SetActive(true);
        var circle = go.GetComponent<CircleCollider2D>() ?? go.AddComponent<CircleCollider2D>();
        circle.radius = TapRadius;
        var selectable = go.AddComponent<SelectableBehaviour>();
        selectable.Selected += _ => Choose(point.Type);
    }

    private static void Close(GameMapCheckPoint point)
    {
        Child(point.gameObject, "wrap")?.SetActive(true);
        point.gameObject.DestroyIfExist<CircleCollider2D>();
    }

    private void Highlight(GameMapCheckPoint point)
    {
        if (GameOptions.GameIsOver.Value) return;
        point.gameObject.CreateChild(PrefabManager.GetPrefab("WinEffect"));
        if (Child(point.gameObject, "emblem") is { } emblem) StartCoroutine(emblem.transform.PulseSizeCycle(EmblemPulse));
    }

    private IEnumerator FootprintsOf(GameMapCheckPoint point)
    {
        IsPlayingFeetAnimation = true;
        var footprints = Child(point.gameObject, "road")?.GetChildrenFirstLevel() ?? new List<GameObject>();
        foreach (var footprint in footprints) footprint.SetActive(false);
        foreach (var footprint in footprints)
        {
            footprint.SetActive(true);
            yield return new WaitForSeconds(FootprintSeconds);
        }
        IsPlayingFeetAnimation = false;
    }

    /// <summary>
    /// A check point was chosen: by a real tap, unless the press went to a button over the map, or by the map's own
    /// automatic entry, which no resting pointer can block.
    /// </summary>
    private void Choose(CheckPointTypes type)
    {
        if (_choiceMade) return;
        if (IsRealPress() && EventSystem.current is { } events && events && events.IsPointerOverGameObject()) return;
        var scene = CheckPointPresets.ApropriateScenes[type];
        if (!SceneManager.buildList.Names.Contains(scene.ToString()))
        {
            // An episode whose scene is not part of this build yet: the map stays and stays choosable.
            Debug.LogWarning("The map's check point " + type + " leads to " + scene + ", which this build does not have.");
            return;
        }
        _choiceMade = true;
        CheckPointPresets.Apply(type);
        if (CheckPointPresets.ControllerOf(scene) is { } controller)
        {
            ScenesFSM.LoadScene(controller);
            return;
        }
        Debug.LogWarning("The map opens " + scene + ", which has no scene controller yet.");
        SceneLoader.SwitchToScene(scene);
    }

    private static bool IsRealPress() => Input.GetMouseButtonDown(0) || Input.GetMouseButton(0) || Input.GetMouseButtonUp(0);

    private static GameObject? Child(GameObject point, string name) => point.FindChild(name);
}
