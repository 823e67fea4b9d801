namespace PlumboStory.Story;

/// <summary>Which episode the family home plays on its next visit; the scene that hands over writes it.</summary>
public enum GameScene5PlumboHomeStates
{
    /// <summary>Mama goes out and the children draw by connecting dots.</summary>
    DrawPicture = 0,

    /// <summary>The children clean the family photo.</summary>
    CleanPhoto = 1,

    /// <summary>The dragon knocks with mama's voice on a tablet.</summary>
    DragonWithTablet = 2,

    /// <summary>The dragon knocks with mama's balloon.</summary>
    DragonWithMamaBallon = 3,

    /// <summary>Mama comes home.</summary>
    MamaReturned = 4,
}
