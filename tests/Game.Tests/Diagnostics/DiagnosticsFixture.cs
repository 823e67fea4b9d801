using KYV;
using Plumbo.Engine.InputSources;
using PlumboStory.Diagnostics;
using PlumboStory.Play;
using PlumboStory.Tests.Play;

namespace PlumboStory.Tests.Diagnostics;

/// <summary>
/// The game started on the play fixture, with an access code of the test's own (so the code really comes from the
/// settings), a 1280x720 screen and scripted input. The door is a box at the world's centre that gets both the
/// collider's mouse press and the event system's click of every tap, the way a scene may give it both.
/// </summary>
public abstract class DiagnosticsFixture : PlayFixture
{
    public const string Code = "4321";

    protected DiagnosticsFixture()
    {
        UiModule.Current.ScreenSizeOverride = new Vector2(1280, 720);
        Input = Host.ScriptedInput();
        DiagnosticsSettings.Current = Settings(Code);
    }

    protected ScriptedInputSource Input { get; }

    protected static readonly Vector2 Centre = new(640, 360);

    protected static DiagnosticsSettings Settings(string code)
    {
        var record = ScriptableObject.CreateInstance<DiagnosticsSettings>();
        record.access_code = code;
        return record;
    }

    /// <summary>A door in the active scene: a box collider under the screen's centre, reached by the event system too.</summary>
    protected HiddenInformation AddDoor()
    {
        if (EventSystem.current is null) _ = new GameObject("EventSystem", typeof(EventSystem), typeof(StandaloneInputModule));
        var camera = Camera.main ?? NewCamera();
        if (!camera.GetComponent<Physics2DRaycaster>()) camera.gameObject.AddComponent<Physics2DRaycaster>();
        var door = new GameObject("Door");
        door.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f);
        return door.AddComponent<HiddenInformation>();
    }

    private static Camera NewCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        return camera;
    }

    /// <summary>One quick tap: pressed for a frame, released in the next.</summary>
    protected void Tap(Vector2 at)
    {
        Input.Tap(at);
        Host.StepFrames(3);
    }

    protected void Taps(int count, Vector2 at)
    {
        for (int i = 0; i < count; i++) Tap(at);
    }

    /// <summary>The centre of a UI element on the screen (an overlay canvas's world space is screen pixels).</summary>
    protected static Vector2 ScreenCentre(Component element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element.transform).GetWorldCorners(corners);
        return new Vector2((corners[0].x + corners[2].x) / 2f, (corners[0].y + corners[2].y) / 2f);
    }

    protected static InputField? CodeField => GameObject.Find("AccessWindow") is { } ? Object.FindObjectOfType<InputField>() : null;

    protected static Button ButtonLabelled(string label) =>
        Object.FindObjectsOfType<Button>().Single(b => b.GetComponentInChildren<Text>()?.text == label);

    /// <summary>Taps the code field, types the text and presses Return, which ends the editing.</summary>
    protected void TypeCode(string text)
    {
        WaitForClearScreen();
        Tap(ScreenCentre(CodeField!));
        var field = CodeField!;
        for (int i = 0; i < field.text.Length; i++) Input.KeyPress(KeyCode.Backspace);
        Input.Frame(s => s.Text = text);
        Input.KeyPress(KeyCode.Return);
        Assert.True(Host.StepUntil(() => Input.IsIdle, 2f));
        Host.StepFrames(2);
    }

    /// <summary>Steps until the fade overlay, which takes every press while it is up, has gone.</summary>
    protected void WaitForClearScreen() =>
        Assert.True(Host.StepUntil(() => ServiceFade.fadeJob is null && !(ServiceFade.agent is { } f && f && f.gameObject.activeSelf), 3f),
            "the screen did not clear");

    /// <summary>Six taps on a fresh door and the code: the diagnostics window, built.</summary>
    protected HiddenInformation.HiddenWindow OpenWindow()
    {
        AddDoor();
        Host.Step();
        Taps(6, Centre);
        Host.StepFrames(2);
        TypeCode(Code);
        var window = HiddenInformation.OpenWindow;
        Assert.NotNull(window);
        Assert.True(Host.StepUntil(() => window!.IsBuilt, 2f), "the window was not built");
        return window!;
    }

    protected static bool AccessWindowShown => GameObject.Find("AccessWindow") is not null;
}
