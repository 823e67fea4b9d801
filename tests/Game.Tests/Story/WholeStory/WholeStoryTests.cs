using System.Runtime.ExceptionServices;
using PlumboStory.Play;
using Xunit.Abstractions;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The whole story played by a patient child from a fresh start: the menu, check points 1 to 13, the finale, the
/// camp fire's ending and the menu's repeat panel, then Repeat and the story's first check point again; at both
/// ages and in both languages, on the shipped content, seeded, on the virtual clock. The four children play at the
/// same time, each game on a thread of its own; each case reports its own.
/// </summary>
public sealed class WholeStoryTests(WholeStoryPlays plays, ITestOutputHelper output) : IClassFixture<WholeStoryPlays>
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
        var play = plays.Of(age, language);
        output.WriteLine($"{age}, {language}: {play.WallSeconds:0.0} s of wall time\n{play.Table}");
        if (play.Failure is { } failure)
        {
            output.WriteLine("The last moves:\n" + play.Trace);
            ExceptionDispatchInfo.Throw(failure);
        }
    }
}
