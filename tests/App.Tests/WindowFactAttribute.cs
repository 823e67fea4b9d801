namespace PlumboStory.App.Tests;

/// <summary>
/// A test that needs a real window: it runs where there is a display or xvfb-run, and is skipped, saying why,
/// only where there is neither.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.DisplayWrapper() is null)
            Skip = "No display and no xvfb-run here: install the Debian package xvfb (.ci/run does) to run the window tests.";
    }
}

/// <summary>The table form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (GameProcess.DisplayWrapper() is null)
            Skip = "No display and no xvfb-run here: install the Debian package xvfb (.ci/run does) to run the window tests.";
    }
}
