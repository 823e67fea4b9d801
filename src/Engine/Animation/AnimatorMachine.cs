namespace Plumbo.Engine;

/// <summary>
/// The running state of one animator over a controller: parameter values, and per layer the current state, its
/// time and any transition under way. <see cref="Update"/> advances it and writes the pose to the target.
///
/// Rules of one update, per layer: a pending play or cross-fade is applied first, and a state that was just played
/// does not advance in that update (so playing at 0.5 reads 0.5 afterwards); otherwise the state (and, in a
/// transition, both states) advance by the time step times the machine speed times the state speed. A transition
/// under way ends once its duration has passed, at the earliest in the next update, so a transition is always seen
/// for at least one update. Outside a transition, any-state transitions are tried first, then the state's own, in
/// file order; the first whose conditions hold (and whose exit time has come) starts, consuming its triggers. Then
/// the layers' poses are laid over each other, written, and the state enter and exit calls and clip events of the
/// update run in the order they happened.
/// </summary>
internal sealed class AnimatorMachine
{
    // Time steps add up with rounding (fifty steps of 0.02 fall short of 1); a moment this close counts as reached.
    private const float TimeTolerance = 1e-5f;

    private readonly RuntimeAnimatorController _controller;
    private readonly IAnimationTarget _target;
    private readonly IAnimatorHost _host;
    private readonly float[] _values;
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _byHash = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly LayerState[] _layers;
    private readonly AnimationPose _pose;
    private readonly AnimationPose.PoseBuffer _from;
    private readonly AnimationPose.PoseBuffer _to;
    // State callbacks and clip events in the order they arose, kept as plain records (no closures), so entering,
    // leaving and a looping clip's events cost nothing each time.
    private readonly List<Call> _calls = new();
    private readonly List<Call> _running = new();

    public AnimatorMachine(RuntimeAnimatorController controller, IAnimationTarget target, IAnimatorHost host)
    {
        _controller = controller;
        _target = target;
        _host = host;
        var ps = controller.Parameters;
        _values = new float[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            _values[i] = ps[i].defaultValue;
            _byName[ps[i].name] = i;
            _byHash.TryAdd(ps[i].nameHash, i);
        }

        _layers = new LayerState[controller.Layers.Length];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new LayerState { Weight = controller.Layers[i].Weight };
        _pose = new AnimationPose(target, message => host.Warn(message));
        // Room for every clip the controller can play, so entering a state for the first time in play makes no
        // garbage; each clip still binds when its state is first sampled.
        _pose.Reserve(controller.animationClips);
        _from = _pose.NewBuffer();
        _to = _pose.NewBuffer();
    }

    public RuntimeAnimatorController Controller => _controller;

    /// <summary>Back to the start: every layer before its default state, every parameter at its default value.
    /// The bound properties keep the defaults they had when first bound.</summary>
    public void Reset()
    {
        var ps = _controller.Parameters;
        for (int i = 0; i < ps.Length; i++) _values[i] = ps[i].defaultValue;
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new LayerState { Weight = _controller.Layers[i].Weight };
        _calls.Clear();
    }

    /// <summary>Playback speed of every layer; 0 freezes the machine.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => _layers.Length;

    internal AnimationPose Pose => _pose;

    public string LayerName(int layer) => _controller.Layers[layer].Name;

    public float GetLayerWeight(int layer) => _layers[layer].Weight;

    public void SetLayerWeight(int layer, float weight) => _layers[layer].Weight = layer == 0 ? 1f : Mathf.Clamp01(weight);

    // ---- parameters ---------------------------------------------------------------------------------------------

    /// <summary>Index of the parameter, or -1 after one warning per unknown name.</summary>
    public int ParameterIndex(string name)
    {
        if (_byName.TryGetValue(name, out int i)) return i;
        WarnOnce(name, $"parameter \"{name}\" does not exist");
        return -1;
    }

    public int ParameterIndex(int hash)
    {
        if (_byHash.TryGetValue(hash, out int i)) return i;
        WarnOnce("#" + hash, $"no parameter has the id {hash}");
        return -1;
    }

    public AnimatorControllerParameterType ParameterType(int index) => _controller.Parameters[index].type;

    public float GetValue(int index) => index < 0 ? 0f : _values[index];

    /// <summary>Writes a parameter; a value of the wrong kind is refused with one warning per parameter.</summary>
    public void SetValue(int index, float value, AnimatorControllerParameterType asType)
    {
        if (index < 0) return;
        var p = _controller.Parameters[index];
        bool flagWrite = asType is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        bool flagParam = p.type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        if (flagWrite != flagParam || (asType == AnimatorControllerParameterType.Trigger && p.type != asType))
        {
            WarnOnce(p.name + "|type", $"parameter \"{p.name}\" is a {p.type.ToString().ToLowerInvariant()}, not a {asType.ToString().ToLowerInvariant()}");
            return;
        }

        _values[index] = p.type == AnimatorControllerParameterType.Int ? MathF.Round(value) : value;
    }

    // ---- playing ------------------------------------------------------------------------------------------------

    /// <summary>The layer and state a hash names: the given layer, or with layer -1 the first layer that has it.</summary>
    public bool FindState(int hash, int layer, out int layerIndex, out int state)
    {
        var layers = _controller.Layers;
        for (int l = layer < 0 ? 0 : layer; l < layers.Length && (layer < 0 || l == layer); l++)
        {
            state = layers[l].FindState(hash);
            if (state >= 0)
            {
                layerIndex = l;
                return true;
            }
        }

        layerIndex = state = -1;
        return false;
    }

    /// <summary>
    /// Plays a state at the next update. Without a time, a state that is already current goes on undisturbed;
    /// with one, it starts at that normalised time in any case.
    /// </summary>
    public void Play(int layer, int state, float? normalizedTime) =>
        _layers[layer].Pending = new Request(state, normalizedTime, null);

    /// <summary>Starts a cross-fade of <paramref name="seconds"/> to a state at the next update.</summary>
    public void CrossFade(int layer, int state, float seconds, float? normalizedOffset) =>
        _layers[layer].Pending = new Request(state, normalizedOffset, MathF.Max(0f, seconds));

    // ---- queries ------------------------------------------------------------------------------------------------

    public bool IsInTransition(int layer) => _layers[layer].Next >= 0;

    public AnimatorStateInfo CurrentInfo(int layer)
    {
        var l = _layers[layer];
        return l.Current < 0 ? Info(layer, _controller.Layers[layer].DefaultState, 0f) : Info(layer, l.Current, l.CurrentTime);
    }

    public AnimatorStateInfo NextInfo(int layer)
    {
        var l = _layers[layer];
        return l.Next < 0 ? default : Info(layer, l.Next, l.NextTime);
    }

    /// <summary>The clip time of the layer's current state (seconds into its clip), for tests.</summary>
    internal float CurrentTime(int layer) => _layers[layer].CurrentTime;

    public bool HasState(int layer, int hash) => _controller.Layers[layer].FindState(hash) >= 0;

    // ---- the update ---------------------------------------------------------------------------------------------

    public void Update(float deltaTime)
    {
        float step = deltaTime * Speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            bool justPlaced = false;
            if (l.Current < 0)
            {
                Enter(i, _controller.Layers[i].DefaultState, 0f);
                justPlaced = true;
            }

            if (l.Pending is Request request)
            {
                l.Pending = null;
                justPlaced |= ApplyRequest(i, request);
            }

            if (!justPlaced) Advance(i, step);
        }

        _pose.Begin();
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.Weight <= 0f) continue;
            _from.Clear();
            Sample(i, l.Current, l.CurrentTime, _from);
            if (l.Next >= 0)
            {
                _to.Clear();
                Sample(i, l.Next, l.NextTime, _to);
                float t = l.Duration <= 0f ? 1f : Mathf.Clamp01(l.Elapsed / l.Duration);
                _pose.Apply(_from, _to, t, l.Weight);
            }
            else
            {
                _pose.Apply(_from, null, 0f, l.Weight);
            }
        }

        _pose.Write();

        // Calls run after the pose is written, in the order they arose; they may change parameters or play states
        // again, which takes effect at the next update.
        if (_calls.Count == 0) return;
        var calls = _running;
        calls.AddRange(_calls);
        _calls.Clear();
        try
        {
            foreach (var call in calls)
            {
                switch (call.Kind)
                {
                    case CallKind.Event: _target.SendEvent(call.Event!); break;
                    case CallKind.Enter: _host.StateEntered(call.Layer, call.State, call.Info); break;
                    default: _host.StateExited(call.Layer, call.State, call.Info); break;
                }
            }
        }
        finally
        {
            calls.Clear();
        }
    }

    private bool ApplyRequest(int layer, Request request)
    {
        var l = _layers[layer];
        if (request.FadeSeconds is float seconds)
        {
            if (l.Next >= 0) CompleteTransition(layer);
            StartTransition(layer, request.State, seconds, request.NormalizedTime ?? 0f);
            return true;
        }

        if (request.NormalizedTime is null && l.Current == request.State)
        {
            // Already current: it goes on; a transition out of it is called off.
            if (l.Next >= 0)
            {
                Exit(layer, l.Next, l.NextTime);
                l.Next = -1;
            }

            return false;
        }

        if (l.Next >= 0) Exit(layer, l.Next, l.NextTime);
        if (l.Current >= 0) Exit(layer, l.Current, l.CurrentTime);
        l.Next = -1;
        var state = _controller.Layers[layer].States[request.State];
        Enter(layer, request.State, (request.NormalizedTime ?? 0f) * state.ClipLength);
        return true;
    }

    private void Advance(int layer, float step)
    {
        var l = _layers[layer];
        var states = _controller.Layers[layer].States;
        float before = l.CurrentTime;
        l.CurrentTime += step * StateSpeed(states[l.Current]);
        QueueEvents(states[l.Current], before, l.CurrentTime);

        if (l.Next >= 0)
        {
            float nextBefore = l.NextTime;
            l.NextTime += step * StateSpeed(states[l.Next]);
            QueueEvents(states[l.Next], nextBefore, l.NextTime);
            l.Elapsed += MathF.Abs(step);
            if (l.Elapsed >= l.Duration - TimeTolerance) CompleteTransition(layer);
            return;
        }

        var state = states[l.Current];
        float length = state.ClipLength;
        float fromN = before / length, toN = l.CurrentTime / length;
        foreach (var t in _controller.Layers[layer].AnyStateTransitions)
        {
            if (t.Destination == l.Current && !t.CanTransitionToSelf) continue;
            if (TryStart(layer, t, state, fromN, toN)) return;
        }

        foreach (var t in state.Transitions)
        {
            if (TryStart(layer, t, state, fromN, toN)) return;
        }
    }

    private bool TryStart(int layer, ControllerTransition t, ControllerState from, float fromN, float toN)
    {
        if (t.ExitTime is float exit && !ExitTimeReached(exit, fromN, toN, from.Loop)) return false;
        foreach (var c in t.Conditions)
        {
            if (!Holds(c)) return false;
        }

        foreach (var c in t.Conditions)
        {
            if (_controller.Parameters[c.Parameter].type == AnimatorControllerParameterType.Trigger) _values[c.Parameter] = 0f;
        }

        StartTransition(layer, t.Destination, t.Duration, t.Offset);
        return true;
    }

    // An exit time below 1 on a looping state comes round once per pass; otherwise it holds from the moment the
    // state has played that far (a state that does not loop stays at its end, so a late condition still passes).
    private static bool ExitTimeReached(float exit, float fromN, float toN, bool loop)
    {
        if (!loop || exit >= 1f) return toN >= exit - TimeTolerance;
        if (toN <= fromN) return false;
        return MathF.Floor(fromN - exit + TimeTolerance) < MathF.Floor(toN - exit + TimeTolerance);
    }

    private bool Holds(TransitionCondition c)
    {
        float v = _values[c.Parameter];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private void StartTransition(int layer, int destination, float seconds, float offset)
    {
        var l = _layers[layer];
        var state = _controller.Layers[layer].States[destination];
        l.Next = destination;
        l.NextTime = offset * state.ClipLength;
        l.Elapsed = 0f;
        l.Duration = seconds;
        NotifyEnter(layer, destination, l.NextTime);
    }

    private void CompleteTransition(int layer)
    {
        var l = _layers[layer];
        Exit(layer, l.Current, l.CurrentTime);
        l.Current = l.Next;
        l.CurrentTime = l.NextTime;
        l.Next = -1;
    }

    private void Enter(int layer, int state, float time)
    {
        var l = _layers[layer];
        l.Current = state;
        l.CurrentTime = time;
        NotifyEnter(layer, state, time);
    }

    private void NotifyEnter(int layer, int state, float time)
    {
        var def = _controller.Layers[layer].States[state];
        // A state's events at the very moment it starts belong to it (an event at 0 fires on entering).
        if (def.Clip is AnimationClip clip)
        {
            float t = ClipTime(def, time);
            foreach (var e in clip.EventList)
            {
                if (e.time == t) QueueEvent(e);
            }
        }

        _calls.Add(new Call(CallKind.Enter, layer, state, Info(layer, state, time), null));
    }

    private void Exit(int layer, int state, float time)
    {
        var def = _controller.Layers[layer].States[state];
        foreach (var w in def.ExitWrites) _values[w.Parameter] = w.Value;
        _calls.Add(new Call(CallKind.Exit, layer, state, Info(layer, state, time), null));
    }

    private float StateSpeed(ControllerState state) =>
        state.Speed * (state.SpeedParameter >= 0 ? _values[state.SpeedParameter] : 1f);

    private void QueueEvents(ControllerState state, float from, float to)
    {
        if (state.Clip is not AnimationClip clip || clip.EventList.Count == 0 || to <= from) return;
        float length = clip.length;
        if (!state.Loop || length <= 0f)
        {
            float a = MathF.Min(from, length), b = MathF.Min(to, length);
            if (b <= a) return;
            var events = clip.EventList;
            for (int i = 0; i < events.Count; i++)
            {
                if (events[i].time > a && events[i].time <= b) QueueEvent(events[i]);
            }

            return;
        }

        // A looping state meets each event once per pass; a long step can cover several passes.
        int firstPass = (int)MathF.Floor(from / length);
        int lastPass = Math.Min((int)MathF.Floor(to / length), firstPass + 16);
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            var events = clip.EventList;
            for (int i = 0; i < events.Count; i++)
            {
                float at = pass * length + events[i].time;
                if (at > from && at <= to) QueueEvent(events[i]);
            }
        }
    }

    private void QueueEvent(AnimationEvent e) => _calls.Add(new Call(CallKind.Event, 0, 0, default, e));

    private void Sample(int layer, int state, float time, AnimationPose.PoseBuffer into)
    {
        var def = _controller.Layers[layer].States[state];
        if (def.Clip is AnimationClip clip) _pose.Sample(clip, ClipTime(def, time), into);
    }

    private static float ClipTime(ControllerState state, float time)
    {
        float length = state.Clip?.length ?? 0f;
        if (length <= 0f) return 0f;
        if (!state.Loop) return Mathf.Clamp(time, 0f, length);
        float t = time % length;
        return t < 0f ? t + length : t;
    }

    private AnimatorStateInfo Info(int layer, int state, float time)
    {
        var def = _controller.Layers[layer].States[state];
        float multiplier = def.SpeedParameter >= 0 ? _values[def.SpeedParameter] : 1f;
        float speed = MathF.Abs(def.Speed * multiplier);
        return new AnimatorStateInfo(def.NameHash, def.FullPathHash, time / def.ClipLength,
            speed > 0f ? def.ClipLength / speed : def.ClipLength, def.Speed, multiplier, def.Loop);
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) _host.Warn(message);
    }

    private enum CallKind { Enter, Exit, Event }

    private readonly record struct Call(CallKind Kind, int Layer, int State, AnimatorStateInfo Info, AnimationEvent? Event);

    private readonly record struct Request(int State, float? NormalizedTime, float? FadeSeconds);

    private sealed class LayerState
    {
        public int Current = -1;
        public float CurrentTime;
        public int Next = -1;
        public float NextTime;
        public float Elapsed;
        public float Duration;
        public float Weight = 1f;
        public Request? Pending;
    }
}
