using PlumboStory.Play;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The home-side episodes played from their map check points to the map (or, after the finale, to the camp fire)
/// on the shipped content, at 16:9 and at 20:9: nobody the story shows stands cut by an edge of the screen. The
/// lunch, the dragon's food, the peephole and the finale come on the way: check point 8 plays the lunch and the
/// food, 9 the tablet's voices, the lunch, the knock with the tablet, the peephole and "you are not our mother",
/// 11 the knock with the balloon, the peephole and hide-and-seek, 13 mama's homecoming and the finale.
/// </summary>
[Collection(GameRuns.Name)]
public class HomeScenesInViewTests
{
    public static TheoryData<CheckPointTypes, int, int> Visits()
    {
        var data = new TheoryData<CheckPointTypes, int, int>();
        var checkPoints = new[]
        {
            CheckPointTypes.DrawPictures_6, CheckPointTypes.CleanPhoto_7, CheckPointTypes.FindTablet_8,
            CheckPointTypes.FindMamaVoiceOnTablet_9, CheckPointTypes.HideFromDragon_11, CheckPointTypes.ManimizeDragon_13,
        };
        foreach (var checkPoint in checkPoints)
        {
            data.Add(checkPoint, 1280, 720);
            data.Add(checkPoint, 1600, 720);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Visits))]
    public void Everybody_shown_stands_inside_the_view(CheckPointTypes checkPoint, int width, int height)
    {
        using var run = new GameRun();
        Screen.SetSize(width, height);
        _ = new HomeStoryPlayer(run);
        var shown = new ShownCharacters(run);

        GameOptions.PlayerProgress.Value = checkPoint;
        GameOptions.NeedPlayFeetAnimation.Value = false;
        GameOptions.GameDifficulty.Value = GameDifficulty.TwoYears;
        CheckPointPresets.Apply(checkPoint);
        ScenesFSM.LoadScene(CheckPointPresets.ControllerOf(CheckPointPresets.ApropriateScenes[checkPoint])!);
        run.Until(() => GameRun.Active != "MainMenu", 10f, "the episode");
        run.Until(() => GameRun.Active is "GameMap" or "Scene1_forest", 900f, "the end of check point " + (int)checkPoint);

        Assert.True(shown.Judged > 100, $"only {shown.Judged} frames with the camera and someone standing still");
        Assert.True(shown.Cuts.Count == 0, string.Join("\n", shown.Cuts));
    }
}
