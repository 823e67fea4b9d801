using KYV;
using PlumboStory.Play;
using PlumboStory.Story;
using PlumboStory.Tests.Play;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The game started on its shipped content, for the trampoline: the real scene, templates, clips and voice. A
/// recorder notes every phrase and effect the moment it starts, frame by frame on the virtual clock.
/// </summary>
public abstract class TrampolineRun : PlayFixture
{
    /// <summary>
    /// The runs on the shipped content are long and busy; they run one at a time, after the other tests, so they never
    /// starve the tests that wait on the wall clock.
    /// </summary>
    public const string Collection = "Shipped trampoline";

    /// <summary>The seed, set just before the scene loads, that draws a game of <see cref="GameSeconds"/> seconds.</summary>
    public const int Seed = 14;

    /// <summary>How long the seeded game lasts.</summary>
    public const int GameSeconds = 23;

    /// <summary>The phrases of the scene.</summary>
    public static readonly string[] Phrases = ["n-42", "n-43", "n-44", "pb_bd-1", "pb_bd-2"];

    private readonly List<(string Phrase, double At)> _said = new();
    private readonly HashSet<string> _playing = new();

    protected TrampolineRun()
    {
        ContentDatabase.UseRoot(ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found."));
    }

    protected static GameScene3Batut Batut => ScenesFSM.Get<GameScene3Batut>();

    protected double Now => Host.Clock.Now;

    protected IReadOnlyList<(string Phrase, double At)> SaidAt => _said;

    protected IEnumerable<string> Said => _said.Select(s => s.Phrase);

    protected static Hero HeroOf(HeroType type) => Object.FindObjectsOfType<Hero>().Single(h => h.HeroType == type);

    /// <summary>The mat's middle and both its ends, just under the line the friends stand on.</summary>
    protected static readonly Vector3[] MatPoints = [new(0f, -1.9f, 0f), new(-5.7f, -1.9f, 0f), new(5.7f, -1.9f, 0f)];

    /// <summary>One frame, noting each phrase that began in it.</summary>
    protected void Frame()
    {
        Host.Step();
        foreach (var phrase in Phrases)
        {
            bool now = AudioController.IsSoundPlaying(phrase, StreamGroup.FX);
            if (now && _playing.Add(phrase)) _said.Add((phrase, Now));
            else if (!now) _playing.Remove(phrase);
        }
    }

    protected bool PlayUntil(Func<bool> condition, float maxSeconds)
    {
        double end = Now + maxSeconds;
        while (!condition())
        {
            if (Now >= end) return false;
            Frame();
        }
        return true;
    }

    protected void PlayFor(float seconds)
    {
        double end = Now + seconds;
        while (Now < end - Host.FrameTime / 2) Frame();
    }

    /// <summary>Starts the game, sets the stored progress and enters the trampoline, seeded.</summary>
    protected void Enter(CheckPointTypes progress)
    {
        StartGame();
        GameOptions.PlayerProgress.Value = progress;
        GameOptions.NeedPlayFeetAnimation.Value = false;
        EnterAgain();
    }

    /// <summary>Enters the trampoline (again), seeded; returns once the scene is the active one.</summary>
    protected void EnterAgain()
    {
        Random.InitState(Seed);
        ScenesFSM.LoadScene(Batut);
        Assert.True(PlayUntil(() => Active == nameof(Scenes.Scene3_batut), 5f), "the trampoline did not load");
    }

    /// <summary>A zero-hold tap at a world point; the frame of the press has been played when it returns.</summary>
    protected void Tap(Vector3 world)
    {
        Host.ScriptedInput().TapAtWorld(world);
        Frame();
    }
}

/// <summary>The shipped-content runs of the trampoline, never beside other tests.</summary>
[CollectionDefinition(TrampolineRun.Collection, DisableParallelization = true)]
public sealed class TrampolineRunCollection;
