namespace PlumboStory.Toolkit;

/// <summary>
/// The component on which a timer or checker runs its routine. Every runner sits on one holder object,
/// "CoroutineContainer", an ordinary object of the scene that was active when the holder was made: a scene load
/// destroys it with every runner and routine on it, and the next runner needed makes a new holder.
/// </summary>
public class CoroutineRunner : MonoBehaviour, IDisposable
{
    /// <summary>Name of the holder object.</summary>
    public const string ContainerName = "CoroutineContainer";

    private sealed class HolderSlot
    {
        public GameObject? Holder;
    }

    /// <summary>On the holder: when it is destroyed, its slot forgets it.</summary>
    private sealed class HolderForgetting : MonoBehaviour
    {
        [NonSerialized] public HolderSlot? Slot;

        protected override void OnDestroy()
        {
            if (Slot is not null && ReferenceEquals(Slot.Holder, gameObject)) Slot.Holder = null;
        }
    }

    /// <summary>The label given at creation; it only names the runner for inspection.</summary>
    public string Name = string.Empty;

    /// <summary>The holder of every runner, made anew when there is none or the remembered one has been destroyed.</summary>
    protected static GameObject CoroutineStarterObj
    {
        get
        {
            var slot = RuntimeLocal<HolderSlot>.Value;
            if (!slot.Holder)
            {
                slot.Holder = new GameObject(ContainerName);
                // The holder dies with its scene; the slot must not keep it (and every runner's routine) till the next use.
                slot.Holder.AddComponent<HolderForgetting>().Slot = slot;
            }
            return slot.Holder!;
        }
    }

    /// <summary>
    /// Adds a new runner to the holder. <paramref name="destroyOnNewLevelLoad"/> is kept for the callers' sake: every
    /// runner dies with the holder's scene in any case.
    /// </summary>
    public static CoroutineRunner CrateCoroutineStarter(string name, bool destroyOnNewLevelLoad)
    {
        var runner = CoroutineStarterObj.AddComponent<CoroutineRunner>();
        runner.Name = name;
        return runner;
    }

    /// <summary>True while one of this runner's routines runs.</summary>
    public bool IsRunningRoutine => _current is { IsRunning: true };

    [NonSerialized] private Coroutine? _current;

    /// <summary>Starts a routine on this runner and remembers it.</summary>
    public Coroutine Run(System.Collections.IEnumerator routine) => _current = StartCoroutine(routine);

    /// <summary>Destroys this runner; its routines end with it.</summary>
    public void Dispose()
    {
        StopAllCoroutines();
        if (this) Destroy(this);
    }
}
