using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>One child's play: its table, the end of its trace, how long it took, and how it failed, if it did.</summary>
public sealed record StoryPlay(string Table, string Trace, double WallSeconds, Exception? Failure);

/// <summary>Starts the four children's plays at once, each on its own thread (a game's state belongs to its thread).</summary>
public sealed class WholeStoryPlays : IDisposable
{
    private readonly Dictionary<(GameDifficulty, SystemLanguage), Task<StoryPlay>> _plays = new();

    public WholeStoryPlays()
    {
        foreach (var row in WholeStoryTests.Children)
        {
            var (age, language) = ((GameDifficulty)row[0], (SystemLanguage)row[1]);
            var done = new TaskCompletionSource<StoryPlay>(TaskCreationOptions.RunContinuationsAsynchronously);
            var thread = new Thread(() => done.SetResult(Play(age, language))) { IsBackground = true, Name = $"child {age} {language}" };
            thread.Start();
            _plays[(age, language)] = done.Task;
        }
    }

    /// <summary>The play of that child, once it has ended.</summary>
    public StoryPlay Of(GameDifficulty age, SystemLanguage language) => _plays[(age, language)].GetAwaiter().GetResult();

    private static StoryPlay Play(GameDifficulty age, SystemLanguage language)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        ChildBot? child = null;
        try
        {
            using var run = new GameRun(seed: 5, start: new GameStart(language, () => PlayerPrefs.SetInt("Difficulty", (int)age)));
            child = new ChildBot(run, seed: 17);
            child.PlayUntil(() => GameRun.Active == "Scene1_forest" && child.Table.Rows[^1].Episode == "check point 1 again");
            Assert.Equal(GameScene1NearFireStates.FirstLoading, ScenesFSM.Get<GameScene1NearFire>().State);
            Assert.Equal(CheckPointTypes.NearFire_1, GameOptions.PlayerProgress.Value);
            Assert.Equal(Enumerable.Range(1, 13).Select(n => "check point " + n),
                child.Table.Rows.Select(r => r.Episode).Where(e => e.StartsWith("check point ", StringComparison.Ordinal) && !e.EndsWith("again", StringComparison.Ordinal)));
            return new StoryPlay(child.Table.ToString(), "", clock.Elapsed.TotalSeconds, null);
        }
        catch (Exception e)
        {
            return new StoryPlay(child?.Table.ToString() ?? "", string.Join("\n", child?.Trace.TakeLast(60) ?? []), clock.Elapsed.TotalSeconds, e);
        }
    }

    public void Dispose()
    {
        foreach (var play in _plays.Values) play.Wait(TimeSpan.FromMinutes(10));
    }
}
