using System.Text.RegularExpressions;

namespace Plumbo.Engine;

/// <summary>
/// Prints lines to standard error. Rich-text colour tags become terminal colours when the output is a terminal and are
/// dropped otherwise, so the message text itself stays untouched for every other sink.
/// </summary>
public sealed partial class ConsoleLogSink : ILogSink
{
    private static readonly object Gate = new();
    private readonly bool _ansi = !Console.IsErrorRedirected;

    [GeneratedRegex("<color=(#?[A-Za-z0-9]+)>|</color>|</?b>|</?i>|<size=\\d+>|</size>")]
    private static partial Regex TagPattern();

    public void Write(in LogEntry entry)
    {
        string text = Render(entry.Message, _ansi);
        string prefix = entry.Type switch
        {
            LogType.Warning => "warning: ",
            LogType.Error or LogType.Assert => "error: ",
            LogType.Exception => "exception: ",
            _ => string.Empty,
        };
        lock (Gate)
        {
            Console.Error.WriteLine(prefix + text);
            if (entry.IsError && entry.StackTrace.Length > 0)
                Console.Error.WriteLine(entry.StackTrace);
        }
    }

    /// <summary>Turns rich-text tags into terminal colours (or removes them).</summary>
    public static string Render(string message, bool ansi) => TagPattern().Replace(message, m =>
    {
        if (!ansi) return string.Empty;
        if (m.Value.StartsWith("</", StringComparison.Ordinal)) return "\u001b[0m";
        if (!m.Value.StartsWith("<color=", StringComparison.Ordinal)) return string.Empty;
        return m.Groups[1].Value.ToLowerInvariant() switch
        {
            "red" => "\u001b[31m",
            "green" => "\u001b[32m",
            "yellow" => "\u001b[33m",
            "blue" => "\u001b[34m",
            "magenta" => "\u001b[35m",
            "cyan" => "\u001b[36m",
            _ => "\u001b[37m",
        };
    });
}
