using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// The chase on the endless road. Its <see cref="State"/> says who runs from the dragon on the next visit; the ball
/// fair and the game map write it before they load the chase. The races themselves are not part of this build yet:
/// a visit ends at once.
/// </summary>
public class GameScene4RunAway : NotEmptySceneController
{
    /// <summary>Who runs away on the next visit.</summary>
    public enum GameScene4RunAwayStates
    {
        /// <summary>The friends run away one after another.</summary>
        ChildrenRunAway = 0,

        /// <summary>The raccoon papa runs three races.</summary>
        RacoonPapaRunAway = 1,
    }

    /// <summary>Which chase the next visit plays; kept for the whole run.</summary>
    public GameScene4RunAwayStates State = GameScene4RunAwayStates.ChildrenRunAway;

    public GameScene4RunAway() : base(Scenes.Scene4_run)
    {
    }

    public override IEnumerator RunScenario()
    {
        yield break;
    }
}
