namespace Plumbo.Engine;

/// <summary>
/// What animation plays on: a tree of named nodes with animatable properties. The animator's object is one; tests
/// use a plain fake. Paths are relative to the root ("" is the root, "Body/Head" a grandchild).
/// </summary>
internal interface IAnimationTarget
{
    /// <summary>The property at the path, or null when the node (or, for colours and sprites, what carries them) is missing.</summary>
    IAnimatedValue? Bind(string path, AnimatedProperty property);

    /// <summary>
    /// Says that the property at the path may be bound later, so what binding it needs in memory can be made now and
    /// the bind makes no garbage; nothing is looked up or read before the bind.
    /// </summary>
    void Expect(string path, AnimatedProperty property) { }

    /// <summary>A component member at the path, or null when the node or the component is missing.</summary>
    IAnimatedValue? BindField(string path, ComponentField field) => null;

    /// <summary>Runs a clip event on the root.</summary>
    void SendEvent(AnimationEvent animationEvent);
}

/// <summary>One bound property: float channels (position, angles, scale, colour, alpha, active) or an object (sprite).</summary>
internal interface IAnimatedValue
{
    void Read(Span<float> values);

    void Write(ReadOnlySpan<float> values);

    object? ReadObject();

    void WriteObject(object? value);
}
