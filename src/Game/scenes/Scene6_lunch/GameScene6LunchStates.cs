namespace PlumboStory.Story;

/// <summary>Which cut-scene the lunch plays on the next visit; the scene that hands over writes it.</summary>
public enum GameScene6LunchStates
{
    /// <summary>The dragon scares mama and the raccoon papa from their lunch, then looks for the tablet.</summary>
    ScareAnimal = 0,

    /// <summary>The dragon, holding the tablet, hears mama's voice in it and dances with the tambourine.</summary>
    HasTablet = 1,
}
