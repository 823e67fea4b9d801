/*
 * Drives a canvas button from scripted taps that enter at the engine's input source and reach the
 * event system through the UI's own engine-backed input. The scene is stepped once before the
 * first tap, and each tap then gets four frames to play out before the clicks are counted.
 */
using Plumbo.Engine.InputSources;

namespace Plumbo.Engine.Tests.UI;

/// <summary>The UI driven through the engine's own input (no UI input service), as the game runs.</summary>
public class EngineInputTests
{
    [Fact]
    public void A_scripted_tap_through_the_engine_input_clicks_a_button_once_and_a_tap_beside_it_does_not()
    {
        using var host = new HeadlessHost();
        var source = (ScriptedInputSource)host.Runtime.GetService<IInputSource>()!;
        new GameObject("EventSystem", typeof(EventSystem));
        var canvasObject = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        var buttonRect = new GameObject("Button").AddComponent<RectTransform>();
        buttonRect.SetParent(canvasObject.transform, false);
        // Centred on the screen, the button spans y 310 to 410, so the second tap at y 500 misses
        // it.
        buttonRect.sizeDelta = new Vector2(200, 100);
        buttonRect.gameObject.AddComponent<Image>();
        var button = buttonRect.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();

        Assert.IsType<EngineUiInput>(UiModule.Current.Input);
        source.Tap(new Vector2(640, 360));
        host.StepFrames(4);
        Assert.Equal(1, clicks);

        // Off the button (the canvas covers the 1280×720 headless screen).
        source.Tap(new Vector2(640, 500));
        host.StepFrames(4);
        Assert.Equal(1, clicks);
    }
}
