namespace PlumboStory.Toolkit;

/// <summary>Base of components that hear the toolkit's pause flag; they listen exactly while they are enabled.</summary>
public abstract class PausableMonoBehaviour : MonoBehaviour
{
    /// <summary>True between a pause and the following resume.</summary>
    [NonSerialized] protected bool IsOnPause;

    protected override void OnEnable() => ListenPause(true);

    protected override void OnDisable() => ListenPause(false);

    /// <summary>Adds (true) or removes (false) this component's pause handlers.</summary>
    protected void ListenPause(bool hear) => PauseController.Listen(hear, OnPause, OnUnPause);

    /// <summary>The flag went up; overrides pause their own work and call this.</summary>
    protected virtual void OnPause() => IsOnPause = true;

    /// <summary>The flag went down; overrides resume their own work and call this.</summary>
    protected virtual void OnUnPause() => IsOnPause = false;
}
