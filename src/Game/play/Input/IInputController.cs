namespace PlumboStory.Play;

/// <summary>An input controller of the game manager; after every scene load it drops what the old scene left behind.</summary>
public interface IInputController
{
    /// <summary>Called once per scene load, before the new scene's story starts.</summary>
    void CleanSubscription();
}
