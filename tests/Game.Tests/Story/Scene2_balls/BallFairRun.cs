using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The game run taken to the ball fair the way the map's check points do it (the stored progress and age, the fair's
/// State, then the state machine's load), watching the fair's phrases and effects, with helpers for the balloon game.
/// </summary>
public sealed class BallFairRun(int seed = 7, string? contentRoot = null) : GameRun(seed, contentRoot, Watched)
{
    public static GameScene2BallFair Fair => ScenesFSM.Get<GameScene2BallFair>();

    /// <summary>The phrases and effects whose starts are counted.</summary>
    public static readonly string[] Watched =
    [
        "n-31", "n-32", "n-33", "n-34", "n-35", "n-36", "n-37", "n-38", "n-39", "n-40", "n-41",
        "dety polychayt shariki", "dety NE polychayt shariki",
    ];

    /// <summary>Stores the progress and difficulty, sets the fair's visit and loads it; returns when the scene is in.</summary>
    public void Enter(GameScene2BallFairStates state, CheckPointTypes progress, GameDifficulty difficulty = GameDifficulty.TwoYears)
    {
        Fair.State = state;
        Enter(Fair, progress, difficulty);
    }

    /// <summary>Steps until the balloon game's turn has begun and its phrases have been said.</summary>
    public void UntilTurn(int index)
    {
        Until(() => Fair.isAllowHelp && Fair.CurrentHelp && Fair.HeroesHaveBalls.Count == index, 60f, "turn " + (index + 1));
        Until(() => !Narrator.IsTalking, 10f, "the turn's phrases");
    }

    /// <summary>The child the balloon belongs to in this game.</summary>
    public static Hero OwnerOf(GameObject balloon) =>
        balloon.GetComponent<IDragableObj>()!.TargetCollider2D!.GetComponent<Hero>()!;

    /// <summary>The world point of a balloon's middle (its body lies above the middle of its picture).</summary>
    public static Vector3 MiddleOf(GameObject balloon) =>
        balloon.transform.position + new Vector3(0f, 0.43f * balloon.transform.lossyScale.y, 0f);

    /// <summary>Plays the balloon game's seven turns with the given answer to each turn (after its phrases).</summary>
    public void PlayTurns(Action<GameObject, Hero> answer)
    {
        for (int turn = 0; turn < 7; turn++)
        {
            UntilTurn(turn);
            var balloon = Fair.CurrentHelp!;
            answer(balloon, OwnerOf(balloon));
            int done = turn + 1;
            Until(() => Fair.HeroesHaveBalls.Count == done, 20f, "the balloon of turn " + done);
        }
    }
}
