using KYV;

namespace PlumboStory.Tests.Framework.Platform;

/// <summary>
/// A native bridge for tests: it knows the classes it is told about, records every call with its arguments, answers
/// calls and field reads from a script, and throws when told to (a plugin that fails).
/// </summary>
public sealed class RecordingNativeBridge : INativeBridge
{
    /// <summary>One call or field read, as it reached the bridge.</summary>
    public sealed record Call(string ClassName, string Member, object?[] Args);

    public readonly HashSet<string> Classes = new(StringComparer.Ordinal);
    public readonly List<Call> Calls = new();

    /// <summary>Answers by "class.member".</summary>
    public readonly Dictionary<string, object?> Answers = new(StringComparer.Ordinal);

    /// <summary>When set, every call (after it is recorded) throws this.</summary>
    public Exception? Failure;

    public RecordingNativeBridge(params string[] classes)
    {
        foreach (var c in classes) Classes.Add(c);
    }

    public bool HasClass(string className) => Classes.Contains(className);

    public void CallStatic(string className, string method, params object?[] args) => Reach(className, method, args);

    public T CallStatic<T>(string className, string method, params object?[] args) => (T)Reach(className, method, args)!;

    public T GetStatic<T>(string className, string field) => (T)Reach(className, field, [])!;

    /// <summary>The calls of one method, in order.</summary>
    public IEnumerable<Call> CallsOf(string member) => Calls.Where(c => c.Member == member);

    private object? Reach(string className, string member, object?[] args)
    {
        Calls.Add(new Call(className, member, args));
        if (!Classes.Contains(className)) throw new NativeClassNotFoundException(className);
        if (Failure is not null) throw Failure;
        return Answers.TryGetValue(className + "." + member, out var answer) ? answer : null;
    }
}
