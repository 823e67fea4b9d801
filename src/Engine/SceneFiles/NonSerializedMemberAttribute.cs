namespace Plumbo.Engine;

/// <summary>Keeps a public property out of scene and settings files (computed or run-time-only values).</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class NonSerializedMemberAttribute : Attribute { }
