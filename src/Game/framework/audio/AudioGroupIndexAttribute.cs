namespace KYV;

/// <summary>Marks an integer field that holds an audio group index, so tools can offer the group names. No run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AudioGroupIndexAttribute : Attribute
{
}
