using KYV;

namespace PlumboStory.Play;

/// <summary>
/// Answers the scene controllers' <see cref="NotEmptySceneController.NeedHelp"/> with a finger tutorial: a tapping
/// or wiping finger that visits the given objects in turn and hides at the child's first touch. One hint at a time:
/// a new request stops the previous tutorial and gives its finger back before the new one starts, so a child who
/// sits still gets one finger, however many requests come. The component sits on the game manager's object, which
/// lives for the whole run, and serves every scene.
/// </summary>
public class WhereToTap : MonoBehaviour
{
    private readonly List<NotEmptySceneController> _controllers = new();
    private bool _subscribed;

    /// <summary>The current hint's tutorial (null until the first request).</summary>
    public FingerTutorial? Finger { get; set; }

    /// <summary>Start-up: puts the component on the game manager's object, unless it is there already.</summary>
    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    private static void AttachToGameManager()
    {
        AwakeStatic.Done(typeof(WhereToTap));
        if (!GameManager.HasInstance) return;
        var host = GameManager.Instance.gameObject;
        if (!host.GetComponent<WhereToTap>()) host.AddComponent<WhereToTap>();
    }

    // The controllers come into being in the game manager's first frame; by the first update they all exist.
    protected override void Update()
    {
        if (_subscribed) return;
        _subscribed = true;
        var root = GameManager.HasInstance ? GameManager.Instance.gameObject : gameObject;
        foreach (var controller in root.GetComponentsInChildren<NotEmptySceneController>(true))
        {
            if (!controller.isActiveAndEnabled) continue;
            controller.NeedHelp += SceneController_NeedHelp;
            _controllers.Add(controller);
        }
    }

    protected override void OnDestroy()
    {
        // A copy destroyed with its scene must not keep answering requests.
        foreach (var controller in _controllers)
            if (controller) controller.NeedHelp -= SceneController_NeedHelp;
        _controllers.Clear();
        Finger?.Stop();
    }

    /// <summary>
    /// Shows the hint: a gesture per object in list order, endlessly on a single object unless
    /// <paramref name="showOnce"/>, the round repeated up to 1000 times unless <paramref name="showOnce"/>; the finger
    /// scaled by <paramref name="scaleMult"/>. An empty request is ignored with a warning.
    /// </summary>
    public void SceneController_NeedHelp(List<GameObject> objects, bool showOnce, float scaleMult, WhereToTapType type)
    {
        var targets = objects?.Where(o => o).ToList() ?? new List<GameObject>();
        if (targets.Count == 0)
        {
            Debug.LogWarning("A finger hint was asked for without any object to point at; nothing is shown.");
            return;
        }

        var tips = new List<TutorialPrimitiveBase>(targets.Count);
        foreach (var target in targets)
        {
            var tip = CreateTip(type, target);
            if (tip is null)
            {
                Debug.LogError("Somehow tip doesn't created, check WhereToTapType enum and CreateTip method.");
                return;
            }
            if (targets.Count <= 1 && !showOnce) tip.loops = -1;
            tips.Add(tip);
        }

        // The old hint ends and frees its finger first, so the new one takes that same finger.
        Finger?.Stop();
        Finger = new FingerTutorial(tips.ToArray()).OnUpdate(Check);
        if (Finger.FingerTransform is { } finger && finger)
        {
            // Always set: a finger back from the pool keeps the scale of its last hint otherwise.
            var baseScale = FingerManager.fingerPrefab ? FingerManager.fingerPrefab!.transform.localScale : Vector3.one;
            finger.transform.localScale = baseScale * scaleMult;
        }
        TurnAwayFromWhatMatters(Finger.FingerTransform, tips, targets);
        if (!showOnce) Finger.SetLoops(1000);
        Finger.Play();
    }

    /// <summary>The path of the hand's picture in the finger template.</summary>
    public const string HandPicture = "Hand/Art";

    // Each gesture's hand comes from the side where it hides no face and none of the other things to tap.
    private static void TurnAwayFromWhatMatters(Finger? finger, List<TutorialPrimitiveBase> tips, List<GameObject> targets)
    {
        if (finger is null || !finger || finger.transform.Find(HandPicture)?.GetComponent<SpriteRenderer>() is not { } hand) return;
        bool shown = finger.gameObject.activeSelf;
        finger.Show();
        for (int i = 0; i < tips.Count; i++)
        {
            Vector3? at = tips[i] switch { Tap tap => tap.At, Wipe wipe => wipe.At, _ => null };
            if (at is not { } point) continue;
            var others = targets.Where((_, j) => j != i);
            tips[i].fingerTurn = FingerPlacement.BestTurn(finger.transform, Quaternion.identity, hand, point, targets[i], others);
        }
        if (!shown) finger.Hide();
    }

    /// <summary>The gesture for one object: a tap without scaling, or a wipe; null for any other kind.</summary>
    public TutorialPrimitiveBase? CreateTip(WhereToTapType type, GameObject obj) => type switch
    {
        WhereToTapType.Tap => new Tap(obj, false),
        WhereToTapType.Wipe => new Wipe(obj),
        _ => null,
    };

    /// <summary>At every update of the hint: a press, a hold, a release or any touch hides it.</summary>
    public void Check()
    {
        bool touched = Input.GetMouseButtonDown(0) || Input.GetMouseButton(0) || Input.GetMouseButtonUp(0) || Input.touchCount > 0;
        if (touched && Finger is { IsPlaying: true }) Finger.Hide();
    }
}
