/*
 * Drives click and toggle components by invoking the Button event, calling SetToggle or stepping
 * the host, then reads the effect on PauseManager, a recording subclass or the object itself.
 * Control supplies the interface object whose Button or Toggle must exist before the component
 * under test is added.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Panels;

/// <summary>The button and toggle bases, the pause buttons and the small timed components.</summary>
public class ClickComponentTests : PanelFixture
{
    /// <summary>
    /// The pivot starts in the bottom left corner so that centring it has a visible effect: half of
    /// 100 by 50 added to (10, 10) gives (60, 35).
    /// </summary>
    private static GameObject Control(Type control)
    {
        var go = new GameObject("Control", typeof(RectTransform), typeof(Image), control);
        var rt = (RectTransform)go.transform;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(100, 50);
        rt.anchoredPosition = new Vector2(10, 10);
        return go;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Pause_buttons_ask_for_their_state_or_toggle_it(bool toggleButton, bool startPaused)
    {
        if (startPaused) PauseManager.SetPause(true);
        var go = Control(typeof(Button));
        if (toggleButton) go.AddComponent<PauseToggleButton>();
        else go.AddComponent<PauseButton>().pause = true;
        go.GetComponent<Button>()!.onClick.Invoke();
        // Both rows end paused: the plain button sets its own value, true, although the pause was
        // already on, and the toggle button turns an unpaused game into a paused one.
        Assert.Equal(toggleButton ? !startPaused : true, PauseManager.IsPaused());
        // The pivot moved to the centre without moving the button.
        Assert.Equal(new Vector2(60, 35), ((RectTransform)go.transform).anchoredPosition);
    }

    [Fact]
    public void A_toggle_button_hears_changes_of_its_toggle_and_set_toggle_raises_only_on_a_change()
    {
        var go = Control(typeof(Toggle));
        // Set before the recording component is added, so this change is not recorded.
        go.GetComponent<Toggle>()!.isOn = false;
        var button = go.AddComponent<RecordingToggleButton>();
        // The toggle is already off, so nothing is raised. The first true is a change and is
        // recorded; the second is not.
        button.SetToggle(false);
        button.SetToggle(true);
        button.SetToggle(true);
        Assert.Equal([true], button.Changes);
    }

    [Fact]
    public void An_obsoleted_object_reports_itself_and_switches_off_and_a_delayed_destroy_waits_for_game_time()
    {
        var old = new GameObject("OldSign");
        old.AddComponent<ObsoletedPrefabComponent>().comment = "use Sign";
        var doomed = new GameObject("Doomed").AddComponent<DestroyWithDelay>();
        doomed.seconds = 1f;
        Host.Step();
        Assert.False(old.activeSelf);
        Assert.True(Logs.Contains("Game object OldSign on scene " + SceneManager.GetActiveScene().name + " are obsoleted: use Sign", LogType.Error));

        doomed.OnStart();
        // 0.9 s is short of the 1 s delay; the next 0.2 s brings the total to 1.1 s and past it.
        Host.StepSeconds(0.9f);
        Assert.True(doomed);
        Host.StepSeconds(0.2f);
        // The engine's conversion to bool gives false for a destroyed object even though the
        // reference itself is not null.
        Assert.False(doomed);
    }

    private sealed class RecordingToggleButton : ToggleButton
    {
        public readonly List<bool> Changes = new();

        public override void OnValueChanged(bool param) => Changes.Add(param);
    }
}
