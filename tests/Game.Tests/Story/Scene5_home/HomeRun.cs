using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The game run taken to the family home as the map or another scene takes it there: the stored progress and
/// difficulty, the home's State and flag, then the state machine's load; it watches the home's phrases and the
/// drawing's effect.
/// </summary>
public sealed class HomeRun(int seed = 7) : GameRun(seed, watched: Watched)
{
    public static GameScene5PlumboHome Home => ScenesFSM.Get<GameScene5PlumboHome>();

    /// <summary>The phrases and effects whose starts are counted.</summary>
    public static readonly string[] Watched =
    [
        "n-46", "n-47", "n-48", "n-49", "n-50", "n-61", "n-62", "n-63", "n-65", "n-66", "mp-8", "pb-13", "pb-17", "pb-18",
        GameScene5PlumboHome.DrawEffect,
    ];

    public void Enter(GameScene5PlumboHomeStates state, bool seenInPeephole, CheckPointTypes progress,
        GameDifficulty difficulty = GameDifficulty.TwoYears)
    {
        Home.State = state;
        Home.MirlaSeenDragonInPeephole = seenInPeephole;
        // An unknown visit leaves again as soon as it has loaded: the scene being there is enough.
        Load(Home, progress, difficulty);
    }

    public static Hero HeroOf(HeroType type) => Object.FindObjectsOfType<Hero>(true).Single(h => h.HeroType == type);
}
