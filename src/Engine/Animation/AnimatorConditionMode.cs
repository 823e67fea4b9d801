namespace Plumbo.Engine;

/// <summary>How a transition condition tests its parameter.</summary>
internal enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,

    /// <summary>A bool is clear.</summary>
    IfNot,

    Greater,
    Less,
    Equals,
    NotEqual,
}
