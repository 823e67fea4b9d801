namespace Plumbo.Engine;

/// <summary>A named parameter of an animator controller and its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
        this.defaultValue = defaultValue;
    }

    public string name { get; }

    public AnimatorControllerParameterType type { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name, usable instead of the name.</summary>
    public int nameHash { get; }

    /// <summary>The starting value: the number, or 1 for a bool or trigger that starts set.</summary>
    internal float defaultValue { get; }

    public bool defaultBool => defaultValue != 0f;

    public int defaultInt => (int)defaultValue;

    public float defaultFloat => defaultValue;
}
