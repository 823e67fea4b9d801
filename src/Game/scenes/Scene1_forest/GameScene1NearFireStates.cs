namespace PlumboStory.Story;

/// <summary>Which of its three visits the camp fire plays; the scene that hands over writes it.</summary>
public enum GameScene1NearFireStates
{
    /// <summary>The opening: the friends are introduced and counted, then the map opens the ball fair.</summary>
    FirstLoading = 0,

    /// <summary>Back after the chase: one phrase of Mirla's, then the map opens the drawing at home.</summary>
    AfterChildrenRunAway = 1,

    /// <summary>The end of the story after the finale: one phrase, the game is over, back to the menu.</summary>
    AfterDragonMinimized = 2,
}
