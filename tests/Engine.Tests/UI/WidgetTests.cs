/*
 * Drives the input field, toggle, slider, scroll view, scroll bar and button through a scripted
 * pointer and keyboard, and checks their values, events and looks. A test builds its widgets on a
 * canvas from UiFixture, steps the host once so they are laid out and live, then queues input and
 * steps again to have it handled. The default screen and the canvas reference are both 1280x720,
 * so one canvas unit is one pixel and the centre is (640, 360). Pointer positions grow downwards
 * in y, while anchored positions grow upwards.
 */
namespace Plumbo.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Reads the bounds at the moment of the call, so a widget that has moved must be measured
    /// again before it is tapped.
    /// </summary>
    private static Vector2 Centre(RectTransform rt) => UiScreenRect.Bounds(rt).center;

    /// <summary>
    /// Builds a 200x40 field in the middle of its parent with a text child stretched over it. The
    /// field shows its content through that child, so the two must be linked before typing is
    /// checked. Rich text is off so that typed tags are not taken as markup.
    /// </summary>
    private static InputField Field(UiFixture ui, Transform parent, InputField.ContentType type)
    {
        var rt = UiFixture.Rect("InputField", parent, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 40), typeof(Image), typeof(InputField));
        var text = UiFixture.Stretch("Text", rt, typeof(Text)).GetComponent<Text>()!;
        text.supportRichText = false;
        var field = rt.GetComponent<InputField>()!;
        field.textComponent = text;
        field.contentType = type;
        return field;
    }

    [Fact]
    public void An_integer_field_refuses_letters_and_raises_end_edit_with_the_typed_number()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var field = Field(ui, canvas.transform, InputField.ContentType.IntegerNumber);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        ui.Host.Step();

        // A tap takes two frames, press and release, and leaves the field focused so that it
        // receives the typing that follows.
        ui.Tap(Centre(field.rectTransform));
        Assert.True(field.isFocused);
        ui.Input.Type("9a0-7x3");
        ui.Host.Step();
        // The letters are dropped, and so is the minus, because it does not come first. No
        // end-edit event may have been raised yet, since typing alone does not finish the edit.
        Assert.Equal("9073", field.text);
        Assert.Empty(ended);
        Assert.True(field.textComponent!.ShowCaret);

        ui.Input.Submit();
        ui.Host.Step();
        // Submitting raises the event once with the filtered text, then focus and caret are gone.
        Assert.Equal(new[] { "9073" }, ended);
        Assert.False(field.isFocused);
        Assert.False(field.textComponent.ShowCaret);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_and_a_pin_shows_only_asterisks()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var field = Field(ui, canvas.transform, InputField.ContentType.Pin);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        ui.Host.Step();

        ui.Tap(Centre(field.rectTransform));
        ui.Input.Type("12");
        ui.Host.Step();
        ui.Input.Backspace();
        // The backspace and the typing are handled in one frame and in the order they were queued:
        // "12" becomes "1", the minus is refused and the 5 is added. The other order would leave
        // "12".
        ui.Input.Type("-5");
        ui.Host.Step();
        Assert.Equal("15", field.text);
        // The field keeps the real digits, while the text component receives one asterisk for
        // each.
        Assert.Equal("**", field.textComponent!.text);

        // The field spans x 540 to 740 and y 340 to 380, so this point is well outside it and the
        // press takes the focus away.
        ui.Tap(new Vector2(10, 10));
        Assert.Equal(new[] { "15" }, ended);
    }

    // input typed into a fresh field → text kept
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "-12-3", "-123")]
    [InlineData(InputField.ContentType.DecimalNumber, "1.5.2,3", "1.523")]
    [InlineData(InputField.ContentType.Alphanumeric, "ab c!9", "abc9")]
    [InlineData(InputField.ContentType.Standard, "Hi there!", "Hi there!")]
    public void Content_types_filter_typed_characters(InputField.ContentType type, string typed, string kept)
    {
        using var ui = new UiFixture();
        var field = Field(ui, ui.Canvas("Canvas").transform, type);
        ui.Host.Step();
        // Focuses the field directly, without a tap, so only the character filter is under test. A
        // minus is kept only in first place ("-12-3" gives "-123"), and a decimal number keeps its
        // first point and drops the later point and the comma.
        field.ActivateInputField();
        ui.Input.Type(typed);
        ui.Host.Step();
        Assert.Equal(kept, field.text);
    }

    [Fact]
    public void Escape_restores_the_text_the_edit_began_with()
    {
        using var ui = new UiFixture();
        var field = Field(ui, ui.Canvas("Canvas").transform, InputField.ContentType.Standard);
        field.text = "old";
        string? ended = null;
        field.onEndEdit.AddListener(t => ended = t);
        ui.Host.Step();
        field.ActivateInputField();
        ui.Input.Type("er");
        ui.Host.Step();
        // Typing is added after the existing text. This also proves that the edit changed
        // something before it is cancelled.
        Assert.Equal("older", field.text);
        ui.Input.Cancel();
        ui.Host.Step();
        Assert.Equal("old", field.text);
        // Cancelling still raises the end-edit event, and its argument is the restored text, not
        // the discarded "older".
        Assert.Equal("old", ended);
    }

    /// <summary>
    /// At 80 units wide, toggles placed at -100 and 100 do not overlap, so a tap at one centre
    /// reaches only that toggle.
    /// </summary>
    private static Toggle MakeToggle(UiFixture ui, Transform parent, string name, float x, ToggleGroup? group)
    {
        var rt = UiFixture.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(80, 80), typeof(Image), typeof(Toggle));
        var t = rt.GetComponent<Toggle>()!;
        t.group = group;
        return t;
    }

    [Fact]
    public void Toggles_in_a_group_switch_each_other_off_and_the_last_one_on_stays_on()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var a = MakeToggle(ui, canvas.transform, "A", -100, group);
        var b = MakeToggle(ui, canvas.transform, "B", 100, group);
        var log = new List<string>();
        a.onValueChanged.AddListener(v => log.Add("A " + v));
        b.onValueChanged.AddListener(v => log.Add("B " + v));
        ui.Host.Step();

        ui.Tap(Centre(a.rectTransform));
        ui.Tap(Centre(b.rectTransform));
        // Turning B on first switches A off, and A's listener hears of it before B's own. Code
        // that listens to both may rely on this order.
        Assert.Equal(new[] { "A True", "A False", "B True" }, log);
        Assert.Same(b, group.GetFirstActiveToggle());

        ui.Tap(Centre(b.rectTransform));
        // The group does not allow an empty choice yet, so tapping the active toggle leaves it on.
        Assert.True(b.isOn);

        group.allowSwitchOff = true;
        ui.Tap(Centre(b.rectTransform));
        Assert.False(b.isOn);
        Assert.False(group.AnyTogglesOn());

        b.SetIsOnWithoutNotify(true);
        // The last entry is still the one from the tap that switched B off, so the silent setter
        // turned it on without calling the listener.
        Assert.Equal("B False", log[^1]);
    }

    [Fact]
    public void A_slider_follows_a_press_and_a_drag_in_whole_numbers()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var rt = UiFixture.Rect("Slider", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(600, 40), typeof(Image), typeof(Slider));
        var fill = UiFixture.Stretch("Fill", rt, typeof(Image));
        var slider = rt.GetComponent<Slider>()!;
        // With no handle assigned, the value is taken from the pointer's place along the whole
        // 600-unit width.
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 6;
        slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        ui.Host.Step();

        // The slider runs from x 340 to 940 on screen.
        ui.Input.Press(new Vector2(340 + 100, 360));
        ui.Host.Step();
        ui.Input.MoveTo(new Vector2(340 + 560, 360));
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();
        // The press gives 100 / 600 * 6 = 1, and the drag gives 560 / 600 * 6 = 5.6, rounded to 6.
        // The release must add no further event.
        Assert.Equal(new[] { 1f, 6f }, values);
        // The fill's right anchor follows the normalised value, and 6 out of 6 is 1.
        Assert.Equal(new Vector2(1, 1), fill.anchorMax);
    }

    [Fact]
    public void A_scroll_view_reports_and_sets_its_normalised_position_from_the_content_it_shows()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var view = UiFixture.Rect("RectView", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 100), typeof(Image), typeof(Mask), typeof(ScrollRect));
        var content = UiFixture.Rect("Content", view, new Vector2(0, 1), Vector2.zero, new Vector2(0, 400));
        // Stretches the content across the view's width and pins its top edge to the view's top,
        // so scrolling down shows as a growing positive y in the anchored position.
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.content = content;
        scroll.horizontal = false;
        ui.Host.Step();

        // A position of 1 means the top of the content is showing, and 0 means the bottom.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        scroll.verticalNormalizedPosition = 0.25f;
        // 300 units hidden; a quarter from the bottom means 225 scrolled down from the top.
        Assert.Equal(225f, content.anchoredPosition.y, 3);
        Assert.Equal(0.25f, scroll.verticalNormalizedPosition, 3);

        // Content drawn outside the mask takes no presses.
        var row = ui.Button("Row", content, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(200, 40));
        int clicks = 0;
        row.onClick.AddListener(() => clicks++);
        ui.Host.Step();
        // The row lies in the top 40 units of the content, now scrolled 225 up and above the
        // 100-unit view. The tap hits its rectangle, but the mask must keep the click from it.
        ui.Tap(Centre(row.rectTransform));
        Assert.Equal(0, clicks);
        scroll.verticalNormalizedPosition = 1f;
        ui.Host.Step();
        // Scrolled back to the top, the row is visible again, so its centre is measured anew and
        // the same tap counts.
        ui.Tap(Centre(row.rectTransform));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_tints_its_graphic_while_pressed_and_fades_back_in_unscaled_time()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var button = ui.Button("B", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        var image = button.GetComponent<Image>()!;
        // Stops scaled time, so the tint can only reach its final colour if the fade runs on
        // unscaled time. The ten frames below give it time to finish.
        Time.timeScale = 0f;
        ui.Host.Step();
        ui.Input.Press(new Vector2(640, 360));
        ui.Host.StepFrames(10);
        Assert.Equal(button.colors.pressedColor, image.tintColor);
        Assert.Equal(Selectable.SelectionState.Pressed, button.currentSelectionState);

        // The pointer is still down here, so the disabled colour has to win over the pressed
        // state.
        button.interactable = false;
        ui.Host.StepFrames(10);
        Assert.Equal(button.colors.disabledColor, image.tintColor);
        // The time scale is static and outlives this test's objects, so it is put back to 1.
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_vertical_scroll_bar_follows_the_content_and_dragging_it_scrolls_the_view()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var view = UiFixture.Rect("View", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(200, 100), typeof(Image), typeof(RectMask2D), typeof(ScrollRect));
        var content = UiFixture.Rect("Content", view, new Vector2(0, 1), Vector2.zero, new Vector2(0, 400));
        content.anchorMax = Vector2.one;
        content.pivot = new Vector2(0.5f, 1);
        var barRect = UiFixture.Rect("Bar", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(110, 0), new Vector2(20, 100), typeof(Image), typeof(Scrollbar));
        var handle = UiFixture.Stretch("Handle", barRect, typeof(Image));
        var bar = barRect.GetComponent<Scrollbar>()!;
        bar.handleRect = handle;
        bar.direction = Scrollbar.Direction.BottomToTop;
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // Links the two both ways: scrolling moves the bar, and dragging the bar scrolls the
        // content.
        scroll.verticalScrollbar = bar;
        ui.Host.Step();

        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, bar.value, 3);
        // The handle's size is the visible share of the content, 100 / 400.
        Assert.Equal(0.25f, bar.size, 3);

        // The handle (a quarter of the 100-unit bar) sits in the middle; drag it to the bottom.
        var centre = UiScreenRect.Bounds(handle).center;
        ui.Input.Press(centre);
        ui.Host.Step();
        // The handle is 25 units long and can travel 75, so from the middle 37.5 are enough to
        // reach the end. Moving 60 goes past it, and the value must stop at 0.
        ui.Input.MoveTo(centre + new Vector2(0, 60));
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        // The whole hidden height, 400 - 100, is now scrolled.
        Assert.Equal(300f, content.anchoredPosition.y, 3);
    }

    /// <summary>
    /// One trigger for each button state, named as the button's transition sends them. The single
    /// state has no transitions, so nothing in the controller uses a trigger up before the test
    /// reads it.
    /// </summary>
    private const string ButtonController = """
        {
          "parameters": [
            { "name": "Normal", "type": "trigger" }, { "name": "Highlighted", "type": "trigger" },
            { "name": "Pressed", "type": "trigger" }, { "name": "Selected", "type": "trigger" },
            { "name": "Disabled", "type": "trigger" }
          ],
          "layers": [ { "states": [ { "name": "Button" } ] } ]
        }
        """;

    [Fact]
    public void An_animation_transition_sets_the_state_triggers_on_the_animator()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var button = ui.Button("B", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        button.transition = Selectable.Transition.Animation;
        var animator = button.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.FromJson(ButtonController, "Button.controller.json");
        ui.Host.Step();
        ui.Input.Press(new Vector2(640, 360));
        ui.Host.Step();
        Assert.True(animator.GetBool("Pressed"));
        button.interactable = false;
        // No step comes between this and the change above: the trigger is set as soon as the
        // button stops being interactable.
        Assert.True(animator.GetBool("Disabled"));
        Assert.False(animator.GetBool("Pressed"), "setting one state's trigger clears the others");
    }
}
