namespace PlumboStory.Play;

/// <summary>What the game manager asks of every input controller after each scene load.</summary>
public interface IInputController
{
    /// <summary>Called after each scene load; subscribers stay (they leave by unsubscribing themselves).</summary>
    void CleanSubscription();
}
