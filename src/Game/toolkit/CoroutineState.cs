namespace PlumboStory.Toolkit;

/// <summary>How far a tracked routine has got.</summary>
public enum CoroutineState
{
    NotStarted = 0,
    Working = 1,
    Finished = 2,
}
