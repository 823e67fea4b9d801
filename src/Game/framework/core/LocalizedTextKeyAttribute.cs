namespace KYV;

/// <summary>Marks a string field that holds a text key, so authoring tools can offer the table's keys. No run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LocalizedTextKeyAttribute : Attribute
{
}
