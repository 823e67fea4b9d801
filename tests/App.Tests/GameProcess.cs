using System.Diagnostics;

namespace PlumboStory.App.Tests;

/// <summary>Starts the built game executable, under Xvfb when there is no display, and collects its output.</summary>
public static class GameProcess
{
    /// <summary>"" to run straight on the display, the xvfb-run path to wrap the run, or null when neither exists.</summary>
    public static string? DisplayWrapper()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "";
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The game's built main assembly, from the same configuration as this test assembly.</summary>
    public static string GameAssembly()
    {
        var baseDir = AppContext.BaseDirectory;
        string configuration = baseDir.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(baseDir); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "PlumboStory.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "App", "bin", configuration, "net10.0", "PlumboStory.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException("The game is not built.", dll);
        }
        throw new DirectoryNotFoundException("The repository root (PlumboStory.slnx) was not found above " + baseDir);
    }

    /// <summary>Whether a program is on the PATH.</summary>
    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>
    /// Put before every script: <c>$log</c>, a file for the game's output; <c>upto TEXT N</c> waits until the log holds
    /// N lines with TEXT, for as long as the game started as <c>$game</c> runs (false once it has ended without them), so
    /// a script steps on the game's own messages rather than on guessed sleeps or a clock that a busy machine outruns;
    /// <c>press X Y TEXT</c> clicks at a point of the window <c>$w</c> until the log holds one more line with TEXT (a
    /// button that is not taking taps yet is pressed again, as a player would); <c>finish PID</c> ends the game with
    /// SIGTERM (a clean quit), prints the log and exits with the game's code. A script's own time-out is its hang guard.
    /// </summary>
    private const string ScriptHelpers = """
        log=$(mktemp)
        alive() { [ -z "${game:-}" ] || kill -0 "$game" 2>/dev/null; }
        has() { [ "$(grep -c "$1" "$log")" -ge "$2" ]; }
        upto() { while ! has "$1" "$2"; do alive || { has "$1" "$2"; return; }; sleep 0.1; done; }
        press() {
          local want=$(( $(grep -c "$3" "$log") + 1 ))
          while ! has "$3" "$want"; do alive || return 1; xdotool mousemove --window "$w" "$1" "$2" click 1; sleep 0.5; done
        }
        finish() { kill -TERM "$1"; wait "$1"; local code=$?; cat "$log"; rm -f "$log"; exit $code; }

        """;

    /// <summary>
    /// Runs a shell script on the same display as the game (one Xvfb for both), so it can send real X input with
    /// xdotool; the script starts the game as <c>$GAME</c>.
    /// </summary>
    public static (int ExitCode, string Output) RunScript(string script, TimeSpan timeout)
    {
        var wrapper = DisplayWrapper() ?? throw new InvalidOperationException("No display available.");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (wrapper.Length == 0) start.FileName = "bash";
        else
        {
            start.FileName = wrapper;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash" }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(ScriptHelpers + script);
        start.Environment["GAME"] = "dotnet " + GameAssembly();
        using var run = new RunningGame(Process.Start(start)!);
        return run.WaitForExit(timeout);
    }

    /// <summary>Runs the game with arguments (and extra environment variables); exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string arguments, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var game = Start(arguments, environment);
        return game.WaitForExit(timeout);
    }

    /// <summary>Starts the game and returns at once; the caller waits for it (and may signal it meanwhile).</summary>
    public static RunningGame Start(string arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var wrapper = DisplayWrapper() ?? throw new InvalidOperationException("No display available.");
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper.Length == 0)
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(GameAssembly());
        }
        else
        {
            start.FileName = wrapper;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", GameAssembly() }) start.ArgumentList.Add(a);
        }
        foreach (var a in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries)) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (name, value) in environment) start.Environment[name] = value;
        return new RunningGame(Process.Start(start)!);
    }
}

/// <summary>A started game process (possibly under xvfb-run) with its output collected as it comes.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly System.Text.StringBuilder _output = new();

    public RunningGame(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Waits until the output holds <paramref name="text"/>; false when the time is up or the game ended.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>The game's own process: the dotnet process itself, or the one xvfb-run started below it.</summary>
    public int GamePid()
    {
        if (!OperatingSystem.IsLinux()) return _process.Id;
        var queue = new Queue<int>([_process.Id]);
        while (queue.Count > 0)
        {
            int pid = queue.Dequeue();
            string comm = ReadProc(pid, "comm").Trim();
            if (comm == "dotnet") return pid;
            foreach (var task in SafeDirectories($"/proc/{pid}/task"))
                foreach (var child in ReadProc(pid, $"task/{Path.GetFileName(task)}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    queue.Enqueue(int.Parse(child, System.Globalization.CultureInfo.InvariantCulture));
        }
        throw new InvalidOperationException("The game's process was not found below " + _process.Id);
    }

    private static string ReadProc(int pid, string name)
    {
        try { return File.ReadAllText($"/proc/{pid}/{name}"); }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    private static string[] SafeDirectories(string path)
    {
        try { return Directory.GetDirectories(path); }
        catch (IOException) { return []; }
    }

    /// <summary>Sends a signal (such as "TERM" or "HUP") to the game's own process.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", $"-{name} {GamePid()}") { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    public (int ExitCode, string Output) WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s.\n{Output}");
        }
        _process.WaitForExit();
        return (_process.ExitCode, Output);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
