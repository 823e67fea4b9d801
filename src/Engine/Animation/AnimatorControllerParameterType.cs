namespace Plumbo.Engine;

/// <summary>The kind of an animator parameter (numbered as in the familiar engine).</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,

    /// <summary>A flag that a transition clears when it uses it.</summary>
    Trigger = 9,
}
