using System.Collections;

namespace KYV;

/// <summary>
/// The full-screen overlay that covers scene changes. It fades its opacity to a target in real (unscaled) time, so it
/// also runs while the game is paused, optionally in another colour than its own, and calls back when done. Fade
/// listeners hear when the screen begins to get dark and when it is fully visible again. The overlay's child objects
/// are the loading UI. It is made from the UI template "FadeScreen" as the first child of the service canvas.
/// A callback that fails is logged ("Service Fade Callback") and never leaves the fade or its caller stuck.
/// </summary>
public class ServiceFade : AgentObject<ServiceFade>
{
    public const string prefab_path = "FadeScreen";
    private const string CallbackLabel = "Service Fade Callback";

    [NonSerialized] public CanvasGroup? fade_group;
    [NonSerialized] public Graphic? background;
    [NonSerialized] public readonly List<GameObject> children = new();
    [NonSerialized] public Color default_color = Color.black;

    private static State S => RunLocal.Get<State>();

    /// <summary>The fade that runs now, or null.</summary>
    public static FadeJob? fadeJob { get => S.Job; private set => S.Job = value; }

    /// <summary>The registered listeners, in registration order.</summary>
    public static IReadOnlyCollection<IFadeCallbackReceiver> fade_receivers => S.Receivers;

    protected override void Awake()
    {
        if (agent)
        {
            Object.Destroy(this);
            return;
        }
        agent = this;
        foreach (Transform child in transform) children.Add(child.gameObject);
        // A template without its group or graphic still fades: the missing part is added, with a warning.
        fade_group = GetComponent<CanvasGroup>();
        if (fade_group is null)
        {
            Debug.LogWarning("ServieFade ► The overlay has no canvas group; a clear one is added.");
            fade_group = gameObject.AddComponent<CanvasGroup>();
            fade_group.alpha = 0f;
        }
        background = GetComponent<Graphic>();
        if (background is null)
        {
            Debug.LogWarning("ServieFade ► The overlay has no graphic; a black image is added.");
            background = gameObject.AddComponent<Image>();
            background.color = Color.black;
        }
        default_color = background.color;
        gameObject.SetActive(false);
    }

    /// <summary>Fades in the overlay's own colour.</summary>
    public static Coroutine? FadeScreen(float target_alpha, float duration, Action? callback) =>
        FadeScreen(target_alpha, duration, callback, Color.clear);

    /// <summary>
    /// Fades the overlay to <paramref name="target_alpha"/> over <paramref name="duration"/> real seconds. Transparent
    /// black as colour means the overlay's own colour. Returns the running fade's handle, or null when it is already
    /// over (no overlay, no duration, or nothing to fade).
    /// </summary>
    public static Coroutine? FadeScreen(float target_alpha, float duration, Action? callback, Color background_color)
    {
        CheckUIAgent(prefab_path, true);
        var fade = agent;
        if (!fade)
        {
            // No overlay: tell the listeners by looser thresholds and go on at once, so scene changes still work.
            if (target_alpha > 0.99f) TellDark();
            else if (target_alpha < 0.1f) TellVisible();
            Call(callback);
            return null;
        }

        FinishJob();
        var surface = fade!.fade_group!;
        // A darkening screen keeps taps from the scene it hides; a clearing one shows a scene that is already there,
        // so the child may tap it at once rather than wait for the fade to end.
        surface.blocksRaycasts = target_alpha > surface.alpha;
        fade.background!.color = IsTransparentBlack(background_color) ? fade.default_color : background_color;
        if (target_alpha > 0.9f)
        {
            TellDark();
            fade.gameObject.SetActive(true);
        }
        if (duration > 0f)
        {
            var job = new FadeJob(fade, surface, target_alpha, duration, callback);
            fadeJob = job;
            job.Start();
            return job.job;
        }
        surface.alpha = target_alpha;
        if (target_alpha < 0.01f)
        {
            fade.gameObject.SetActive(false);
            TellVisible();
        }
        Call(callback);
        return null;
    }

    /// <summary>Sets the opacity at once, ending any running fade; no listeners, activation or callback.</summary>
    public static void SetAlpha(float target_alpha)
    {
        CheckUIAgent(prefab_path, true);
        if (!agent) return;
        FinishJob();
        agent!.fade_group!.alpha = target_alpha;
    }

    public static void SceneTransition(bool open, Action? callback, float fade_time) =>
        FadeScreen(open ? 0f : 1f, fade_time, callback);

    public static void ShowLoadingUI() => SetLoadingUI(true);

    public static void HideLoadingUI() => SetLoadingUI(false);

    private static void SetLoadingUI(bool active)
    {
        if (!agent) return;
        foreach (var child in agent!.children)
            if (child) child.SetActive(active);
    }

    public static void AddReceiver(IFadeCallbackReceiver receiver)
    {
        foreach (var known in S.Receivers)
        {
            try
            {
                if (Equals(known, receiver)) return;
            }
            catch (Exception e) { Utils.LogException(e, "ServiceFade"); }
        }
        S.Receivers.AddLast(receiver);
    }

    public static void RemoveReceiver(IFadeCallbackReceiver receiver) => S.Receivers.Remove(receiver);

    public static void RemoveReceiver<T>() where T : IFadeCallbackReceiver
    {
        var list = S.Receivers;
        for (var node = list.First; node is not null;)
        {
            var next = node.Next;
            if (node.Value is T) list.Remove(node);
            node = next;
        }
    }

    public static T? FindReceiver<T>() where T : class, IFadeCallbackReceiver =>
        S.Receivers.OfType<T>().FirstOrDefault();

    /// <summary>Ends the running fade where it stands and calls its callback now.</summary>
    public static void FinishJob()
    {
        var job = fadeJob;
        if (job is null) return;
        Debug.LogWarning("ServieFade ► The current dimming operation is interrupted to start a new one.");
        job.multiplier = 0f;
        if (job.job is { } handle) CoroutineHandler.Stop(handle);
        var callback = job.callback;
        job.callback = null;
        fadeJob = null;
        Call(callback);
    }

    private static void TellDark() => Tell(static r => r.OnScreenBeganToGetDark());

    private static void TellVisible() => Tell(static r => r.OnScreenBecameFullyVisible());

    private static void Tell(Action<IFadeCallbackReceiver> message)
    {
        var list = S.Receivers;
        for (var node = list.First; node is not null;)
        {
            var next = node.Next;
            try { message(node.Value); }
            catch (Exception e) { Utils.LogException(e, "ServiceFade"); }
            node = next;
        }
    }

    private static void Call(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Utils.LogException(e, CallbackLabel); }
    }

    private static bool IsTransparentBlack(Color c) => c.r == 0f && c.g == 0f && c.b == 0f && c.a == 0f;

    /// <summary>One fade: moves the opacity towards its target by a fixed speed per real second, once per frame.</summary>
    public sealed class FadeJob : IEnumerator
    {
        private readonly ServiceFade _owner;
        public float multiplier;
        public readonly float alpha;
        public readonly CanvasGroup target;
        public Action? callback;
        public Coroutine? job;

        internal FadeJob(ServiceFade owner, CanvasGroup target, float targetAlpha, float duration, Action? callback)
        {
            _owner = owner;
            this.target = target;
            this.callback = callback;
            alpha = Mathf.Clamp01(targetAlpha);
            multiplier = Utils.CalcMultiplier(target.alpha, alpha, duration);
        }

        /// <summary>Runs on the persistent routine host; its first step runs inside this call.</summary>
        internal void Start()
        {
            var handle = CoroutineHandler.Start(this, false);
            job = ReferenceEquals(fadeJob, this) ? handle : null;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (multiplier > 0f && target.alpha != alpha)
            {
                target.alpha = Mathf.MoveTowards(target.alpha, alpha, multiplier * Time.unscaledDeltaTime);
                return true;
            }
            if (ReferenceEquals(fadeJob, this)) fadeJob = null;
            job = null;
            if (alpha < 0.01f)
            {
                if (_owner) _owner.gameObject.SetActive(false);
                TellVisible();
            }
            var done = callback;
            callback = null;
            Call(done);
            return false;
        }

        public void Reset() => throw new NotSupportedException("A fade runs once.");
    }

    private sealed class State
    {
        public FadeJob? Job;
        public readonly LinkedList<IFadeCallbackReceiver> Receivers = new();
    }
}
