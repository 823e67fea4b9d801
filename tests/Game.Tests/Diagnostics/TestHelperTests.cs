/*
 * Checks the testers' overlay while the game runs, with the overlay added to the service object
 * that outlives scene changes. Errors come in through HandleLog or the engine's log, while taps
 * and drags are aimed at positions worked out from the main button's rectangle. The tests then
 * read the overlay's own fields and the global state it changes, such as the time scale and the
 * event system. AddHelper starts the game and steps one frame before it returns the overlay.
 */
using KYV;
using PlumboStory.Diagnostics;
using TestHelper = PlumboStory.Diagnostics.HiddenInformation.TestHelper;

namespace PlumboStory.Tests.Diagnostics;

/// <summary>The testers' overlay on the running game: its error list, time-scale slider, frame rate and button.</summary>
public class TestHelperTests : DiagnosticsFixture
{
    private TestHelper AddHelper()
    {
        StartGame();
        var helper = ServiceContainer.AddComponent<TestHelper>();
        Host.Step();
        return helper;
    }

    /// <summary>
    /// Ten lines are more than the overlay keeps per error, so a test can see where the stack is
    /// cut.
    /// </summary>
    private static string TenLineStack() => string.Join("\n", Enumerable.Range(1, 10).Select(i => "at Frame" + i + "()"));

    [Fact]
    public void An_error_adds_its_line_three_stack_lines_and_a_blank_and_counts_once_while_warnings_add_nothing()
    {
        var helper = AddHelper();
        Debug.LogWarning("just a warning");
        Debug.Log("just a line");
        Assert.Equal(0, helper.errorsCount);

        // Called directly because the test needs a stack of known text: of its ten lines only the
        // first three are kept, followed by an empty line.
        helper.HandleLog("Boom", TenLineStack(), LogType.Exception);
        Assert.Equal(1, helper.errorsCount);
        Assert.Equal("-- Boom\n > at Frame1()\n > at Frame2()\n > at Frame3()\n\n", helper.ErrorsText);

        Debug.LogError("a real error line"); // through the engine's log event
        Assert.Equal(2, helper.errorsCount);
        Assert.Contains("-- a real error line\n", helper.ErrorsText);
    }

    [Fact]
    public void The_list_keeps_the_last_hundred_errors_and_the_count_counts_them_all()
    {
        var helper = AddHelper();
        for (int i = 0; i < 150; i++) helper.HandleLog("error " + i, string.Empty, LogType.Error);
        Assert.Equal(150, helper.errorsCount);
        // Errors 0 to 149 are sent, so the last hundred begin with number 50.
        Assert.StartsWith("-- error 50\n", helper.ErrorsText);
        // Each entry starts with "-- ", so the split yields one empty piece before the first
        // entry; taking one off leaves the number of entries.
        Assert.Equal(TestHelper.max_error_entries, helper.ErrorsText.Split("-- ").Length - 1);
    }

    /// <summary>
    /// The fraction is dropped before halving: 3.5 becomes 3 and gives 1.5, while 0.4 becomes 0 and
    /// stops time.
    /// </summary>
    [Theory]
    [InlineData(2.6f, 1.0f)]
    [InlineData(6f, 3f)]
    [InlineData(0.4f, 0f)]
    [InlineData(3.5f, 1.5f)]
    public void The_slider_sets_the_time_scale_to_the_whole_part_of_its_value_times_a_half(float value, float scale)
    {
        var helper = AddHelper();
        var b = helper.mainBtnRect;
        // Rebuilds the slider's place from the button: it starts a tenth of a button's width past
        // the button's right edge and is three buttons wide. This must match the overlay's own
        // layout, or the tap lands on another value.
        var slider = new Rect(b.x + b.width * 1.1f, b.y, b.width * 3f, b.height);
        // The slider's thumb is 12 pixels wide: its centre travels from 6 pixels in to 6 pixels before the end.
        float x = slider.x + 6f + value / 6f * (slider.width - 12f);
        Tap(new Vector2(x, slider.center.y));
        Assert.Equal(scale, Time.timeScale, 3);
        Assert.True(helper.firstChange);
        Assert.All(AudioControllerBase.GetGroups(), g => Assert.True(g.HandleTimeScale));
    }

    /// <summary>
    /// The rate is one second divided by the frame time: 0.05 gives 20 and 0.1 gives 10. Both are
    /// below fifty, and the colour gets more severe as the rate falls.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 20, "<color=orange>20</color>")]
    [InlineData(0.1f, 10, "<color=red>10</color>")]
    public void The_frame_rate_is_whole_frames_a_second_coloured_below_fifty(float frameTime, int fps, string shown)
    {
        var helper = AddHelper();
        Host.FrameTime = frameTime;
        Host.StepSeconds(2.5f);
        Assert.Equal(fps, helper.lastFPS);
        Assert.EndsWith("FPS: " + shown, helper.totalSystemInfo);

        Tap(helper.mainBtnRect.center); // "Hide": the button then shows the rate
        Assert.False(helper.open);
        // The rate has to keep being measured while the overlay is folded up, since the button
        // shows it then.
        Host.StepSeconds(1.5f);
        Assert.Equal(fps, helper.lastFPS);
    }

    [Fact]
    public void The_error_list_switches_the_game_UI_off_until_a_tap_closes_it()
    {
        var helper = AddHelper();
        helper.HandleLog("Boom", TenLineStack(), LogType.Error);
        var b = helper.mainBtnRect;
        // Aims below the main button: 3 pixels of gap, then half a button's height down, level
        // with the button's right edge.
        Tap(new Vector2(b.x + b.width, b.yMax + 3f + b.height / 2f));
        Assert.True(helper.openErrorsLog);
        // With the event system off, taps on the list can't reach the game's own UI beneath it.
        Assert.False(helper.eventSystem!.enabled);
        Assert.Contains("Boom", helper.errorContent);

        Tap(new Vector2(100f, 20f)); // on the list's text
        Assert.False(helper.openErrorsLog);
        Assert.True(helper.eventSystem!.enabled);
    }

    [Fact]
    public void Dragging_the_main_button_moves_it_and_a_drag_begun_elsewhere_moves_nothing()
    {
        var helper = AddHelper();
        var start = helper.mainBtnRect;
        // This drag starts away from the button, so the button has to stay where it is even though
        // the pointer moves.
        Input.Drag(new Vector2(600, 100), new Vector2(700, 200));
        Assert.True(Host.StepUntil(() => Input.IsIdle, 2f));
        Host.Step();
        Assert.Equal(start, helper.mainBtnRect);

        // Begun at the button's centre, so the centre has to end up shifted by exactly the drag's
        // 100 and -50.
        Input.Drag(start.center, start.center + new Vector2(100, -50));
        Assert.True(Host.StepUntil(() => Input.IsIdle, 2f));
        Host.Step();
        Assert.Equal(start.center + new Vector2(100, -50), helper.mainBtnRect.center);
    }

    [Fact]
    public void The_window_toggle_puts_the_overlay_on_the_service_object_where_it_outlives_the_window()
    {
        StartGame();
        OpenWindow();
        var toggle = Object.FindObjectsOfType<Toggle>().Single(t => t.GetComponentInChildren<Text>()?.text == "Test Helper");
        toggle.isOn = true;
        var helper = TestHelper.Find();
        Assert.NotNull(helper);
        Assert.Same(ServiceContainer.container, helper!.gameObject);

        // Closing the window leaves its scene; finding the same overlay afterwards shows that it
        // doesn't belong to the window.
        HiddenInformation.OpenWindow!.CloseWindow();
        Settle();
        Assert.Equal("MainMenu", Active);
        Assert.Same(helper, TestHelper.Find());
    }
}
