/*
 * Checks code that derives what is shown from the screen, the camera or a setting: camera size by
 * aspect, alignment to an edge, the quality menu with its bar and stored level, and two small
 * animation helpers. Objects with fields to fill are built inactive and then activated, so the
 * code that runs on activation sees finished values. The screen size is set before the camera is
 * made, because the expected numbers depend on the aspect.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Panels;

/// <summary>Camera fitting, edge alignment and the quality menu.</summary>
public class PlacementTests : PanelFixture
{
    /// <summary>
    /// The camera is activated last, with size and tag already in place. The tag is what
    /// Camera.main searches by, so code that is handed no camera can find this one.
    /// </summary>
    private static Camera MakeCamera(float size)
    {
        var go = new GameObject("Main Camera");
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        go.tag = "MainCamera";
        go.SetActive(true);
        return cam;
    }

    [Theory]
    [InlineData(1440, 720, 4.706f)]  // 2:1 matches 18 : 9
    [InlineData(960, 720, 5.714f)]   // 4:3 matches 4 : 3
    [InlineData(900, 720, 5f)]       // 5:4 matches nothing
    [InlineData(1280, 720, 5f)]      // the layout's own 16:9
    public void The_camera_size_follows_the_first_matching_aspect_of_the_table(int width, int height, float expected)
    {
        Screen.SetSize(width, height);
        var cam = MakeCamera(5f);
        cam.gameObject.AddComponent<SmartAspectRatio>();
        // Read before any frame is stepped: the size must already be right once the component has
        // been added. Only the removal of the component needs the step below.
        Assert.Equal(expected, cam.orthographicSize, 3);
        Host.Step();
        // Done once: it removes itself, except on the layout's own aspect, where it has nothing to do.
        bool stays = width * 9 == height * 16;
        // The pattern rules out a real null, and the second operand uses the engine's bool
        // conversion, which is false for a destroyed component. For 1280 by 720 both products are
        // 11520, so the component stays; for 960 by 720 they are 8640 and 11520, so it must be
        // gone.
        Assert.Equal(stays, cam.GetComponent<SmartAspectRatio>() is { } left && left);
    }

    [Fact]
    public void Left_alignment_with_an_offset_sits_inside_the_left_edge()
    {
        Screen.SetSize(1280, 720);
        // 20 units across at 16:9: half-height 5.625.
        MakeCamera(5.625f);
        var go = new GameObject("Sign");
        go.SetActive(false);
        var align = go.AddComponent<Alignment>();
        align.hAlign = Alignment.hAlignment.left;
        align.xOffset = 0.5f;
        go.transform.position = new Vector3(3f, 2f, 7f);
        // Activation applies the alignment at once with no frame stepped, so the offset and the
        // starting position have to be set before it.
        go.SetActive(true);
        // The half-width is 5.625 * 1280 / 720 = 10, so the left edge is at -10 and the offset
        // moves the object inwards to -9.5. With no vertical alignment chosen, y and z keep their
        // values.
        Assert.Equal(-9.5f, go.transform.position.x, 4);
        Assert.Equal(2f, go.transform.position.y);
        Assert.Equal(7f, go.transform.position.z);
    }

    [Fact]
    public void A_relative_offset_round_trips_through_the_inverse()
    {
        Screen.SetSize(1280, 720);
        var cam = MakeCamera(5f);
        var placed = Alignment.CalculatePosition(Vector3.zero, cam, Alignment.hAlignment.centerRelative, Alignment.vAlignment.bottom, 0.25f, 1f);
        // Feeds the computed position back with the same camera and alignments and expects 0.25
        // and 1 again. The two methods are held to each other here, not to a fixed position, so a
        // change to one needs the matching change in the other.
        var offset = Alignment.CalculateOffsetForPosition(placed, cam, Alignment.hAlignment.centerRelative, Alignment.vAlignment.bottom);
        Assert.Equal(0.25f, offset.x, 4);
        Assert.Equal(1f, offset.y, 4);
    }

    /// <summary>
    /// The menu uses its parts when it is activated, so all four are assigned while the object is
    /// still inactive.
    /// </summary>
    private QualitySettingsMenu BuildQualityMenu()
    {
        var go = new GameObject("Quality", typeof(RectTransform));
        go.SetActive(false);
        var menu = go.AddComponent<QualitySettingsMenu>();
        menu.levelName = new GameObject("Name", typeof(RectTransform)).AddComponent<Text>();
        menu.fillProgress = new GameObject("Bar", typeof(RectTransform)).GetComponent<RectTransform>();
        menu.increaseLevel = new GameObject("Up", typeof(RectTransform)).AddComponent<PointerClickHandler>();
        menu.decreaseLevel = new GameObject("Down", typeof(RectTransform)).AddComponent<PointerClickHandler>();
        go.SetActive(true);
        return menu;
    }

    [Fact]
    public void With_a_single_quality_level_the_bar_is_full_and_the_buttons_do_nothing()
    {
        QualityLevels.Use(["Only"]);
        var menu = BuildQualityMenu();
        // One level gives 0, so levelCount is not the number of names. A plain division of target
        // by levelCount would be 0 / 0 here, yet the bar has to come out full.
        Assert.Equal(0, menu.levelCount);
        Assert.Equal(new Vector2(1f, 1f), menu.fillProgress!.anchorMax);
        menu.increaseLevel!.OnPointerClick(Press);
        menu.decreaseLevel!.OnPointerClick(Press);
        Assert.Equal(0, menu.targetLevel);
        Assert.Equal("Only", menu.levelName!.text);
    }

    [Fact]
    public void A_stored_level_beyond_the_levels_is_clamped_and_the_top_level_ignores_increase()
    {
        // Stored before the menu is built, because the menu reads it on activation. With three
        // levels the highest index is 2, so 9 becomes 2 both in the engine and in the menu.
        PlayerPrefs.SetInt(QualitySettingsMenu.PrefKey, 9);
        QualityLevels.Use(["Low", "Mid", "High"]);
        var menu = BuildQualityMenu();
        Assert.Equal(2, QualityLevels.GetQualityLevel());
        Assert.Equal(2, menu.targetLevel);
        menu.increaseLevel!.OnPointerClick(Press);
        Assert.Equal(2, menu.targetLevel);
        menu.decreaseLevel!.OnPointerClick(Press);
        Assert.Equal(1, menu.targetLevel);
        // Index 1 out of a highest index of 2 fills half the bar. The preference is already
        // written by the press, before the menu is disabled.
        Assert.Equal(new Vector2(0.5f, 1f), menu.fillProgress!.anchorMax);
        Assert.Equal(1, PlayerPrefs.GetInt(QualitySettingsMenu.PrefKey));
        // The engine's level is checked only after the menu has been disabled, so the test
        // promises the change by then and not at the press itself.
        menu.enabled = false;
        Assert.Equal(1, QualityLevels.GetQualityLevel());
    }

    [Fact]
    public void A_smooth_instruction_of_no_duration_reports_the_target_once_and_ends()
    {
        var seen = new List<float>();
        bool done = false;
        var step = new DoSmoothInstruction(0f, 3f, 0f, seen.Add).OnComplete(() => done = true);
        // With no duration there is no fraction of elapsed time to compute. The first MoveNext
        // reports the target 3, runs the completion handler and returns false; the start value 0
        // is not reported.
        Assert.False(step.MoveNext());
        Assert.Equal([3f], seen);
        Assert.True(done);
    }

    [Fact]
    public void Endless_rotation_turns_per_frame_not_per_second()
    {
        var go = new GameObject("Spinner");
        go.AddComponent<EndlessRotation>().speed = new Vector3(0f, 0f, 2f);
        Host.StepFrames(10);
        // Ten frames at 2 degrees each make 20. Scaled by frame time, the same speed would give a
        // far smaller angle after ten frames.
        Assert.Equal(20f, go.transform.localRotation.eulerAngles.z, 2);
    }
}
