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
        start.ArgumentList.Add(script);
        start.Environment["GAME"] = "dotnet " + GameAssembly();
        return Finish(Process.Start(start)!, timeout);
    }

    private static (int ExitCode, string Output) Finish(Process process, TimeSpan timeout)
    {
        using (process)
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s.");
            }
            return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
        }
    }

    /// <summary>Runs the game with arguments (and extra environment variables); exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string arguments, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null)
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
        return Finish(Process.Start(start)!, timeout);
    }
}
