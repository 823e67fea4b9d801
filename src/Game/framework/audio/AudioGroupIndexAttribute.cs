namespace KYV;

/// <summary>Marks an integer field that holds an audio group index. Nothing in the game reads it: it tells the reader
/// (and any authoring tool that lists fields, which could offer the group names) what the number means; it changes
/// nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AudioGroupIndexAttribute : Attribute
{
}
