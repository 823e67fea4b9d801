using System.Collections;
using KYV;

namespace PlumboStory.Play;

/// <summary>The game map's controller: the check points of the thirteen episodes and the stored progress.</summary>
public class GameScene0GameMap : NotEmptySceneController
{
    public GameScene0GameMap() : base(Scenes.GameMap)
    {
    }

    public override IEnumerator RunScenario()
    {
        yield break;
    }
}
