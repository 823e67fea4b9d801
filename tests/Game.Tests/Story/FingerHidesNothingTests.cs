using PlumboStory.Play;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The help finger points without hiding what the child needs to see: played from its check point at 16:9 and at
/// 20:9 by a child who waits for the finger and then taps where it points, an episode never shows a hand over a face
/// or over most of another thing to tap (the balloon under the one pointed at, a friend beside the one to count).
/// </summary>
[Collection(GameRuns.Name)]
public class FingerHidesNothingTests
{
    public static TheoryData<CheckPointTypes, int, int> Episodes()
    {
        var data = new TheoryData<CheckPointTypes, int, int>();
        foreach (var checkPoint in new[] { CheckPointTypes.NearFire_1, CheckPointTypes.GiveBalls_2, CheckPointTypes.DrawPictures_6, CheckPointTypes.Supermarket_12 })
        {
            data.Add(checkPoint, 1280, 720);
            data.Add(checkPoint, 1600, 720);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Episodes))]
    public void The_finger_hides_no_face_and_no_other_thing_to_tap(CheckPointTypes checkPoint, int width, int height)
    {
        using var run = new GameRun();
        Screen.SetSize(width, height);
        var cover = new FingerCover(run);
        double shownSince = double.NaN;
        run.BeforeFrame += () =>
        {
            // A child who waits to be shown: a second after the finger appeared, a tap where it points.
            if (ChildSight.Finger() is not { Kind: OfferKind.Finger } finger)
            {
                shownSince = double.NaN;
                return;
            }
            if (double.IsNaN(shownSince)) shownSince = run.Now;
            if (run.Now - shownSince < 1.0 || !run.Input.IsIdle) return;
            run.Input.TapAtWorld(finger.World);
            shownSince = double.NaN;
        };

        GameOptions.PlayerProgress.Value = checkPoint;
        GameOptions.NeedPlayFeetAnimation.Value = false;
        GameOptions.GameDifficulty.Value = GameDifficulty.TwoYears;
        CheckPointPresets.Apply(checkPoint);
        var scene = CheckPointPresets.ApropriateScenes[checkPoint].ToString();
        ScenesFSM.LoadScene(CheckPointPresets.ControllerOf(CheckPointPresets.ApropriateScenes[checkPoint])!);
        run.Until(() => GameRun.Active == scene, 10f, "the episode");
        run.PlayUntil(() => GameRun.Active is "GameMap", 420f);

        Assert.True(cover.Looked > 30, $"the finger showed in only {cover.Looked} frames");
        Assert.True(cover.Hidden.Count == 0, string.Join("\n", cover.Hidden));
    }
}
