/*
 * Drives immediate-mode GUI controls with a scripted pointer and keys, and checks how they share
 * presses with the canvas UI. Test behaviours draw their controls in OnGUI and keep the returned
 * values in public fields; the tests queue input, step the host so that OnGUI sees it, then read
 * those fields. Control rectangles are local to their window, so pointer positions add the
 * window's corner at (100, 100).
 */
using Plumbo.Engine.Tests.UI;

namespace Plumbo.Engine.Tests.IMGUI;

public class ImmediateGuiTests
{
    /// <summary>A debug window with a button, a slider and a text field, as the diagnostics overlay draws them.</summary>
    private sealed class DebugWindow : MonoBehaviour
    {
        public Rect window = new(100, 100, 300, 200);
        public int clicks;
        public float slider = 2f;
        public string field = "";
        public bool toggle;
        public GUIStyle? labelStyle;

        protected override void OnGUI()
        {
            // Built on the first OnGUI call, where GUI.skin is at hand, and then reused.
            labelStyle ??= new GUIStyle(GUI.skin.GetStyle("label")) { fontSize = 20 };
            // The returned rectangle carries any drag, so it must be stored and passed in again
            // next time.
            window = GUI.Window(7, window, Contents, "Debug");
        }

        private void Contents(int id)
        {
            if (GUI.Button(new Rect(10, 30, 120, 40), "Press me")) clicks++;
            GUI.Label(new Rect(140, 30, 150, 40), "<b>Scale x" + slider + "</b>", labelStyle!);
            slider = GUI.HorizontalSlider(new Rect(10, 80, 260, 20), slider, 0f, 6f);
            field = GUI.TextField(new Rect(10, 110, 200, 30), field);
            toggle = GUI.Toggle(new Rect(10, 150, 100, 30), toggle, "Music");
            // The strip is 24 high and the controls start at y 30, so a press on a control never
            // falls in the drag area.
            GUI.DragWindow(new Rect(0, 0, 300, 24));
        }
    }

    // GUI pixels and the pointer's screen pixels are the same (origin top left).
    private static Vector2 Screen(float x, float y) => new(x, y);

    [Fact]
    public void A_button_in_a_debug_window_reports_one_click_for_one_press_and_the_press_reaches_nothing_else()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        // Anchored to the top left, its centre is at (170, 150), the same point as the centre of
        // "Press me" (110..230 by 130..170), so one press lies over both buttons.
        var under = ui.Button("Under", canvas.transform, new Vector2(0, 1), new Vector2(170, -150), new Vector2(200, 100));
        int underClicks = 0;
        under.onClick.AddListener(() => underClicks++);
        var gui = new GameObject("Overlay").AddComponent<DebugWindow>();
        ui.Host.Step();

        bool overUi = false;
        ui.Input.Press(Screen(170, 150));
        ui.Host.Step();
        // Read while the button is still held, since it is the press over the GUI that must count
        // as being over UI.
        overUi = EventSystem.current!.IsPointerOverGameObject();
        ui.Host.StepFrames(3);
        // Holding does not count as a click; the click comes with the release.
        Assert.Equal(0, gui.clicks);
        ui.Input.Release();
        ui.Host.Step();
        ui.Host.StepFrames(3);

        Assert.Equal(1, gui.clicks);
        Assert.Equal(0, underClicks);
        Assert.True(overUi);
        Assert.Contains("Press me", ui.Ui.DrawList.Texts);
        // The label is drawn from "<b>Scale x2</b>", so the draw list must hold the text without
        // its tags.
        Assert.Contains("Scale x2", ui.Ui.DrawList.Texts);

        // Released outside the button: no click.
        ui.Input.Press(Screen(170, 150));
        ui.Host.Step();
        ui.Input.MoveTo(Screen(700, 600));
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();
        Assert.Equal(1, gui.clicks);
    }

    [Fact]
    public void Presses_outside_every_control_and_window_still_reach_the_canvases()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var button = ui.Button("Elsewhere", canvas.transform, new Vector2(1, 0), new Vector2(-100, 100), new Vector2(100, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        new GameObject("Overlay").AddComponent<DebugWindow>();
        ui.Host.Step();
        // The button hangs 100 pixels in from the bottom right corner, which is (1180, 620) on a
        // 1280 by 720 screen and well clear of the debug window.
        ui.Tap(new Vector2(1180, 620));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Slider_text_field_toggle_and_window_drag_follow_the_pointer_and_keys()
    {
        using var ui = new UiFixture();
        var gui = new GameObject("Overlay").AddComponent<DebugWindow>();
        ui.Host.Step();

        // The slider spans x 110..370 in screen GUI pixels (window at 100, slider at 10), 12-pixel thumb.
        ui.Input.Press(Screen(116, 190));
        ui.Host.Step();
        // The thumb's centre can travel only from 116 to 364, half a thumb in from either end, so
        // these two positions give exactly 0 and 6.
        Assert.Equal(0f, gui.slider, 3);
        ui.Input.MoveTo(Screen(364, 190));
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();
        Assert.Equal(6f, gui.slider, 3);

        // The tap gives the field (110..310 by 210..240) the focus that typing needs.
        ui.Tap(Screen(150, 225));
        ui.Input.Type("ab");
        ui.Host.Step();
        ui.Input.Backspace();
        // Backspace and "c" arrive in the same frame and must be applied in that order: "ab" to
        // "a" to "ac".
        ui.Input.Type("c");
        ui.Host.Step();
        Assert.Equal("ac", gui.field);

        ui.Tap(Screen(150, 265));
        Assert.True(gui.toggle);

        // y 110 is inside the title strip (100..124). Moving by (50, 30) takes the window from
        // (100, 100) to (150, 130) and leaves its size alone.
        ui.Input.Press(Screen(200, 110));
        ui.Host.Step();
        ui.Input.MoveTo(Screen(250, 140));
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();
        Assert.Equal(new Rect(150, 130, 300, 200), gui.window);
    }

    private sealed class ScrollList : MonoBehaviour
    {
        public Vector2 scroll;
        public int closes;

        protected override void OnGUI()
        {
            scroll = GUI.BeginScrollView(new Rect(5, 0, 400, 300), scroll, new Rect(0, 0, 380, 1600));
            // Covers the whole content, so a press that the scroll bar let through would be likely
            // to show up in `closes`.
            if (GUI.Button(new Rect(0, 0, 360, 1600), "")) closes++;
            GUI.Label(new Rect(0, 0, 360, 1600), "line 1\nline 2");
            GUI.EndScrollView();
        }
    }

    [Fact]
    public void A_scroll_view_scrolls_with_its_bar_and_a_button_inside_it_still_clicks()
    {
        using var ui = new UiFixture();
        var list = new GameObject("Errors").AddComponent<ScrollList>();
        ui.Host.Step();

        // The bar is the 16-pixel strip at x 389..405; dragging its thumb down 30 pixels scrolls 160.
        ui.Input.Press(Screen(397, 10));
        ui.Host.Step();
        ui.Input.MoveTo(Screen(397, 40));
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();
        // A 300-pixel view of 1600 pixels of content moves 1600 / 300 pixels per pixel of drag, so
        // 30 gives 160.
        Assert.Equal(160f, list.scroll.y, 2);
        Assert.Equal(0, list.closes);

        ui.Tap(Screen(100, 100));
        Assert.Equal(1, list.closes);
    }
}
