namespace PlumboStory.Story;

/// <summary>Which of its episodes the family home plays on the next visit; the scene that hands over writes it.</summary>
public enum GameScene5PlumboHomeStates
{
    /// <summary>The children draw a picture by connecting dots.</summary>
    DrawPicture = 0,

    /// <summary>The children clean the photo.</summary>
    CleanPhoto = 1,

    /// <summary>The dragon comes to the door with the tablet.</summary>
    DragonWithTablet = 2,

    /// <summary>The dragon comes to the door behind mama's balloon.</summary>
    DragonWithMamaBallon = 3,

    /// <summary>Mama comes home.</summary>
    MamaReturned = 4,
}
