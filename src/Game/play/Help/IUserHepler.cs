namespace PlumboStory.Play;

/// <summary>
/// Something that helps a hesitating child once a judge decides so: objects pulse, a phrase repeats, a hero waves.
/// Judges also take help back when none is given, so both calls must be harmless in any state.
/// </summary>
public interface IUserHepler
{
    /// <summary>Where the help stands now.</summary>
    PopUpStatus HelpStatus { get; }

    /// <summary>Starts giving help (and keeps repeating it until taken back).</summary>
    void GiveHelpToUser();

    /// <summary>Stops giving help and tidies up; does nothing harmful when no help is given.</summary>
    void TakeAwayHelpFromUser();
}
