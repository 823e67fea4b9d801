namespace KYV;

/// <summary>
/// The bridge of a desktop: there is no Java runtime, so no native class exists and every call reports that. The
/// framework's plugin users see "class not found" and take their not-Android paths.
/// </summary>
public sealed class DesktopNativeBridge : INativeBridge
{
    public bool HasClass(string className) => false;

    public void CallStatic(string className, string method, params object?[] args) =>
        throw new NativeClassNotFoundException(className);

    public T CallStatic<T>(string className, string method, params object?[] args) =>
        throw new NativeClassNotFoundException(className);

    public T GetStatic<T>(string className, string field) => throw new NativeClassNotFoundException(className);
}
