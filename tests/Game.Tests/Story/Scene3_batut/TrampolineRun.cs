using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>The game run taken to the trampoline from its check point, seeded, watching the scene's phrases.</summary>
public sealed class TrampolineRun() : GameRun(watched: Phrases)
{
    /// <summary>The seed, set just before the scene loads, that draws a game of <see cref="GameSeconds"/> seconds.</summary>
    public const int Seed = 14;

    /// <summary>How long the seeded game lasts.</summary>
    public const int GameSeconds = 23;

    /// <summary>The phrases of the scene.</summary>
    public static readonly string[] Phrases = ["n-42", "n-43", "n-44", "pb_bd-1", "pb_bd-2"];

    public static GameScene3Batut Batut => ScenesFSM.Get<GameScene3Batut>();

    public static Hero HeroOf(HeroType type) => Object.FindObjectsOfType<Hero>().Single(h => h.HeroType == type);

    /// <summary>The mat's middle and both its ends, just under the line the friends stand on (the scene is in).</summary>
    public static Vector3[] MatPoints
    {
        get
        {
            var mat = GameObject.Find("batut")!.transform.position + new Vector3(0f, -0.3f, 0f);
            return [mat, mat + new Vector3(-5.7f, 0f, 0f), mat + new Vector3(5.7f, 0f, 0f)];
        }
    }

    /// <summary>The top of the grass everybody lands on (the scene is in).</summary>
    public static float Ground => GameObject.Find("Ground")!.GetComponent<BoxCollider2D>()!.bounds.max.y;

    /// <summary>Enters the trampoline, seeded, with the stored progress when given; returns once the scene is shown.</summary>
    public void Enter(CheckPointTypes? progress = null)
    {
        Random.InitState(Seed);
        Load(Batut, progress);
    }
}
