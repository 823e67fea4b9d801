namespace KYV;

/// <summary>
/// The seam to the platform's native classes (on Android, Java classes such as our plugins). Everything the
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

    /// <summary>Makes a native object of the class (a plugin's bridge object); arguments may be
    /// <see cref="NativeProxy"/> objects that the native side calls back. A platform without the class throws
    /// <see cref="NativeClassNotFoundException"/>.</summary>
    INativeObject NewObject(string className, params object?[] args) => throw new NativeClassNotFoundException(className);
}

/// <summary>A native object made through the bridge: instance calls, and Dispose to release the reference.</summary>
public interface INativeObject : IDisposable
{
    void Call(string method, params object?[] args);

    T Call<T>(string method, params object?[] args);
}

/// <summary>
/// A managed object that stands for a native interface: the native side calls <see cref="Invoke"/> with the method's
/// name, on threads of its own. Implementations only record and queue work for the main thread.
/// </summary>
public abstract class NativeProxy
{
    protected NativeProxy(string interfaceName) => InterfaceName = interfaceName;

    /// <summary>The native interface this proxy implements.</summary>
    public string InterfaceName { get; }

    /// <summary>A call of the native interface; unknown methods do nothing.</summary>
    public abstract object? Invoke(string method, params object?[] args);
}
