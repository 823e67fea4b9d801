using System.Collections;

namespace KYV;

/// <summary>
/// Hosts waiting routines that no scene component owns: on the persistent agent (they survive scene loads) or on the
/// per-scene host "CoroutineOnScene" (they end with the scene that was current when the host was made).
/// </summary>
public sealed class CoroutineHandler : AgentObject<CoroutineHandler>
{
    public const string SceneHostName = "CoroutineOnScene";

    /// <summary>The per-scene host, or null when none lives.</summary>
    public static ForThisScene? coroutinesOnScene
    {
        get => RunLocal.Get<SceneSlot>().Host is { } h && h ? h : null;
        private set => RunLocal.Get<SceneSlot>().Host = value;
    }

    /// <summary>Starts a routine on the persistent agent, or on the scene host when <paramref name="bindOnScene"/>.</summary>
    public static Coroutine Start(IEnumerator routine, bool bindOnScene = false)
    {
        if (bindOnScene)
        {
            var host = coroutinesOnScene;
            if (host is null)
            {
                host = new GameObject(SceneHostName).AddComponent<ForThisScene>();
                coroutinesOnScene = host;
            }
            return host.StartCoroutine(routine);
        }
        CheckAgent();
        return agent!.StartCoroutine(routine);
    }

    /// <summary>Calls back when the instruction is over (again and again when repeating). Binds to the scene by default.</summary>
    public static Coroutine Start(object instruction, Action? callback, bool bindOnScene = true, bool repeating = false) =>
        Start(InstructionCallback(instruction, callback, repeating), bindOnScene);

    /// <summary>A repeating wait on a routine made afresh for every round by <paramref name="factory"/>.</summary>
    public static Coroutine Start(Func<IEnumerator> factory, Action? callback, bool bindOnScene = true, bool repeating = false) =>
        Start(new WaitRoutine(factory, callback, repeating), bindOnScene);

    public static Coroutine StartOnScene(IEnumerator routine) => Start(routine, true);

    public static void Stop(Coroutine? handle)
    {
        if (handle is null) return;
        if (agent) agent!.StopCoroutine(handle);
        coroutinesOnScene?.StopCoroutine(handle);
    }

    public static void Stop(IEnumerator? routine)
    {
        if (routine is null) return;
        if (agent) agent!.StopCoroutine(routine);
        coroutinesOnScene?.StopCoroutine(routine);
    }

    public static void StopAllOnScene() => coroutinesOnScene?.StopAllCoroutines();

    /// <summary>
    /// The wait routine, not started. A compiler-made routine cannot be rewound, so a repeating wait on one is
    /// refused; pass a factory (<see cref="Start(Func{IEnumerator}, Action, bool, bool)"/>) instead.
    /// </summary>
    public static WaitRoutine InstructionCallback(object instruction, Action? callback, bool repeating)
    {
        ArgumentNullException.ThrowIfNull(instruction);
        if (repeating && instruction is IEnumerator and not WaitRealtime)
            throw new ArgumentException("A repeating wait cannot rewind a routine; pass a routine factory instead.", nameof(instruction));
        return new WaitRoutine(instruction, callback, repeating);
    }

    public static WaitRoutine Wait(object instruction, Action? callback, bool repeating = false) =>
        InstructionCallback(instruction, callback, repeating);

    /// <summary>A wait of <paramref name="delay"/> seconds: real seconds with <paramref name="realtime"/>, else game seconds.</summary>
    public static WaitRoutine Wait(float delay, Action? callback, bool repeating = false, bool realtime = false) =>
        new(realtime ? new WaitRealtime(delay) : new WaitForSeconds(delay), callback, repeating);

    /// <summary>The routine host of the scene that was current when it was made.</summary>
    public sealed class ForThisScene : MonoBehaviour
    {
        protected override void OnDestroy()
        {
            var slot = RunLocal.Get<SceneSlot>();
            if (ReferenceEquals(slot.Host, this)) slot.Host = null;
        }
    }

    /// <summary>Waits for an instruction, then calls back; when repeating, waits again. (Named apart from the
    /// <see cref="Wait(object, Action, bool)"/> makers, which C# would not let share the name.)</summary>
    public sealed class WaitRoutine : IEnumerator
    {
        private readonly Func<IEnumerator>? _factory;
        private object instruction;
        private readonly bool repeating;
        private Action? callback;
        private bool callAction;

        internal WaitRoutine(object instruction, Action? callback, bool repeating)
        {
            this.instruction = instruction;
            this.callback = callback;
            this.repeating = repeating;
        }

        internal WaitRoutine(Func<IEnumerator> factory, Action? callback, bool repeating)
        {
            ArgumentNullException.ThrowIfNull(factory);
            _factory = factory;
            instruction = factory();
            this.callback = callback;
            this.repeating = repeating;
        }

        public object Current => instruction;

        public bool MoveNext()
        {
            if (!callAction)
            {
                callAction = true;
                return true;
            }
            if (callback is not null)
            {
                try { callback(); }
                catch (Exception e) { Utils.LogException(e, "CoroutineHandler"); }
            }
            if (!repeating) return false;
            Rewind();
            return true;
        }

        public void Reset()
        {
            Rewind();
            callAction = false;
        }

        private void Rewind()
        {
            if (_factory is not null) instruction = _factory();
            else if (instruction is IEnumerator routine)
            {
                try { routine.Reset(); }
                catch (NotSupportedException) { /* refused at construction; kept for safety */ }
            }
        }
    }

    /// <summary>A routine that waits for real (unscaled) seconds and can be rewound for the next round.</summary>
    public sealed class WaitRealtime : IEnumerator
    {
        private readonly float delay;
        private double waitTime;

        public WaitRealtime(float time)
        {
            delay = time;
            waitTime = Time.unscaledTimeAsDouble + delay;
        }

        public object? Current => null;

        public bool MoveNext() => Time.unscaledTimeAsDouble < waitTime;

        public void Reset() => waitTime = Time.unscaledTimeAsDouble + delay;
    }

    private sealed class SceneSlot
    {
        public ForThisScene? Host;
    }
}
