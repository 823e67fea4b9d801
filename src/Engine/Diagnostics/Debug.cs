/*
 * Turns each call into text, a level and, for errors and assertions, the caller's stack, then
 * writes it to one log. That log is looked up anew on each call, so lines follow the current
 * runtime and go to the global log when there is none.
 */
using System.Diagnostics;
using System.Globalization;

namespace Plumbo.Engine;

/// <summary>The engine log as static calls, so any code logs without holding the log; lines go to the current
/// runtime's <see cref="Log"/>.</summary>
public static class Debug
{
    private static Plumbo.Engine.Log Target => EngineRuntime.CurrentOrNull?.Log ?? Plumbo.Engine.Log.Global;

    /// <summary>Raised for every line of the current runtime's log: message, stack text, level.</summary>
    public static event Action<string, string, LogType>? logMessageReceived
    {
        add => Target.MessageReceived += value;
        // Removes from the log current now, so unsubscribe under the same runtime that was current
        // when subscribing.
        remove => Target.MessageReceived -= value;
    }

    public static void Log(object? message, Object? context = null) =>
        Target.Write(LogType.Log, ToText(message), context);

    public static void LogWarning(object? message, Object? context = null) =>
        Target.Write(LogType.Warning, ToText(message), context);

    public static void LogError(object? message, Object? context = null) =>
        Target.Write(LogType.Error, ToText(message), context, StackText());

    /// <summary>
    /// An exception that was never thrown has a null stack trace, logged as empty text.
    /// </summary>
    public static void LogException(Exception exception, Object? context = null) =>
        Target.Write(LogType.Exception, exception.GetType().Name + ": " + exception.Message, context,
            exception.StackTrace ?? string.Empty);

    public static void LogFormat(string format, params object?[] args) =>
        Log(string.Format(CultureInfo.InvariantCulture, format, args));

    public static void LogWarningFormat(string format, params object?[] args) =>
        LogWarning(string.Format(CultureInfo.InvariantCulture, format, args));

    public static void LogErrorFormat(string format, params object?[] args) =>
        LogError(string.Format(CultureInfo.InvariantCulture, format, args));

    public static void LogAssertion(object? message, Object? context = null) =>
        Target.Write(LogType.Assert, ToText(message), context, StackText());

    /// <summary>
    /// The null pattern tests the reference, not the engine's ==, so a destroyed object still logs
    /// its name. Invariant culture makes 1.5f "1.5" on every machine.
    /// </summary>
    private static string ToText(object? message) => message switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? string.Empty,
    };

    /// <summary>
    /// Skips two frames, this method and the log method calling it, so call it directly from there.
    /// </summary>
    private static string StackText() => new StackTrace(2, false).ToString();
}
