using KYV;
using PlumboStory.Play;
using PlumboStory.Story;
using Xunit.Abstractions;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The whole story played by a patient child from a fresh start: the menu, check points 1 to 13, the finale, the
/// camp fire's ending and the menu's repeat panel, then Repeat and the story's first check point again; at both
/// ages and in both languages, on the shipped content, seeded, on the virtual clock.
/// </summary>
public sealed class WholeStoryTests(ITestOutputHelper output)
{
    public static TheoryData<GameDifficulty, SystemLanguage> Children => new()
    {
        { GameDifficulty.TwoYears, SystemLanguage.English },
        { GameDifficulty.FiveYears, SystemLanguage.English },
        { GameDifficulty.TwoYears, SystemLanguage.Russian },
        { GameDifficulty.FiveYears, SystemLanguage.Russian },
    };

    [Theory]
    [MemberData(nameof(Children))]
    public void A_child_plays_the_whole_story_from_a_fresh_start_and_starts_it_again(GameDifficulty age, SystemLanguage language)
    {
        using var run = new GameRun(seed: 5, start: new GameStart(language, () => PlayerPrefs.SetInt("Difficulty", (int)age)));
        var child = new ChildBot(run, seed: 17);
        try
        {
            child.PlayUntil(() => GameRun.Active == "Scene1_forest" && child.Table.Rows[^1].Episode == "check point 1 again");
        }
        finally
        {
            output.WriteLine($"{age}, {language}:\n{child.Table}");
            output.WriteLine(string.Join("\n", child.Trace.TakeLast(400)));
        }
        Assert.Equal(GameScene1NearFireStates.FirstLoading, ScenesFSM.Get<GameScene1NearFire>().State);
        Assert.Equal(CheckPointTypes.NearFire_1, GameOptions.PlayerProgress.Value);
    }
}
