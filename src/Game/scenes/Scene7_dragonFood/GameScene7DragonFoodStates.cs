namespace PlumboStory.Story;

/// <summary>Which episode the dragon's food plays on the next visit; the scene that hands over writes it.</summary>
public enum GameScene7DragonFoodStates
{
    /// <summary>The eating game: the dragon eats what lies around and on the tablet, and finds the tablet.</summary>
    LookingForTablet = 0,

    /// <summary>The dragon looks for mama's voice on the tablet.</summary>
    LookingForMamaVoice = 1,
}
