using System.Collections;
using KYV;

namespace PlumboStory.Play;

/// <summary>The main menu's controller: the family, the Play button and the repeat panel.</summary>
public class MainMenuController : NotEmptySceneController
{
    public MainMenuController() : base(Scenes.MainMenu)
    {
    }

    public override IEnumerator RunScenario()
    {
        yield break;
    }
}
