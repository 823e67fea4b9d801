namespace Plumbo.Engine;

/// <summary>
/// The animated properties of one target and the pose being built for them this update. Properties are bound the
/// first time a clip that drives them is sampled, and their value at that moment becomes their default: a
/// property that no playing state drives goes back to its default. Only values that changed are written, so code
/// that sets a property the animation holds still is not overridden every frame.
///
/// What binding needs in memory (each clip's slot list, the slots, room in the tables and buffers) can be made
/// ahead for the clips a controller plays (<see cref="Reserve"/>), so a state first played in the middle of play
/// makes no garbage; the binding itself (finding the property, taking its default) still happens at first sample.
/// </summary>
internal sealed class AnimationPose
{
    private const int Width = 4;

    private readonly IAnimationTarget _target;
    private readonly Action<string>? _warn;
    private readonly Dictionary<(string, AnimatedProperty, string), int> _slotIndex = new();
    private readonly Dictionary<AnimationClip, ClipSlots> _clipSlots = new();
    private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);
    private readonly List<Slot> _slots = new();
    // Slots made ahead by Reserve, not bound yet: taken in the order properties first appear, as unreserved ones are.
    private readonly Dictionary<(string, AnimatedProperty, string), Slot> _reservedSlots = new();
    private AnimationClip[] _reservedClips = Array.Empty<AnimationClip>();
    private int _reservedSlotCount;
    private float[] _current = Array.Empty<float>();
    private object?[] _currentObjects = Array.Empty<object?>();
    private int _initialised;

    public AnimationPose(IAnimationTarget target, Action<string>? warn)
    {
        _target = target;
        _warn = warn;
    }

    public int SlotCount => _slots.Count;

    /// <summary>A scratch buffer sized for the current (and reserved) slots, for one state's sample.</summary>
    public PoseBuffer NewBuffer()
    {
        var buffer = new PoseBuffer(this);
        buffer.Reserve(_reservedSlotCount);
        return buffer;
    }

    /// <summary>
    /// Makes ahead what binding the tracks of <paramref name="clips"/> will need in memory; nothing is bound
    /// before a clip is first sampled. Buffers made after this call have room for every reserved slot.
    /// </summary>
    public void Reserve(AnimationClip[] clips)
    {
        _reservedClips = clips;
        foreach (var clip in clips)
        {
            if (!_clipSlots.ContainsKey(clip)) _clipSlots[clip] = new ClipSlots(clip.Tracks.Count);
            foreach (var track in clip.Tracks)
            {
                var key = KeyOf(track);
                if (_slotIndex.ContainsKey(key) || _reservedSlots.ContainsKey(key)) continue;
                _reservedSlots[key] = NewSlot(track, null);
                if (track.Field is null) _target.Expect(track.Path, track.Property);
            }
        }

        _reservedSlotCount = _slots.Count + _reservedSlots.Count;
        _slots.Capacity = Math.Max(_slots.Capacity, _reservedSlotCount);
        _slotIndex.EnsureCapacity(_reservedSlotCount);
        GrowCurrent(_reservedSlotCount);
    }

    /// <summary>Slot of each track of the clip, binding new properties as they first appear.</summary>
    public int[] SlotsOf(AnimationClip clip)
    {
        if (!_clipSlots.TryGetValue(clip, out var entry))
        {
            entry = new ClipSlots(clip.Tracks.Count);
            _clipSlots[clip] = entry;
        }

        if (entry.Bound) return entry.Slots;
        var tracks = clip.Tracks;
        var slots = entry.Slots;
        for (int i = 0; i < tracks.Count; i++)
        {
            slots[i] = SlotFor(tracks[i], clip.name);
            foreach (int c in tracks[i].Channels) _slots[slots[i]].Driven |= (byte)(1 << c);
        }

        entry.Bound = true;
        return slots;
    }

    /// <summary>Forgets every binding; properties bind again (and take new defaults) when next sampled.</summary>
    public void Rebind()
    {
        _slots.Clear();
        _slotIndex.Clear();
        _clipSlots.Clear();
        _reservedSlots.Clear();
        _missingReported.Clear();
        _current = Array.Empty<float>();
        _currentObjects = Array.Empty<object?>();
        _initialised = 0;
        Reserve(_reservedClips);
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
        var key = KeyOf(track);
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

        if (_reservedSlots.Remove(key, out var slot)) slot.Value = value;
        else slot = NewSlot(track, value);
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

    private static (string, AnimatedProperty, string) KeyOf(ClipTrack track) => (track.Path, track.Property, track.Field?.Key ?? "");

    private static Slot NewSlot(ClipTrack track, IAnimatedValue? value) =>
        new(track.Path, track.Property, value, track.Field?.Channels ?? track.Property.Channels(),
            track.Field?.Discrete ?? track.Property.IsDiscrete());

    private void GrowCurrent(int slots)
    {
        if (_currentObjects.Length >= slots) return;
        int n = Math.Max(slots * 2, 8);
        Array.Resize(ref _current, n * Width);
        Array.Resize(ref _currentObjects, n);
    }

    // Slots bound after Begin (a clip sampled for the first time) start at their default like the others.
    private void EnsureCurrentSize()
    {
        GrowCurrent(_slots.Count);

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
        public IAnimatedValue? Value { get; set; } = value;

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

    private sealed class ClipSlots(int tracks)
    {
        public int[] Slots { get; } = new int[tracks];

        /// <summary>Whether the clip has been sampled since the last rebind, its slots filled.</summary>
        public bool Bound { get; set; }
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

        /// <summary>Room for <paramref name="slots"/> slots, so the first sample of a reserved clip grows nothing.</summary>
        public void Reserve(int slots)
        {
            EnsureSize(slots);
            if (_touched.Capacity < slots) _touched.Capacity = slots;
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
