/*
 * Runs the self-driven menu and map widgets on a headless host, where time moves only when a test
 * steps it, so each expected state belongs to a known moment. The path and eyes tests build small
 * object trees by hand, step the host and read back active flags, positions and renderers. The
 * layout test calls static rectangle and label helpers and needs no frames. The cleaner test takes
 * its tap point from the same rectangle helper and checks the stored preference afterwards.
 */
using PlumboStory.Play;
using PlumboStory.Tests.Framework;

namespace PlumboStory.Tests.Play;

/// <summary>The menu and map widgets that run by themselves: the path reveal, the eyes and the debug overlays' layout.</summary>
public class MenuWidgetsTests : FrameworkFixture
{
    [Fact]
    public void The_path_shows_one_piece_per_pass_and_ends_after_one_pass_more()
    {
        var way = new GameObject("Way");
        var pieces = new[] { "step0", "step1", "step2", "step3" }.Select(n =>
        {
            // Each piece is parented and hidden before MenuWay is added, so the component starts
            // with a complete, invisible path.
            var p = new GameObject(n);
            p.transform.SetParent(way.transform, false);
            p.SetActive(false);
            return p;
        }).ToArray();
        var menuWay = way.AddComponent<MenuWay>();

        // The first piece appears within this call, before any step. The other three follow at
        // 0.5, 1.0 and 1.5 seconds.
        menuWay.ShowPath(0.5f);
        Assert.True(menuWay.IsUnlockingNow);
        Assert.True(pieces[0].activeSelf);
        for (int pass = 1; pass <= 3; pass++)
        {
            Assert.False(pieces[pass].activeSelf);
            Host.StepSeconds(0.5f);
            Assert.True(pieces[pass].activeSelf, "pass " + pass);
        }
        Host.StepSeconds(0.5f);
        Assert.True(menuWay.IsUnlockingNow); // the fifth pass finds nothing and still waits
        // Slightly longer than one 0.5 second delay, so the last wait is over even if frame times
        // do not add up exactly.
        Host.StepSeconds(0.55f);
        Assert.False(menuWay.IsUnlockingNow);

        menuWay.HidePath();
        Assert.All(pieces, p => Assert.False(p.activeSelf));
    }

    [Fact]
    public void Pupils_follow_the_target_within_their_radius_blink_and_go_home_on_stop()
    {
        Transform Make(string name, Vector3 at)
        {
            var t = new GameObject(name).transform;
            t.position = at;
            return t;
        }
        var eyesObject = new GameObject("Eyes");
        eyesObject.SetActive(false); // set up before the component wakes, as a scene file does
        var eyes = eyesObject.AddComponent<EyesAdjuster>();
        eyes.rightEye = Make("RightEye", new Vector3(1f, 0f, 0f));
        eyes.rightPupil = Make("RightPupil", new Vector3(1f, 0f, 0f));
        eyes.leftEye = Make("LeftEye", new Vector3(-1f, 0f, 0f));
        eyes.leftPupil = Make("LeftPupil", new Vector3(-1f, 0f, 0f));
        eyes.adjustmentPoint = Make("Centre", Vector3.zero);
        // The target lies 10 units from the centre, far beyond the pupils' reach, so the offset is
        // cut to 0.08: the right pupil goes from 1 to 1.08 and the left from -1 to -0.92.
        eyes.target = Make("Target", new Vector3(10f, 0f, 0f));
        eyes.blinkingInterval = 1f;
        var half = new GameObject("Half").AddComponent<SpriteRenderer>();
        var closed = new GameObject("Closed").AddComponent<SpriteRenderer>();
        half.enabled = closed.enabled = false;
        eyes.eyesHalfClosed = half;
        eyes.eyesClosed = closed;
        eyesObject.SetActive(true);

        Host.StepSeconds(0.1f);
        Assert.Equal(new Vector3(1.08f, 0f, 0f), eyes.rightPupil.position);
        Assert.Equal(new Vector3(-0.92f, 0f, 0f), eyes.leftPupil.position);

        // The offset is measured from adjustmentPoint, not from each eye: (0, 0.05) from the
        // centre is shorter than 0.08 and is added whole to the right eye at (1, 0), giving (1,
        // 0.05).
        eyes.target.position = new Vector3(0f, 0.05f, 0f); // inside the radius: kept as it is
        Host.StepSeconds(0.05f);
        Assert.Equal(new Vector3(1f, 0.05f, 0f), eyes.rightPupil.position);

        // A lid may show for only a few frames, so the flags collect what was seen over the 70
        // frames, a span meant to cover the one second blink interval.
        bool sawHalf = false, sawClosed = false;
        for (int i = 0; i < 70; i++)
        {
            Host.Step();
            sawHalf |= half.enabled;
            sawClosed |= closed.enabled;
        }
        Assert.True(sawHalf && sawClosed, "the lids did not blink");
        Assert.False(half.enabled && closed.enabled);

        eyes.LookAtStop();
        Assert.Equal(new Vector3(1f, 0f, 0f), eyes.rightPupil.position);
    }

    [Fact]
    public void Thirteen_scene_buttons_fill_the_right_column_of_a_1080_pixel_screen()
    {
        // Thirteen buttons 60 high at a pitch of 85 fit exactly: the last starts at 12 * 85 = 1020
        // and ends at 1080. The column begins at 88% of the width.
        for (int i = 0; i < 13; i++)
        {
            var r = SceneButtonsShower.SceneButtonRect(i, 13, 1920f, 1080f);
            Assert.Equal(60f, r.height, 3);
            Assert.Equal(i * 85f, r.y, 3);
            Assert.Equal(1920f * 0.88f, r.x, 3);
        }
        Assert.Equal(1080f, SceneButtonsShower.SceneButtonRect(12, 13, 1920f, 1080f).yMax, 3);
        Assert.Equal("2BallFair", SceneButtonsShower.Label(typeof(FakeNames.GameScene2BallFair)));
        // The label drops the first nine characters whatever they are: "GameScene" leaves
        // "2BallFair", while "MainMenuC" leaves "ontroller".
        Assert.Equal("ontroller", SceneButtonsShower.Label(typeof(MainMenuController)));
        // The cleaner's button scales with the screen: on 1280 by 720 it starts at 1% of the width
        // and 90% of the height, and measures 7% by 5%.
        var cleaner = PlayerPrefsCleaner.ButtonRect(1280f, 720f);
        Assert.Equal((12.8f, 648f, 89.6f, 36f), (cleaner.x, cleaner.y, cleaner.width, cleaner.height), new Near());
    }

    [Fact]
    public void The_preference_cleaner_draws_nothing_outside_development_runs()
    {
        PlayerPrefs.SetInt("GameMapCheckPoint", 5);
        new GameObject("Cleaner").AddComponent<PlayerPrefsCleaner>();
        Host.Step();
        var r = PlayerPrefsCleaner.ButtonRect(Screen.width, Screen.height);
        // This tap must hit the spot where the button would be, otherwise the surviving key would
        // prove nothing. The second half repeats it with only the development flag changed.
        Host.ScriptedInput().Tap(r.center);
        Host.StepFrames(4);
        Assert.True(PlayerPrefs.HasKey("GameMapCheckPoint"));

        Services.isDevelopment = true;
        Host.ScriptedInput().Tap(r.center);
        Host.StepFrames(4);
        Assert.False(PlayerPrefs.HasKey("GameMapCheckPoint"));
    }
}

/// <summary>
/// Compares rectangles as tuples with a tolerance of 0.001 per component, because the products of
/// float fractions need not equal the written decimals exactly.
/// </summary>
internal sealed class Near : IEqualityComparer<(float, float, float, float)>
{
    public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
        Math.Abs(a.Item1 - b.Item1) < 1e-3f && Math.Abs(a.Item2 - b.Item2) < 1e-3f
        && Math.Abs(a.Item3 - b.Item3) < 1e-3f && Math.Abs(a.Item4 - b.Item4) < 1e-3f;

    /// <summary>
    /// Values that count as equal can differ in their bits, so a constant is the simple way to give
    /// equal values equal hashes.
    /// </summary>
    public int GetHashCode((float, float, float, float) v) => 0;
}

internal static class FakeNames
{
    /// <summary>Only its name is used.</summary>
    public sealed class GameScene2BallFair;
}
