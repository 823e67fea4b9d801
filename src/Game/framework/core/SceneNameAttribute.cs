namespace KYV;

/// <summary>Marks a text field that holds a scene name, for authoring tools; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class SceneNameAttribute : Attribute
{
}
