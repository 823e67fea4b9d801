using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// How the soak takes a scene: the ways the game itself enters it, tried in turn each time the scene is entered
/// again. A check point writes its hand-over fields and raises the progress to itself, as a tap on the map does; a
/// scene without a check point of its own is entered the way the scene before it hands over.
/// </summary>
public sealed record SoakEntry(string Name, Action Enter)
{
    /// <summary>The ways into the scene of that file, in the order the soak takes them.</summary>
    public static IReadOnlyList<SoakEntry> Into(Scenes scene) => scene switch
    {
        Scenes.MainMenu => [new("the menu", () => ScenesFSM.LoadScene(ScenesFSM.Get<MainMenuController>()))],
        Scenes.GameMap => [new("the map with every check point open", () => Load(CheckPointTypes.ManimizeDragon_13, ScenesFSM.Get<GameScene0GameMap>()))],
        Scenes.Scene8_doorPeephole =>
        [
            new("the peephole from the dragon's food", () => HandOver(CheckPointTypes.FindMamaVoiceOnTablet_9, ScenesFSM.Get<GameScene8DoorPeephole>())),
            new("the peephole from the home", () =>
            {
                ScenesFSM.Get<GameScene8DoorPeephole>().State = GameScene8DoorPeepholeStates.DragonWithMamaBallon;
                Load(CheckPointTypes.HideFromDragon_11, ScenesFSM.Get<GameScene8DoorPeephole>());
            }),
        ],
        Scenes.Scene9_cashbox =>
        [
            new("the cashbox from the supermarket", () =>
            {
                ScenesFSM.Get<GameScene92Cashbox>().MustPayPrice = 37;
                Load(CheckPointTypes.Supermarket_12, ScenesFSM.Get<GameScene92Cashbox>());
            }),
        ],
        Scenes.Scene10_dragon_vs_mama =>
        [
            new("the finale from the home", () =>
            {
                GameOptions.GameIsOver.Value = false;
                Load(CheckPointTypes.ManimizeDragon_13, ScenesFSM.Get<GameScene10DragonVsMama>());
            }),
        ],
        _ => CheckPointPresets.ApropriateScenes.Where(p => p.Value == scene)
            .Select(p => new SoakEntry("check point " + (int)p.Key, () => HandOver(p.Key, CheckPointPresets.ControllerOf(scene)!)))
            .ToList(),
    };

    // The check point's own writes, then the scene the hand-over names.
    private static void HandOver(CheckPointTypes checkPoint, NotEmptySceneController scene)
    {
        CheckPointPresets.Apply(checkPoint);
        Load(checkPoint, scene);
    }

    private static void Load(CheckPointTypes progress, NotEmptySceneController scene)
    {
        GameOptions.PlayerProgress.Value = progress;
        GameOptions.NeedPlayFeetAnimation.Value = false;
        ScenesFSM.LoadScene(scene);
    }
}
