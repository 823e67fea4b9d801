/*
 * Connects animation tracks to a live tree of transforms and delivers animation events to the root
 * object. Bind and BindField look up a node once and return a small adapter holding that node or
 * component, so later reads and writes need no path lookup. Expect may be called earlier to build
 * transform adapters, which Bind then takes. SendEvent is separate from the bindings: it walks the
 * root's own components at each call. Reflection results are cached in static dictionaries shared
 * by all instances, while the prepared adapters and the receiver list belong to one instance.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Plumbo.Engine;

/// <summary>
/// Animation on a real object tree: tracks address children by path from the animated object, transforms are
/// driven directly, colours and sprites through the first component of the node that has a settable
/// <c>color</c> or <c>sprite</c> property (a sprite renderer, an image), and events call methods by name on the
/// behaviours of the animated object.
/// </summary>
internal sealed class TransformAnimationTarget : IAnimationTarget
{
    /// <summary>
    /// Null is cached too, so a type without a suitable property is searched by reflection once and
    /// then skipped quickly.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), PropertyInfo?> Properties = new();
    private static readonly ConcurrentDictionary<PropertyInfo, Func<Component, Color>> ColorGetters = new();
    private static readonly ConcurrentDictionary<PropertyInfo, Action<Component, Color>> ColorSetters = new();

    private readonly Transform _root;
    /// <summary>
    /// Gets event and sprite problems only; a failed bind reports nothing here and is told to the
    /// caller by null.
    /// </summary>
    private readonly Action<string> _warn;
    // Transform values made ahead for the tracks an animator's clips will bind; a bind takes one and gives it its node.
    private Dictionary<(string, AnimatedProperty), TransformValue>? _expected;

    public TransformAnimationTarget(Transform root, Action<string> warn)
    {
        _root = root;
        _warn = warn;
    }

    /// <summary>
    /// Only the three transform properties are prepared; others return at once. The path is not
    /// looked up yet, so the node may still be missing, and a repeated pair keeps the first value.
    /// </summary>
    public void Expect(string path, AnimatedProperty property)
    {
        if (property is not (AnimatedProperty.LocalPosition or AnimatedProperty.LocalEulerAngles or AnimatedProperty.LocalScale)) return;
        _expected ??= new();
        _expected.TryAdd((path, property), new TransformValue(property));
    }

    /// <summary>
    /// An empty path means the root itself. Null means that the path leads nowhere or that no
    /// component on the node has a fitting property.
    /// </summary>
    public IAnimatedValue? Bind(string path, AnimatedProperty property)
    {
        var node = path.Length == 0 ? _root : _root.Find(path);
        if (node is null) return null;
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
            case AnimatedProperty.LocalEulerAngles:
            case AnimatedProperty.LocalScale:
                // Remove takes the prepared value out of the dictionary, so a second bind of the
                // same path and property gets its own object instead of sharing one.
                if (_expected is null || !_expected.Remove((path, property), out var value)) value = new TransformValue(property);
                value.Node = node;
                return value;
            case AnimatedProperty.Active:
                return new ActiveValue(node.gameObject);
            case AnimatedProperty.Color:
            // Both cases bind the same color property; the last constructor argument decides
            // whether four channels or only alpha are animated.
            case AnimatedProperty.Alpha:
            {
                var (owner, prop) = FindProperty(node.gameObject, "color", p => p.PropertyType == typeof(Color));
                return owner is null ? null
                    : new ColorValue(owner, ColorGetters.GetOrAdd(prop!, static p => MemberAccess.Getter<Color>(p.DeclaringType!, p)),
                        ColorSetters.GetOrAdd(prop!, static p => MemberAccess.Setter<Color>(p.DeclaringType!, p)), property == AnimatedProperty.Alpha);
            }

            // Any property not listed above is treated as a sprite. The test accepts every
            // reference type, including string, which SpriteValue handles separately.
            default:
            {
                var (owner, prop) = FindProperty(node.gameObject, "sprite", p => !p.PropertyType.IsValueType);
                return owner is null ? null : new SpriteValue(owner, prop!, _warn);
            }
        }
    }

    public IAnimatedValue? BindField(string path, ComponentField field)
    {
        var node = path.Length == 0 ? _root : _root.Find(path);
        var owner = node?.gameObject.GetComponent(field.ComponentType);
        return owner is null ? null : new FieldValue(owner, field);
    }

    /// <summary>
    /// Every behaviour on the root with a matching method is called, not just the first. The
    /// warning at the end appears only when no method was found.
    /// </summary>
    public void SendEvent(AnimationEvent animationEvent)
    {
        var go = _root.gameObject;
        if (!go) return;
        bool received = false;
        // A handler may add or remove components: the walk is over a copy, in a list kept for the next event.
        var behaviours = _behaviours;
        behaviours.Clear();
        foreach (var c in go.Components)
            if (c is MonoBehaviour b) behaviours.Add(b);
        foreach (var behaviour in behaviours)
        {
            // An earlier handler of this same event may have destroyed a behaviour that is still
            // in the copied list.
            if (!behaviour) continue;
            // The lookup is given the value to be passed; without a parameter the event itself
            // takes that place.
            var method = MessageMethods.Find(behaviour.GetType(), animationEvent.functionName, animationEvent.parameter ?? animationEvent);
            if (method is null) continue;
            // Set before the call, so a handler that throws still counts as a receiver and the
            // missing-receiver warning stays quiet.
            received = true;
            var ps = ParametersOf.GetOrAdd(method, static m => m.GetParameters());
            try
            {
                method.Invoke(behaviour, ps.Length == 0 ? null : new[] { Argument(animationEvent, ps[0].ParameterType) });
            }
            catch (TargetInvocationException e)
            {
                // Invoke wraps what the handler throws, so the inner exception is unwrapped to
                // report the real failure.
                EngineRuntime.ReportHookFailure(behaviour, animationEvent.functionName, e.InnerException ?? e);
            }
            catch (Exception e) when (e is ArgumentException or InvalidCastException or FormatException)
            {
                _warn($"animation event \"{animationEvent.functionName}\" cannot pass {animationEvent.parameter ?? "nothing"} to {behaviour.GetType().Name}");
            }
        }

        if (!received) _warn($"animation event \"{animationEvent.functionName}\" has no receiver on \"{go.name}\"");
    }

    private readonly List<MonoBehaviour> _behaviours = new();
    /// <summary>
    /// GetParameters returns a fresh array on each call; keeping one per method avoids that
    /// allocation for every event.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<MethodInfo, ParameterInfo[]> ParametersOf = new();

    /// <summary>
    /// Fits the event's parameter to the handler's type: the event itself first, then a default for
    /// null, then the value unchanged if it already fits, and conversion last. For an int argument,
    /// null gives 0, the text "12" gives 12, and 2.5 gives 2 because halves round to even.
    /// </summary>
    private static object? Argument(AnimationEvent e, Type type)
    {
        if (type == typeof(AnimationEvent)) return e;
        object? value = e.parameter;
        if (value is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        if (type.IsEnum) return value is string s ? Enum.Parse(type, s) : Enum.ToObject(type, Convert.ToInt64(value, CultureInfo.InvariantCulture));
        return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The first fitting component in component order wins. The type test runs outside the cache,
    /// so a component whose property has the right name but the wrong type is passed over and the
    /// search goes on.
    /// </summary>
    private static (Component? owner, PropertyInfo? property) FindProperty(GameObject go, string name, Func<PropertyInfo, bool> fits)
    {
        foreach (var c in go.GetComponents<Component>())
        {
            if (c is Transform or Animator) continue;
            var p = Properties.GetOrAdd((c.GetType(), name), static key =>
                key.Item1.GetProperty(key.Item2, BindingFlags.Instance | BindingFlags.Public) is { CanRead: true, CanWrite: true } pi ? pi : null);
            if (p is not null && fits(p)) return (c, p);
        }

        return (null, null);
    }

    private sealed class TransformValue(AnimatedProperty property) : IAnimatedValue
    {
        /// <summary>
        /// Unset until Bind assigns it, because Expect creates the value before any node is known;
        /// reading or writing needs it set.
        /// </summary>
        public Transform Node { get; set; } = null!;

        public void Read(Span<float> values)
        {
            var node = Node;
            Vector3 v = property switch
            {
                AnimatedProperty.LocalPosition => node.localPosition,
                AnimatedProperty.LocalEulerAngles => node.localEulerAngles,
                _ => node.localScale,
            };
            values[0] = v.x;
            values[1] = v.y;
            values[2] = v.z;
        }

        public void Write(ReadOnlySpan<float> values)
        {
            var node = Node;
            // The node can be destroyed while the binding lives on; the write is then dropped.
            if (!node) return;
            var v = new Vector3(values[0], values[1], values[2]);
            switch (property)
            {
                case AnimatedProperty.LocalPosition: node.localPosition = v; break;
                case AnimatedProperty.LocalEulerAngles: node.localEulerAngles = v; break;
                default: node.localScale = v; break;
            }
        }

        public object? ReadObject() => null;

        public void WriteObject(object? value) { }
    }

    private sealed class FieldValue(Component owner, ComponentField field) : IAnimatedValue
    {
        public void Read(Span<float> values)
        {
            // With the component gone, the caller's span is left as it was.
            if (owner) field.Read(owner, values);
        }

        public void Write(ReadOnlySpan<float> values)
        {
            if (owner) field.Write(owner, values);
        }

        public object? ReadObject() => null;

        public void WriteObject(object? value) { }
    }

    private sealed class ActiveValue(GameObject node) : IAnimatedValue
    {
        public void Read(Span<float> values) => values[0] = node.activeSelf ? 1f : 0f;

        public void Write(ReadOnlySpan<float> values)
        {
            // Values between 0 and 1 switch at the middle: 0.49 deactivates the node, 0.5
            // activates it.
            if (node) node.SetActive(values[0] >= 0.5f);
        }

        public object? ReadObject() => null;

        public void WriteObject(object? value) { }
    }

    /// <summary>
    /// Uses one float when only alpha is animated and four, in r, g, b, a order, otherwise; the
    /// caller's span must be at least that long.
    /// </summary>
    private sealed class ColorValue(Component owner, Func<Component, Color> get, Action<Component, Color> set, bool alphaOnly) : IAnimatedValue
    {
        public void Read(Span<float> values)
        {
            var c = get(owner);
            if (alphaOnly)
            {
                values[0] = c.a;
                return;
            }

            values[0] = c.r;
            values[1] = c.g;
            values[2] = c.b;
            values[3] = c.a;
        }

        public void Write(ReadOnlySpan<float> values)
        {
            if (!owner) return;
            var c = get(owner);
            // The current colour is read first so that its other channels survive: (1, 0.5, 0, 1)
            // with alpha 0.25 becomes (1, 0.5, 0, 0.25).
            if (alphaOnly) c.a = values[0];
            else c = new Color(values[0], values[1], values[2], values[3]);
            set(owner, c);
        }

        public object? ReadObject() => null;

        public void WriteObject(object? value) { }
    }

    /// <summary>
    /// Sprites travel through the object methods, so the float methods do nothing.
    /// </summary>
    private sealed class SpriteValue(Component owner, PropertyInfo property, Action<string> warn) : IAnimatedValue
    {
        /// <summary>
        /// Failed lookups are stored as null as well, so a missing path is resolved, and warned
        /// about here, at most once per binding.
        /// </summary>
        private readonly Dictionary<string, object?> _resolved = new(StringComparer.Ordinal);

        public void Read(Span<float> values) { }

        public void Write(ReadOnlySpan<float> values) { }

        public object? ReadObject() => property.GetValue(owner);

        public void WriteObject(object? value)
        {
            if (!owner) return;
            // Text is taken as an asset path unless the property itself holds a string, in which
            // case it is assigned as it is.
            if (value is string path && property.PropertyType != typeof(string))
            {
                if (!_resolved.TryGetValue(path, out value))
                {
                    value = AnimationAssets.Resolve(path, property.PropertyType);
                    // The resources report a missing path themselves; a custom resolver may not.
                    if (value is null && AnimationAssets.resolver is not null) warn($"sprite \"{path}\" could not be found");
                    _resolved[path] = value;
                }
            }

            // A value of the wrong type leaves the current sprite in place, but null passes
            // through and is assigned, also when a path could not be resolved.
            if (value is not null && !property.PropertyType.IsInstanceOfType(value)) return;
            property.SetValue(owner, value);
        }
    }
}
