namespace Plumbo.Engine;

/// <summary>The kind of an animator parameter. The numbers are fixed, never renumbered: data files may give a kind by
/// its number.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,

    /// <summary>A flag that a transition clears when it uses it.</summary>
    Trigger = 9,
}
