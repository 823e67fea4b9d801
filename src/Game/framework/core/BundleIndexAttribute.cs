namespace KYV;

/// <summary>Marks a field that holds a resource bundle index, for authoring tools; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class BundleIndexAttribute : Attribute
{
}
