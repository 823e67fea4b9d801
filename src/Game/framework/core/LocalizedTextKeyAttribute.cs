namespace KYV;

/// <summary>
/// Marks a string field (or constant) that holds a text key, so authoring tools can offer the table's keys and the
/// content tests can check that every language has them. No run-time effect.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LocalizedTextKeyAttribute : Attribute
{
}
