/*
 * Stands in for the animated object and for the animator component, so that the state machine can
 * run without a scene. The machine binds a node and property once through the rig and then reads
 * and writes through the returned value, which works on the rig's own dictionaries. Tests look at
 * those same dictionaries with Get and Sprite, and at the recorded events, warnings and state
 * calls.
 */
namespace Plumbo.Engine.Tests.Animation;

/// <summary>An animation target made of named nodes holding plain values, recording events and writes.</summary>
internal sealed class FakeRig : IAnimationTarget
{
    private readonly Dictionary<(string, AnimatedProperty), float[]> _values = new();
    private readonly Dictionary<string, object?> _sprites = new();
    private readonly HashSet<string> _nodes;

    public FakeRig(params string[] nodes) => _nodes = new HashSet<string>(nodes) { "" };

    public List<string> Events { get; } = new();

    public int Writes { get; private set; }

    /// <summary>
    /// NaN marks a property that was neither bound nor set, so a test expecting a number fails
    /// instead of matching a 0.
    /// </summary>
    public float Get(string path, AnimatedProperty property, int channel = 0) =>
        _values.TryGetValue((path, property), out var v) ? v[channel] : float.NaN;

    /// <summary>
    /// Replaces the stored array and leaves Writes alone, so the counter covers just what comes in
    /// through bound values.
    /// </summary>
    public void Set(string path, AnimatedProperty property, params float[] values) => _values[(path, property)] = values;

    public object? Sprite(string path) => _sprites.GetValueOrDefault(path);

    public IAnimatedValue? Bind(string path, AnimatedProperty property)
    {
        // Null tells the caller that the node is missing.
        if (!_nodes.Contains(path)) return null;
        // Starting values are filled in just when none are there, so a value set before binding is
        // kept. Scale, colour, alpha and active start at 1, the rest at three zeros.
        if (!_values.ContainsKey((path, property)))
        {
            _values[(path, property)] = property switch
            {
                AnimatedProperty.LocalScale => new[] { 1f, 1f, 1f },
                AnimatedProperty.Color => new[] { 1f, 1f, 1f, 1f },
                AnimatedProperty.Alpha or AnimatedProperty.Active => new[] { 1f },
                _ => new float[3],
            };
        }

        return new Value(this, path, property);
    }

    /// <summary>
    /// Recorded as "FlipStarted" without a parameter and as "Step(left)" with one.
    /// </summary>
    public void SendEvent(AnimationEvent animationEvent) =>
        Events.Add(animationEvent.parameter is null ? animationEvent.functionName : $"{animationEvent.functionName}({animationEvent.parameter})");

    private sealed class Value(FakeRig rig, string path, AnimatedProperty property) : IAnimatedValue
    {
        /// <summary>
        /// The array is looked up again at each call, so values a test sets after binding are seen.
        /// The length of the span decides how many channels are copied.
        /// </summary>
        public void Read(Span<float> values) => rig._values[(path, property)].AsSpan(0, values.Length).CopyTo(values);

        public void Write(ReadOnlySpan<float> values)
        {
            rig.Writes++;
            values.CopyTo(rig._values[(path, property)]);
        }

        public object? ReadObject() => rig._sprites.GetValueOrDefault(path);

        public void WriteObject(object? value)
        {
            rig.Writes++;
            rig._sprites[path] = value;
        }
    }
}

/// <summary>Records what a machine tells its host.</summary>
internal sealed class FakeHost : IAnimatorHost
{
    public List<string> Warnings { get; } = new();
    public List<string> Calls { get; } = new();
    /// <summary>
    /// When null, states are recorded by their index instead of their name.
    /// </summary>
    public RuntimeAnimatorController? Controller;

    public void Warn(string message) => Warnings.Add(message);

    public void StateEntered(int layer, int state, AnimatorStateInfo info) =>
        Calls.Add($"enter {Controller?.Layers[layer].States[state].Name ?? state.ToString()}");

    public void StateExited(int layer, int state, AnimatorStateInfo info) =>
        Calls.Add($"exit {Controller?.Layers[layer].States[state].Name ?? state.ToString()}");
}
