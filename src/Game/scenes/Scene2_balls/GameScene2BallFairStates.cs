namespace PlumboStory.Story;

/// <summary>Which of its three visits the ball fair plays; only the game map's check points write it.</summary>
public enum GameScene2BallFairStates
{
    /// <summary>The children arrive and the child hands each of them a balloon; then the map, progress 3.</summary>
    ChildrenTakesBalls = 0,

    /// <summary>No balloon is left for the dragon: he cries, takes the pump's hose and is blown up; then the map, progress 4.</summary>
    DragonDisappionted = 1,

    /// <summary>The blown-up dragon demands a balloon, the raccoon papa runs away; the chase follows.</summary>
    DragonDemandMamaBall = 2,
}
