using System.Collections;

namespace Plumbo.Engine.Tests.Core;

/// <summary>A shared journal that test behaviours write their hook calls into.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();
    public void Add(string line) => Lines.Add(line);
    public void Clear() => Lines.Clear();
    public override string ToString() => string.Join(", ", Lines);
}

/// <summary>Writes every hook it gets into the journal as "label.Hook".</summary>
public class Recorder : MonoBehaviour
{
    public static Journal? Sink;
    public string label = "?";
    public Action<Recorder>? onAwake;

    protected void Note(string hook) => Sink?.Add(label + "." + hook);

    protected override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A recorder whose label is set before it wakes, by a static hand-off (AddComponent has no arguments).</summary>
public sealed class LabelledRecorder : Recorder
{
    public static string NextLabel = "?";
    public LabelledRecorder() => label = NextLabel;
}

/// <summary>Runs a routine given by the test.</summary>
public sealed class RoutineRunner : MonoBehaviour
{
    public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
}
