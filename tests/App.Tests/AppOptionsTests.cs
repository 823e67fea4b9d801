/*
 * Holds the command line parser, its option table and the help text to one another. The Accepted
 * rows feed both the test that parses each line and the one that compares names with
 * AppOptions.All, so a new option needs a row there as well as a help line. Refusals have their
 * own table of bad lines and message fragments. These checks run in process; only the last test
 * starts the built game.
 */
using System.Diagnostics;

namespace PlumboStory.App.Tests;

/// <summary>The game's command line: every option --help lists is taken, what is malformed is refused with a message,
/// and --help itself prints the list and quits before any window opens.</summary>
public class AppOptionsTests
{
    // One command line per option: each must be accepted. The set of names must be the --help table's.
    public static TheoryData<string, string> Accepted => new()
    {
        { "--help", "--help" },
        { "--locale", "--locale ru_RU" },
        { "--data-dir", "--data-dir=/tmp/plumbo" },
        { "--content-dir", "--content-dir content" },
        { "--headless", "--headless" },
        { "--seconds", "--seconds 2.5" },
        { "--frames", "--frames 10" },
        { "--settle", "--settle MainMenu" },
        { "--screenshot", "--screenshot shot.png" },
        { "--fixture", "--fixture select" },
        { "--dev", "--dev" },
        { "--story", "--dev --story Scene5_home" },
        { "--story", "--dev --story 7" },
        { "--gallery", "--dev --gallery 3" },
        { "--art-sheet", "--dev --art-sheet" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Every_option_help_lists_is_accepted_and_has_its_line(string name, string commandLine)
    {
        // Splitting at each space stands in for the shell, so a row can't hold a value with
        // spaces; "--data-dir=/tmp/plumbo" stays one argument and covers the equals form.
        var options = AppOptions.Parse(commandLine.Split(' '), out var error);
        Assert.True(options is not null, $"{commandLine}: {error}");
        // The space after the name stops a longer option with the same beginning from matching.
        Assert.Contains(AppOptions.Help.Split('\n'), line => line.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_help_table_and_the_accepted_cases_name_the_same_options()
    {
        // Distinct folds the two --story rows into one, and sorting both sides makes declaration
        // order irrelevant.
        var tested = Accepted.Select(row => (string)row[0]).Distinct().Order();
        Assert.Equal(AppOptions.All.Select(o => o.Name).Order(), tested);
    }

    /// <summary>
    /// "--settle --dev" shows that a following option is not taken as the value, and 14 is one past
    /// the last check point.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--seconds", "--seconds needs a number")]
    [InlineData("--seconds -1", "--seconds needs a number")]
    [InlineData("--frames many", "--frames needs a whole number")]
    [InlineData("--locale", "--locale needs a value")]
    [InlineData("--settle --dev", "--settle needs a scene name")]
    [InlineData("--fixture nothing", "--fixture needs scene, ui,")]
    [InlineData("--story Scene1_forest", "add --dev")]
    [InlineData("--dev --story MainMenu2", "--story needs the name of a story scene")]
    [InlineData("--dev --story 14", "--story takes a check point from 1 to 13")]
    [InlineData("--story 7", "add --dev")]
    [InlineData("--gallery", "add --dev")]
    [InlineData("--dev --gallery -2", "--gallery takes a step number")]
    public void A_malformed_command_line_is_refused_with_a_message(string commandLine, string message)
    {
        Assert.Null(AppOptions.Parse(commandLine.Split(' '), out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Help_keeps_every_line_within_120_characters()
    {
        Assert.All(AppOptions.Help.Split('\n'), line => Assert.True(line.Length <= 120, line));
    }

    [Fact]
    public async Task The_game_prints_help_and_quits_without_a_window()
    {
        // Not started through GameProcess, which would supply a display and merge the two streams
        // checked separately below.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(GameProcess.GameAssembly());
        start.ArgumentList.Add("--help");
        start.Environment.Remove("DISPLAY"); // a window would fail here: help must come before it
        using var game = Process.Start(start)!;
        // Both reads begin before the wait, so a full pipe can't block the game and stall its
        // exit.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        using var hang = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await game.WaitForExitAsync(hang.Token);
        Assert.Equal(0, game.ExitCode);
        // The match is exact, so even an extra line break around the help text fails.
        Assert.Equal(AppOptions.Help, await output);
        Assert.Equal("", await errors);
    }
}
