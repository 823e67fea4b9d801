namespace Plumbo.Engine;

/// <summary>A snapshot of a layer's current (or next) state.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int shortNameHash, int fullPathHash, float normalizedTime, float length, float speed,
        float speedMultiplier, bool loop)
    {
        this.shortNameHash = shortNameHash;
        this.fullPathHash = fullPathHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.speedMultiplier = speedMultiplier;
        this.loop = loop;
    }

    /// <summary>Hash of the state's name alone.</summary>
    public int shortNameHash { get; }

    /// <summary>Hash of "layer name.state name"; <see cref="Animator.Play(int, int, float)"/> accepts it.</summary>
    public int fullPathHash { get; }

    /// <summary>Same as <see cref="fullPathHash"/>.</summary>
    public int nameHash => fullPathHash;

    /// <summary>How far the state has played: 0 at its start, 1 at the end of one pass, 2.5 halfway through the third.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds one pass takes at the state's speed.</summary>
    public float length { get; }

    /// <summary>The state's own speed.</summary>
    public float speed { get; }

    /// <summary>The value of the state's speed parameter (1 without one).</summary>
    public float speedMultiplier { get; }

    public bool loop { get; }

    /// <summary>Whether the state is called <paramref name="name"/> (its own name or "layer.name").</summary>
    public bool IsName(string name)
    {
        int hash = Animator.StringToHash(name);
        return hash == shortNameHash || hash == fullPathHash;
    }

    /// <summary>States carry no tags here; always false.</summary>
    public bool IsTag(string tag) => false;
}
