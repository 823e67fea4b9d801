namespace KYV;

/// <summary>Marks a field that holds a resource bundle index. Nothing in the game reads it: it tells the reader of a
/// settings record (and any authoring tool that lists fields) what the number means; it changes nothing at run
/// time.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class BundleIndexAttribute : Attribute
{
}
