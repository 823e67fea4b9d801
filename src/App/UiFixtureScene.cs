/*
 * Sets up a fixed screen whose pixels and log lines a window test can check. Build works in order:
 * the camera, the canvas with its scaler, the event system, then the widgets, which it hangs under
 * the canvas through Child. Input then arrives by two routes: the event system serves the button
 * and the PIN field, while DebugWindow polls F5 in Update and draws its own controls in OnGUI. The
 * canvas and the debug window share no state.
 */
namespace PlumboStory.App;

/// <summary>
/// A canvas built in code for the UI window test: a countdown dial filled a quarter (radial, from the top, clockwise),
/// a button with a label, a row of three boxes laid out by a horizontal group, a focused PIN field, an outlined
/// header and an immediate-mode debug window. A click on the button logs "UI fixture: the button was clicked", F5 "UI fixture: F5 went down".
/// The test looks for the dial's colour at known places, so keep them in step with it.
/// </summary>
public static class UiFixtureScene
{
    public static readonly Color Background = new(0.95f, 0.95f, 0.9f);
    public static readonly Color DialColor = new(0.85f, 0.1f, 0.1f);

    /// <summary>The dial's centre and size in screen pixels at 1280×720.</summary>
    public const int DialCentreX = 340, DialCentreY = 360, DialSize = 300;

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Background;

        var canvasObject = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        var scaler = canvasObject.GetComponent<CanvasScaler>()!;
        // With the window at the reference size the scale is 1, so one canvas unit is one screen
        // pixel and the dial constants hold as written. At other sizes the canvas scales and the
        // pixel positions move with it.
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        // Without an event system and its input module the canvas would still be drawn, but the
        // button would get no clicks.
        new GameObject("EventSystem", typeof(EventSystem), typeof(StandaloneInputModule));

        // Turns the screen position into an offset from the middle: 340 - 640 = -300 across. The
        // vertical offset is written as 0 because 360 is half of 720, so a new DialCentreY also
        // needs a change here.
        var dial = Child("Dial", canvasObject.transform, new Vector2(DialCentreX - 640, 0), new Vector2(DialSize, DialSize)).gameObject.AddComponent<Image>();
        dial.color = DialColor;
        dial.type = Image.Type.Filled;
        dial.fillMethod = Image.FillMethod.Radial360;
        dial.fillOrigin = (int)Image.Origin360.Top;
        dial.fillClockwise = true;
        // A quarter turn clockwise from the top paints only the upper right quarter; the other
        // three show the background.
        dial.fillAmount = 0.25f;

        var buttonRect = Child("Button", canvasObject.transform, new Vector2(250, 150), new Vector2(260, 90));
        buttonRect.gameObject.AddComponent<Image>().color = new Color(0.2f, 0.5f, 0.9f);
        // The quick-tap window test counts these lines.
        buttonRect.gameObject.AddComponent<Button>().onClick.AddListener(() => Debug.Log("UI fixture: the button was clicked"));
        // The zero size is relative: once the anchors below span the parent, it means exactly as
        // large as the button.
        var label = Child("Text", buttonRect, Vector2.zero, Vector2.zero);
        label.anchorMin = Vector2.zero;
        label.anchorMax = Vector2.one;
        var text = label.gameObject.AddComponent<Text>();
        text.text = "<b>Press</b> me";
        text.fontSize = 36;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;

        // The boxes are created at offset zero and would lie on top of each other without the
        // layout group, which sets them side by side.
        var row = Child("Horizontal", canvasObject.transform, new Vector2(250, -100), new Vector2(400, 100));
        row.gameObject.AddComponent<Image>().color = new Color(0.8f, 0.8f, 0.8f);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 7;
        group.padding = new RectOffset(3, 3, 3, 3);
        var colours = new[] { new Color(0.9f, 0.7f, 0.1f), new Color(0.2f, 0.7f, 0.3f), new Color(0.5f, 0.3f, 0.8f) };
        for (int i = 0; i < 3; i++)
            Child("Box" + i, row, Vector2.zero, new Vector2(50, 50)).gameObject.AddComponent<Image>().color = colours[i];

        var fieldRect = Child("InputField", canvasObject.transform, new Vector2(-100, -250), new Vector2(300, 60));
        fieldRect.gameObject.AddComponent<Image>().color = Color.white;
        // With stretched anchors the size is a difference from the parent: 300 - 20 = 280 wide,
        // which leaves 10 units free on either side.
        var fieldText = Child("Text", fieldRect, Vector2.zero, new Vector2(-20, 0));
        fieldText.anchorMin = Vector2.zero;
        fieldText.anchorMax = Vector2.one;
        var digits = fieldText.gameObject.AddComponent<Text>();
        digits.fontSize = 40;
        digits.alignment = TextAnchor.MiddleLeft;
        digits.color = Color.black;
        var field = fieldRect.gameObject.AddComponent<InputField>();
        // The field shows its value through this text, so the two are linked before the value is
        // set and the field takes the focus.
        field.textComponent = digits;
        field.contentType = InputField.ContentType.Pin;
        field.text = "9073";
        field.ActivateInputField();

        var header = Child("Header", canvasObject.transform, new Vector2(0, 300), new Vector2(800, 80)).gameObject.AddComponent<Text>();
        header.text = "Code-built <color=#ffd040>UI</color>";
        header.fontSize = 56;
        header.alignment = TextAnchor.MiddleCenter;
        header.color = Color.white;
        var outline = header.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0.1f, 0.2f, 0.45f);
        outline.effectDistance = new Vector2(3, 3);

        new GameObject("Debug window").AddComponent<DebugWindow>();
    }

    /// <summary>
    /// Parents the new object without keeping its world placement, so the position and size set
    /// afterwards count in canvas units relative to the parent.
    /// </summary>
    private static RectTransform Child(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private sealed class DebugWindow : MonoBehaviour
    {
        private Rect _window = new(900, 440, 340, 240);
        private float _scale = 2f;
        private int _clicks;

        protected override void Update()
        {
            // True only in the frame the key goes down, so holding F5 logs a single line.
            if (Input.GetKeyDown(KeyCode.F5)) Debug.Log("UI fixture: F5 went down");
        }

        protected override void OnGUI()
        {
            // The returned rectangle carries any drag and is kept for the next call; dropping it
            // would snap the window back.
            _window = GUI.Window(1, _window, Contents, "Debug");
        }

        private void Contents(int id)
        {
            if (GUI.Button(new Rect(20, 40, 140, 50), "Clicks " + _clicks)) _clicks++;
            // Shows half the slider value: the starting 2 reads x1, and the slider's range of 0 to
            // 6 reads x0 to x3. The label comes before the slider, so a change shows on the next
            // pass.
            GUI.Label(new Rect(180, 50, 150, 40), "<b>Scale x" + (_scale * 0.5f) + "</b>");
            _scale = GUI.HorizontalSlider(new Rect(20, 110, 300, 30), _scale, 0f, 6f);
            // Comes after the controls so that they get the mouse first; only the top 30 units
            // drag the window.
            GUI.DragWindow(new Rect(0, 0, 340, 30));
        }
    }
}
