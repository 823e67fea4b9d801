namespace Plumbo.Engine;

// The physics layer completes these types; the behaviour base names them for its contact callbacks.

/// <summary>A contact between two colliders, passed to collision callbacks.</summary>
public partial class Collision2D { }

/// <summary>Base of the 2D colliders.</summary>
public abstract partial class Collider2D : Behaviour { }
