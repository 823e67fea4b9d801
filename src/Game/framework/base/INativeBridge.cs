namespace KYV;

/// <summary>
/// The seam to the platform's native classes (on Android, Java classes such as the maker's plugins). Everything the
/// framework asks of a plugin goes through here: static calls with and without a result, and static fields. A call
/// into a class that does not exist throws <see cref="NativeClassNotFoundException"/>; any other failure of the
/// native side is thrown as it is. Callers catch, log and switch the plugin off for the run.
/// </summary>
public interface INativeBridge
{
    /// <summary>Whether the named class exists on this platform.</summary>
    bool HasClass(string className);

    /// <summary>Calls a static method that returns nothing.</summary>
    void CallStatic(string className, string method, params object?[] args);

    /// <summary>Calls a static method and returns its result.</summary>
    T CallStatic<T>(string className, string method, params object?[] args);

    /// <summary>Reads a static field.</summary>
    T GetStatic<T>(string className, string field);
}
