namespace PlumboStory.App;

/// <summary>One option of the command line: its name, the value it takes ("" for none, "[X]" when optional) and
/// its line in --help.</summary>
public sealed record AppOption(string Name, string Argument, string Help)
{
    /// <summary>The name and its value as --help shows them ("--seconds S").</summary>
    public string Synopsis => Argument.Length == 0 ? Name : Name + " " + Argument;
}
