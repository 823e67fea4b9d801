using KYV;

namespace PlumboStory.Tests.Ads;

/// <summary>
/// A stand-in for the Android ad SDK behind the native bridge: it records every static and instance call with its
/// arguments, answers from a script, keeps the proxies it is handed and calls them back from a worker thread, as
/// the SDK does.
/// </summary>
public sealed class RecordingSdk : INativeBridge
{
    public sealed record Call(string Target, string Member, object?[] Args);

    public readonly List<Call> Calls = new();
    public readonly Dictionary<string, object?> Answers = new(StringComparer.Ordinal);
    public readonly object Activity = new();

    public bool HasClass(string className) => true;

    public void CallStatic(string className, string method, params object?[] args) => Record(className, method, args);

    public T CallStatic<T>(string className, string method, params object?[] args) => (T)Record(className, method, args)!;

    public T GetStatic<T>(string className, string field)
    {
        Record(className, field, []);
        return (T)(field == "currentActivity" ? Activity : Answers.GetValueOrDefault(className + "." + field))!;
    }

    public INativeObject NewObject(string className, params object?[] args)
    {
        Record(className, "new", args);
        return new Instance(this, className);
    }

    /// <summary>The calls of one member, in order.</summary>
    public IEnumerable<Call> Of(string member)
    {
        lock (Calls) return Calls.Where(c => c.Member == member).ToArray();
    }

    /// <summary>The proxy last handed to the member.</summary>
    public NativeProxy Proxy(string member) => Of(member).Last().Args.OfType<NativeProxy>().Single();

    /// <summary>Calls a proxy from a thread of its own, as the SDK does, and waits until that call has returned. (A
    /// fresh thread, not a pool thread: a pool thread may still carry another test's engine run.)</summary>
    public static void CallBack(NativeProxy proxy, string method, params object?[] args) => OnOwnThread(() => proxy.Invoke(method, args));

    public static void OnOwnThread(Action work)
    {
        var thread = new Thread(() => work()) { IsBackground = true, Name = "sdk callback" };
        thread.Start();
        thread.Join();
    }

    private object? Record(string target, string member, object?[] args)
    {
        lock (Calls) Calls.Add(new Call(target, member, args));
        return Answers.GetValueOrDefault(target + "." + member) ?? Answers.GetValueOrDefault(member);
    }

    private sealed class Instance(RecordingSdk sdk, string className) : INativeObject
    {
        public void Call(string method, params object?[] args) => sdk.Record(className + "#", method, args);

        public T Call<T>(string method, params object?[] args) => (T)(sdk.Record(className + "#", method, args) ?? default(T))!;

        public void Dispose()
        {
        }
    }
}
