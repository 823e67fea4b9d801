using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// The family home. Its <see cref="State"/> and <see cref="MirlaSeenDragonInPeephole"/> are the hand-over the chase,
/// the lunch, the peephole and the map's check points write; the home's episodes are not part of this build yet, so
/// a visit ends at once.
/// </summary>
public class GameScene5PlumboHome : NotEmptySceneController
{
    /// <summary>The episode of the next visit; kept for the whole run.</summary>
    public GameScene5PlumboHomeStates State = GameScene5PlumboHomeStates.DrawPicture;

    /// <summary>True once the peephole has shown the dragon at the door; picks the second half of the knock episodes.</summary>
    public bool MirlaSeenDragonInPeephole = true;

    public GameScene5PlumboHome() : base(Scenes.Scene5_home)
    {
    }

    public override IEnumerator RunScenario()
    {
        yield break;
    }
}
