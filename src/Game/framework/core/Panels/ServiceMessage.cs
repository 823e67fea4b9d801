namespace KYV;

/// <summary>
/// A one-line status text from the template "ServiceMessage", the last child of the service canvas (above the other
/// service UI), shown and hidden on demand; the scene loader shows download progress with it. It lives for the run
/// and is only switched on and off. A missing template gives an empty agent whose setters do nothing.
/// The template carries the game-side concrete type.
/// </summary>
public abstract class ServiceMessage : AgentObject<ServiceMessage>
{
    public const string prefab_path = "ServiceMessage";

    public Text? message;

    [NonSerialized] public bool is_empty_prefab;

    [NonSerialized] private Coroutine? _timedHide;

    /// <summary>Shows the text; with a <paramref name="duration"/> it hides after that many seconds of game time.</summary>
    public static ServiceMessage Show(string message, float duration = 0f)
    {
        if (!agent && !CheckUIAgent(prefab_path, false))
        {
            ServiceContainer.AddComponent<EmptyServiceMessage>().is_empty_prefab = true;
        }
        else if (!agent)
        {
            Debug.LogError("KYV.ServiceMessage: the template " + prefab_path + " has no service message component.");
            ServiceContainer.AddComponent<EmptyServiceMessage>().is_empty_prefab = true;
        }
        var shown = agent!;
        if (shown.is_empty_prefab) return shown;
        shown.gameObject.SetActive(true);
        shown.SetMessage(message);
        shown.CancelTimedHide();
        if (duration > 0f) shown._timedHide = CoroutineHandler.Start(CoroutineHandler.Wait(duration, shown.HideNow));
        return shown;
    }

    /// <summary>Hides the message after <paramref name="delay"/> seconds of game time, or at once.</summary>
    public static void Hide(float delay = 0f)
    {
        if (agent is not { } shown || !shown || shown.is_empty_prefab) return;
        shown.CancelTimedHide();
        if (delay > 0f) shown._timedHide = CoroutineHandler.Start(CoroutineHandler.Wait(delay, shown.HideNow));
        else shown.HideNow();
    }

    public ServiceMessage SetMessage(string text)
    {
        if (is_empty_prefab || message is null) return this;
        message.text = text;
        return this;
    }

    /// <summary>The text's alignment: one of the nine anchors, 0 upper left to 8 lower right, row by row.</summary>
    public ServiceMessage SetAlligment(int anchor)
    {
        if (is_empty_prefab || message is null) return this;
        message.alignment = (TextAnchor)Math.Clamp(anchor, 0, 8);
        return this;
    }

    /// <summary>Places the message at one of the nine anchors of its parent (0 upper left, 4 centre, 8 lower right).</summary>
    public ServiceMessage SetPosition(int anchor)
    {
        if (is_empty_prefab || transform is not RectTransform rt) return this;
        anchor = Math.Clamp(anchor, 0, 8);
        var point = new Vector2(anchor % 3 * 0.5f, 1f - anchor / 3 * 0.5f);
        rt.pivot = point;
        rt.anchorMin = point;
        rt.anchorMax = point;
        return this;
    }

    private void HideNow()
    {
        _timedHide = null;
        if (this) gameObject.SetActive(false);
    }

    private void CancelTimedHide()
    {
        if (_timedHide is not null) CoroutineHandler.Stop(_timedHide);
        _timedHide = null;
    }

    // The stand-in when the template is missing.
    private sealed class EmptyServiceMessage : ServiceMessage;
}
