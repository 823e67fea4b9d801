namespace Plumbo.Engine;

/// <summary>
/// The animated properties of one target and the pose being built for them this update. Properties are bound the
/// first time a clip that drives them is sampled, and their value at that moment becomes their default: a
/// property that no playing state drives goes back to its default. Only values that changed are written, so code
/// that sets a property the animation holds still is not overridden every frame.
/// </summary>
internal sealed class AnimationPose
{
    private const int Width = 4;

    private readonly IAnimationTarget _target;
    private readonly Action<string>? _warn;
    private readonly Dictionary<(string, AnimatedProperty, string), int> _slotIndex = new();
    private readonly Dictionary<AnimationClip, int[]> _clipSlots = new();
    private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);
    private readonly List<Slot> _slots = new();
    private float[] _current = Array.Empty<float>();
    private object?[] _currentObjects = Array.Empty<object?>();
    private int _initialised;

    public AnimationPose(IAnimationTarget target, Action<string>? warn)
    {
        _target = target;
        _warn = warn;
    }

    public int SlotCount => _slots.Count;

    /// <summary>A scratch buffer sized for the current slots, for one state's sample.</summary>
    public PoseBuffer NewBuffer() => new(this);

    /// <summary>Slot of each track of the clip, binding new properties as they first appear.</summary>
    public int[] SlotsOf(AnimationClip clip)
    {
        if (_clipSlots.TryGetValue(clip, out var slots)) return slots;
        var tracks = clip.Tracks;
        slots = new int[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            slots[i] = SlotFor(tracks[i], clip.name);
            foreach (int c in tracks[i].Channels) _slots[slots[i]].Driven |= (byte)(1 << c);
        }

        _clipSlots[clip] = slots;
        return slots;
    }

    /// <summary>Forgets every binding; properties bind again (and take new defaults) when next sampled.</summary>
    public void Rebind()
    {
        _slots.Clear();
        _slotIndex.Clear();
        _clipSlots.Clear();
        _missingReported.Clear();
        _current = Array.Empty<float>();
        _currentObjects = Array.Empty<object?>();
        _initialised = 0;
    }

    /// <summary>Samples a clip at <paramref name="time"/> seconds into the buffer.</summary>
    public void Sample(AnimationClip clip, float time, PoseBuffer into)
    {
        var slots = SlotsOf(clip);
        into.EnsureSize(_slots.Count);
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            int slot = slots[i];
            if (track.Property == AnimatedProperty.Sprite) into.SetObject(slot, track.EvaluateObject(time));
            else
            {
                for (int k = 0; k < track.Channels.Length; k++) into.Set(slot, track.Channels[k], track.Evaluate(k, time));
            }
        }
    }

    /// <summary>Starts a new pose: every bound property at its default.</summary>
    public void Begin()
    {
        _initialised = 0;
        EnsureCurrentSize();
    }

    /// <summary>
    /// Lays a layer's sample over the pose: the blend of <paramref name="from"/> toward <paramref name="to"/> by
    /// <paramref name="t"/> (no <paramref name="to"/> outside transitions), mixed in with the layer's weight.
    /// Channels only one side drives blend against what lies under the layer.
    /// </summary>
    public void Apply(PoseBuffer from, PoseBuffer? to, float t, float weight)
    {
        EnsureCurrentSize();
        var first = from.TouchedSlots;
        int n = first.Count + (to?.TouchedSlots.Count ?? 0);
        for (int i = 0; i < n; i++)
        {
            int slot;
            if (i < first.Count) slot = first[i];
            else
            {
                slot = to!.TouchedSlots[i - first.Count];
                if (from.Touches(slot)) continue;
            }

            var bound = _slots[slot];
            if (bound.Property == AnimatedProperty.Sprite)
            {
                object? under = _currentObjects[slot];
                object? a = from.HasObject(slot) ? from.GetObject(slot) : under;
                object? b = to is not null && to.HasObject(slot) ? to.GetObject(slot) : under;
                object? v = to is null ? a : (t >= 0.5f ? b : a);
                if (weight >= 0.5f) _currentObjects[slot] = v;
                continue;
            }

            int channels = bound.ChannelCount;
            bool discrete = bound.Discrete;
            for (int c = 0; c < channels; c++)
            {
                bool inA = from.Has(slot, c), inB = to is not null && to.Has(slot, c);
                if (!inA && !inB) continue;
                float under = _current[slot * Width + c];
                float a = inA ? from.Get(slot, c) : under;
                float v = a;
                if (to is not null)
                {
                    float b = inB ? to.Get(slot, c) : under;
                    v = discrete ? (t >= 0.5f ? b : a) : a + (b - a) * t;
                }

                _current[slot * Width + c] = discrete
                    ? (weight >= 0.5f ? v : under)
                    : under + (v - under) * weight;
            }
        }
    }

    /// <summary>Writes the properties whose value differs from what was last written.</summary>
    public void Write()
    {
        EnsureCurrentSize();
        Span<float> value = stackalloc float[Width];
        for (int s = 0; s < _slots.Count; s++)
        {
            var slot = _slots[s];
            if (slot.Value is null) continue;
            if (slot.Property == AnimatedProperty.Sprite)
            {
                object? o = _currentObjects[s];
                if (Equals(o, slot.WrittenObject)) continue;
                slot.WrittenObject = o;
                slot.Value.WriteObject(o);
                continue;
            }

            int channels = slot.ChannelCount;
            bool changed = false;
            for (int c = 0; c < channels; c++)
            {
                if ((slot.Driven & (1 << c)) == 0) continue;
                float v = _current[s * Width + c];
                if (slot.Discrete) v = v >= 0.5f ? 1f : 0f;
                if (v != slot.Written[c]) changed = true;
                slot.Written[c] = v;
            }

            if (!changed) continue;

            // Channels no clip drives (x and z of a track on ".y") keep whatever the object holds now.
            var span = value[..channels];
            slot.Value.Read(span);
            for (int c = 0; c < channels; c++)
            {
                if ((slot.Driven & (1 << c)) != 0) span[c] = slot.Written[c];
            }

            slot.Value.Write(span);
        }
    }

    /// <summary>The pose value of a bound property channel (tests and diagnostics).</summary>
    internal float Current(string path, AnimatedProperty property, int channel) =>
        _slotIndex.TryGetValue((path, property, ""), out int s) ? _current[s * Width + channel] : float.NaN;

    private int SlotFor(ClipTrack track, string clipName)
    {
        string path = track.Path;
        var property = track.Property;
        var field = track.Field;
        var key = (path, property, field?.Key ?? "");
        if (_slotIndex.TryGetValue(key, out int existing)) return existing;
        var value = field is null ? _target.Bind(path, property) : _target.BindField(path, field);
        if (value is null && _missingReported.Add(field is null ? path : path + "\n" + field.Key))
        {
            _warn?.Invoke(property switch
            {
                AnimatedProperty.Color or AnimatedProperty.Alpha or AnimatedProperty.Sprite =>
                    $"clip \"{clipName}\" animates the {property.ToString().ToLowerInvariant()} of \"{path}\", which has nothing to show it",
                AnimatedProperty.Field =>
                    $"clip \"{clipName}\" animates {field!.ComponentType.Name}.{field.Member} of \"{path}\", which has no {field.ComponentType.Name}",
                _ => $"clip \"{clipName}\" animates \"{path}\", which does not exist",
            });
        }

        var slot = new Slot(path, property, value, field?.Channels ?? property.Channels(), field?.Discrete ?? property.IsDiscrete());
        if (value is not null)
        {
            if (property == AnimatedProperty.Sprite)
            {
                slot.DefaultObject = value.ReadObject();
                slot.WrittenObject = slot.DefaultObject;
            }
            else
            {
                value.Read(slot.Default.AsSpan(0, slot.ChannelCount));
                Array.Copy(slot.Default, slot.Written, Width);
            }
        }

        _slots.Add(slot);
        _slotIndex[key] = _slots.Count - 1;
        return _slots.Count - 1;
    }

    // Slots bound after Begin (a clip sampled for the first time) start at their default like the others.
    private void EnsureCurrentSize()
    {
        if (_current.Length < _slots.Count * Width)
        {
            int n = Math.Max(_slots.Count * 2, 8);
            Array.Resize(ref _current, n * Width);
            Array.Resize(ref _currentObjects, n);
        }

        for (int s = _initialised; s < _slots.Count; s++)
        {
            Array.Copy(_slots[s].Default, 0, _current, s * Width, Width);
            _currentObjects[s] = _slots[s].DefaultObject;
        }

        _initialised = _slots.Count;
    }

    private sealed class Slot(string path, AnimatedProperty property, IAnimatedValue? value, int width, bool discrete)
    {
        public string Path { get; } = path;
        public AnimatedProperty Property { get; } = property;
        public IAnimatedValue? Value { get; } = value;

        /// <summary>Float channels of the value (0 for sprites).</summary>
        public int ChannelCount { get; } = width;

        /// <summary>Whether the value jumps between keys (active flags, bools) instead of blending.</summary>
        public bool Discrete { get; } = discrete;
        public float[] Default { get; } = new float[Width];
        public float[] Written { get; } = new float[Width];
        public object? DefaultObject { get; set; }
        public object? WrittenObject { get; set; }

        /// <summary>The channels some clip drives (bit per channel).</summary>
        public byte Driven { get; set; }
    }

    /// <summary>The values one state's clip gives, for the channels it drives.</summary>
    internal sealed class PoseBuffer
    {
        private readonly AnimationPose _pose;
        private float[] _values = Array.Empty<float>();
        private byte[] _mask = Array.Empty<byte>();
        private object?[] _objects = Array.Empty<object?>();
        private readonly List<int> _touched = new();

        public PoseBuffer(AnimationPose pose) => _pose = pose;

        public IReadOnlyList<int> TouchedSlots => _touched;

        public void Clear()
        {
            foreach (int s in _touched) _mask[s] = 0;
            _touched.Clear();
        }

        public void EnsureSize(int slots)
        {
            if (_mask.Length >= slots) return;
            int n = Math.Max(slots * 2, 8);
            Array.Resize(ref _values, n * Width);
            Array.Resize(ref _mask, n);
            Array.Resize(ref _objects, n);
        }

        public void Set(int slot, int channel, float value)
        {
            EnsureSize(slot + 1);
            if (_mask[slot] == 0) _touched.Add(slot);
            _mask[slot] |= (byte)(1 << channel);
            _values[slot * Width + channel] = value;
        }

        public void SetObject(int slot, object? value)
        {
            EnsureSize(slot + 1);
            if (_mask[slot] == 0) _touched.Add(slot);
            _mask[slot] |= 0x80;
            _objects[slot] = value;
        }

        public bool Touches(int slot) => slot < _mask.Length && _mask[slot] != 0;

        public bool Has(int slot, int channel) => slot < _mask.Length && (_mask[slot] & (1 << channel)) != 0;

        public bool HasObject(int slot) => slot < _mask.Length && (_mask[slot] & 0x80) != 0;

        public float Get(int slot, int channel) => _values[slot * Width + channel];

        public object? GetObject(int slot) => _objects[slot];
    }
}
