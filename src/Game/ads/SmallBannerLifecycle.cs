using KYV;

namespace PlumboStory.Ads;

/// <summary>The game's banner rules: hidden on the map, the rate-me and home-box scenes and the story scenes with
/// busy bottoms; bottom left in the main menu, bottom right in the supermarket; bottom centre elsewhere.</summary>
public class SmallBannerLifecycle : SmallBannerAdLifecycle
{
    private readonly HashSet<string> not_allowed_scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdPosition> position_override_scenes = new(StringComparer.Ordinal);

    public SmallBannerLifecycle()
    {
        foreach (var scene in new[]
                 {
                     Scenes.RateMeScene, Scenes.HomeADSBox, Scenes.GameMap, Scenes.Scene10_dragon_vs_mama, Scenes.Scene2_balls,
                     Scenes.Scene5_home, Scenes.Scene6_lunch, Scenes.Scene7_dragonFood, Scenes.Scene8_doorPeephole, Scenes.Scene3_batut,
                 })
            Utils.Add(not_allowed_scenes, scene);
        position_override_scenes[Scenes.MainMenu.ToString()] = AdPosition.Bottom_Left;
        position_override_scenes[Scenes.Scene9_supermarket.ToString()] = AdPosition.Bottom_Right;
    }

    /// <summary>The banner's start-up hook: makes the game's life cycle, which replaces the default one.</summary>
    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(SmallBannerLifecycle));
        var made = new SmallBannerLifecycle();
        ServiceFade.AddReceiver(made);
    }

    protected override bool IsVisibleOnScene(string scene_name) => !not_allowed_scenes.Contains(scene_name) && base.IsVisibleOnScene(scene_name);

    protected override AdPosition GetPositionOnScene(string scene_name) =>
        position_override_scenes.TryGetValue(scene_name, out var pos) ? pos : base.GetPositionOnScene(scene_name);
}
