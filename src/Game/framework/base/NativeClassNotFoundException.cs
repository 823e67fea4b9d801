namespace KYV;

/// <summary>Thrown by an <see cref="INativeBridge"/> asked for a class this platform does not have.</summary>
public sealed class NativeClassNotFoundException(string className)
    : Exception("native class not found: " + className)
{
    /// <summary>The class that was asked for.</summary>
    public string ClassName { get; } = className;
}
