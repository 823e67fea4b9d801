namespace PlumboStory.Story;

/// <summary>Who stands outside the door when Mirla looks through the peephole; the scene that hands over writes it.</summary>
public enum GameScene8DoorPeepholeStates
{
    /// <summary>The dragon dances with the tablet.</summary>
    DragonWithTablet = 0,

    /// <summary>The dragon hides behind mama's balloon, then shows itself with a roar.</summary>
    DragonWithMamaBallon = 1,
}
