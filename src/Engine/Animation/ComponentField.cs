using System.Reflection;

namespace Plumbo.Engine;

/// <summary>
/// A public field or property of a component type that clips animate ("SpriteRenderer.flipX", "Image.fillAmount",
/// "RectTransform.sizeDelta", "SpriteRenderer.material._Strength"), resolved once when the clip data is read.
/// Numbers, bools, colours and vectors are split into float channels; ints are blended and rounded, bools jump.
/// </summary>
internal sealed class ComponentField
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    private readonly PropertyInfo? _material;
    private readonly Codec _codec;
    private readonly IChannels? _channels;

    private ComponentField(Type componentType, string member, MemberInfo? valueMember, PropertyInfo? material, string? materialFloat, Codec codec)
    {
        ComponentType = componentType;
        Member = member;
        _material = material;
        MaterialFloat = materialFloat;
        _codec = codec;
        // The member is read and written through typed delegates, made here once: reflection would box every value.
        if (valueMember is not null) _channels = codec.Bind(componentType, valueMember);
        Key = componentType.FullName + "." + member;
    }

    /// <summary>The component type whose first instance on the node is animated.</summary>
    public Type ComponentType { get; }

    /// <summary>The member as written ("flipX", "material._Strength").</summary>
    public string Member { get; }

    /// <summary>The material float the member names after "material.", or null for a plain member.</summary>
    public string? MaterialFloat { get; }

    /// <summary>Identifies the field for pose slots: one slot per node and field.</summary>
    public string Key { get; }

    /// <summary>How many float channels the value has (1 for numbers and bools, 2 or 3 for vectors, 4 for colours).</summary>
    public int Channels => _codec.Channels;

    /// <summary>Bools never blend: they hold the key in force.</summary>
    public bool Discrete => _codec.Discrete;

    /// <summary>The names a single channel is addressed by (".x", ".r"...), or none for one-channel values.</summary>
    public string ChannelNames => _codec.Names;

    /// <summary>
    /// Resolves <paramref name="member"/> on <paramref name="componentType"/>: a public instance field that is not
    /// read-only, or a public property with a public getter and setter, of an animatable type; or
    /// "material.NAME" on a component with a public <see cref="Material"/> property.
    /// </summary>
    /// <exception cref="ArgumentException">The member is missing or cannot be animated; the message says why.</exception>
    public static ComponentField Resolve(Type componentType, string member)
    {
        const string materialPrefix = "material.";
        if (member.StartsWith(materialPrefix, StringComparison.Ordinal) && member.Length > materialPrefix.Length)
        {
            var mp = componentType.GetProperty("material", Public);
            if (mp is null || !typeof(Material).IsAssignableFrom(mp.PropertyType) || mp.GetMethod is null)
                throw new ArgumentException($"{componentType.Name} has no material to animate");
            return new ComponentField(componentType, member, null, mp, member[materialPrefix.Length..], Codecs[typeof(float)]);
        }

        var field = componentType.GetField(member, Public);
        if (field is not null)
        {
            if (field.IsInitOnly || field.IsLiteral) throw new ArgumentException($"{componentType.Name}.{member} is read-only");
            return new ComponentField(componentType, member, field, null, null, CodecFor(componentType, member, field.FieldType));
        }

        var property = componentType.GetProperty(member, Public);
        if (property is null) throw new ArgumentException($"{componentType.Name} has no public field or property named '{member}'");
        if (property.GetIndexParameters().Length > 0 || property.GetMethod?.IsPublic != true || property.SetMethod?.IsPublic != true)
            throw new ArgumentException($"{componentType.Name}.{member} cannot be both read and written");
        return new ComponentField(componentType, member, property, null, null, CodecFor(componentType, member, property.PropertyType));
    }

    /// <summary>Reads the value of the member on <paramref name="owner"/> into its channels.</summary>
    public void Read(Component owner, Span<float> values)
    {
        if (MaterialFloat is not null)
        {
            values[0] = (_material!.GetValue(owner) as Material)?.GetFloat(MaterialFloat) ?? 0f;
            return;
        }

        _channels!.Read(owner, values);
    }

    /// <summary>Writes channels back as the member's type (ints rounded, bools from 0.5 up).</summary>
    public void Write(Component owner, ReadOnlySpan<float> values)
    {
        if (MaterialFloat is not null)
        {
            (_material!.GetValue(owner) as Material)?.SetFloat(MaterialFloat, values[0]);
            return;
        }

        _channels!.Write(owner, values);
    }

    /// <summary>The channel ".x"/".r" and friends name, or -1 when the value has no channel of that name.</summary>
    public int ChannelOf(string name)
    {
        int i = _codec.Names.IndexOf(name, StringComparison.Ordinal);
        return name.Length == 1 && i >= 0 ? i : -1;
    }

    private static Codec CodecFor(Type owner, string member, Type type) =>
        Codecs.TryGetValue(type, out var codec)
            ? codec
            : throw new ArgumentException($"{owner.Name}.{member} is a {type.Name}; clips animate numbers, bools, colours and vectors");

    private delegate void Split<T>(T value, Span<float> values);

    private delegate T Join<T>(ReadOnlySpan<float> values);

    /// <summary>A member's value as float channels, on a given component.</summary>
    private interface IChannels
    {
        void Read(Component owner, Span<float> values);

        void Write(Component owner, ReadOnlySpan<float> values);
    }

    private abstract record Codec(int Channels, bool Discrete, string Names)
    {
        public abstract IChannels Bind(Type owner, MemberInfo member);
    }

    private sealed record Codec<T>(int Channels, bool Discrete, string Names, Split<T> SplitValue, Join<T> JoinValue)
        : Codec(Channels, Discrete, Names)
    {
        public override IChannels Bind(Type owner, MemberInfo member) =>
            new Typed<T>(MemberAccess.Getter<T>(owner, member), MemberAccess.Setter<T>(owner, member), SplitValue, JoinValue);
    }

    private sealed class Typed<T>(Func<Component, T> get, Action<Component, T> set, Split<T> split, Join<T> join) : IChannels
    {
        public void Read(Component owner, Span<float> values) => split(get(owner), values);

        public void Write(Component owner, ReadOnlySpan<float> values) => set(owner, join(values));
    }

    private static Codec<T> Number<T>(Func<T, float> toFloat, Func<float, T> fromFloat) =>
        new(1, false, "", (o, v) => v[0] = toFloat(o), v => fromFloat(v[0]));

    private static readonly Dictionary<Type, Codec> Codecs = new()
    {
        [typeof(float)] = Number<float>(f => f, f => f),
        [typeof(double)] = Number<double>(d => (float)d, f => (double)f),
        [typeof(int)] = Number<int>(i => i, f => (int)MathF.Round(f)),
        [typeof(long)] = Number<long>(l => l, f => (long)MathF.Round(f)),
        [typeof(short)] = Number<short>(s => s, f => (short)MathF.Round(f)),
        [typeof(byte)] = Number<byte>(b => b, f => (byte)Math.Clamp(MathF.Round(f), 0f, 255f)),
        [typeof(uint)] = Number<uint>(u => u, f => (uint)MathF.Max(0f, MathF.Round(f))),
        [typeof(bool)] = new Codec<bool>(1, true, "", (o, v) => v[0] = o ? 1f : 0f, v => v[0] >= 0.5f),
        [typeof(Vector2)] = new Codec<Vector2>(2, false, "xy", (p, v) => { v[0] = p.x; v[1] = p.y; }, v => new Vector2(v[0], v[1])),
        [typeof(Vector3)] = new Codec<Vector3>(3, false, "xyz", (p, v) => { v[0] = p.x; v[1] = p.y; v[2] = p.z; }, v => new Vector3(v[0], v[1], v[2])),
        [typeof(Vector2Int)] = new Codec<Vector2Int>(2, false, "xy", (p, v) => { v[0] = p.x; v[1] = p.y; },
            v => new Vector2Int((int)MathF.Round(v[0]), (int)MathF.Round(v[1]))),
        [typeof(Vector4)] = new Codec<Vector4>(4, false, "xyzw", (p, v) => { v[0] = p.x; v[1] = p.y; v[2] = p.z; v[3] = p.w; }, v => new Vector4(v[0], v[1], v[2], v[3])),
        [typeof(Color)] = new Codec<Color>(4, false, "rgba", (c, v) => { v[0] = c.r; v[1] = c.g; v[2] = c.b; v[3] = c.a; },
            v => new Color(v[0], v[1], v[2], v[3])),
    };
}
