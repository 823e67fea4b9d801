/*
 * Follows the overlay from its creation through ScreenDarker.Instance to the fades and rises that
 * show and hide it. OwnerSource is static and decides under which object the overlay is made, so
 * each test starts with it cleared and sets it, if needed, before the overlay is first used. Time
 * moves in steps of 0.25 seconds, from which the expected alphas follow. The last two tests send
 * real presses through the UI to see which canvas catches them.
 */
using PlumboStory.Toolkit;

namespace PlumboStory.Tests.Toolkit;

/// <summary>
/// The full-screen darkener: one overlay under its persistent owner, shown while it fades, hidden after a rise,
/// blocking presses on the UI under it while shown.
/// </summary>
public class ScreenDarkerTests : IDisposable
{
    private readonly TimedFixture _f = new(0.25f);
    /// <summary>
    /// Field initializers run before the constructor's body, so the former owner is saved before
    /// the constructor clears it.
    /// </summary>
    private readonly Func<MonoBehaviour>? _formerOwner = ScreenDarker.OwnerSource;

    public ScreenDarkerTests()
    {
        ScreenDarker.OwnerSource = null;
        _f.Host.Step();
    }

    /// <summary>
    /// xUnit calls this after each test. Without it, an owner set by one test would stay in the
    /// static property for later ones.
    /// </summary>
    public void Dispose()
    {
        ScreenDarker.OwnerSource = _formerOwner;
        _f.Dispose();
    }

    /// <summary>
    /// Inactive canvases are counted too, because the overlay is inactive after a rise and would
    /// otherwise be missed.
    /// </summary>
    private static int OverlayCount() =>
        Object.FindObjectsOfType<Canvas>(includeInactive: true).Count(c => c.name == ScreenDarker.ObjectName);

    [Fact]
    public void After_a_rise_exactly_one_hidden_overlay_lives_under_the_persistent_object_that_owns_it()
    {
        var owner = new GameObject("GameManager").AddComponent<TimedRoutineHost>();
        Object.DontDestroyOnLoad(owner.gameObject);
        // Set before anything touches ScreenDarker, since the overlay goes under the owner that
        // this returns when it is made.
        ScreenDarker.OwnerSource = () => owner;

        var routine = _f.Run(ScreenDarker.RiseScreenCor(1f));
        var darker = ScreenDarker.Instance;
        Assert.True(darker.Source.activeSelf); // shown, fully transparent, while it rises
        Assert.Equal(0f, darker.DarkImage.color.a);
        _f.Host.StepSeconds(1.25f);
        Assert.True(routine.IsDone);
        // A rise of zero seconds must finish within Run: no step follows, and the overlay is
        // expected to be hidden. It also has to reuse the overlay, not make a second one.
        _f.Run(ScreenDarker.RiseScreenCor(0f));

        Assert.Equal(1, OverlayCount());
        Assert.Same(owner.transform, darker.Source.transform.parent);
        Assert.False(darker.Source.activeSelf);
        // The overlay is in the persistent scene because its owner was moved there and children go
        // with their parent.
        Assert.Equal(_f.Host.Runtime.PersistentSceneHandle, darker.Source.scene);
        var canvas = darker.Source.GetComponent<Canvas>()!;
        Assert.Equal("UI", canvas.sortingLayerName);
        Assert.Equal(10000, canvas.sortingOrder);
        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.renderMode); // under the corner buttons' camera canvas
        Assert.Equal(CanvasScaler.ScaleMode.ScaleWithScreenSize, darker.Source.GetComponent<CanvasScaler>()!.uiScaleMode);
        Assert.NotNull(darker.Source.GetComponent<GraphicRaycaster>());
    }

    [Fact]
    public void A_fade_goes_black_and_stays_then_a_rise_clears_it_and_hides_the_overlay()
    {
        ScreenDarker.FadeScreen(0.5f);
        var darker = ScreenDarker.Instance;
        _f.Host.Step();
        // One step of 0.25 in a fade of 0.5 seconds is halfway.
        Assert.Equal(0.5f, darker.DarkImage.color.a, 4);
        // The fade is over after the next step; the others show that the overlay stays black and
        // visible until a rise.
        _f.Host.StepFrames(4);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), darker.DarkImage.color);
        Assert.True(darker.Source.activeSelf);

        ScreenDarker.RiseScreen(0.5f);
        _f.Host.Step();
        Assert.Equal(0.5f, darker.DarkImage.color.a, 4); // the rise starts from black
        _f.Host.StepFrames(3);
        Assert.Equal(0f, darker.DarkImage.color.a);
        Assert.False(darker.Source.activeSelf);
    }

    [Fact]
    public void Without_an_owner_the_overlay_keeps_a_persistent_holder_of_its_own_and_is_made_once()
    {
        var first = ScreenDarker.Instance;
        Assert.Same(first, ScreenDarker.Instance);
        Assert.Equal(1, OverlayCount());
        // With no owner source, which the constructor has cleared, the overlay makes its own
        // persistent parent.
        var holder = first.Source.transform.parent!;
        Assert.NotNull(holder.GetComponent<ScreenDarkerHolder>());
        Assert.Equal(_f.Host.Runtime.PersistentSceneHandle, holder.gameObject.scene);
    }

    [Fact]
    public void The_overlay_survives_a_scene_load_and_the_rise_after_it_finds_the_same_one()
    {
        // This class does not derive from ToolkitFixture, so it points the content at that
        // fixture's folder itself before it loads a scene.
        ContentDatabase.UseRoot(ToolkitFixture.ContentRoot);
        var before = ScreenDarker.Instance;
        SceneManager.LoadScene("Second");
        _f.Host.StepFrames(2);
        ScreenDarker.RiseScreen(1f); // on the persistent owner: the scene's own objects are gone
        Assert.Same(before, ScreenDarker.Instance);
        Assert.True(before.Source.activeSelf);
        _f.Host.StepSeconds(1.25f);
        Assert.False(before.Source.activeSelf);
        Assert.Equal(1, OverlayCount());
    }

    [Fact]
    public void The_overlay_is_made_again_when_its_owner_was_destroyed()
    {
        var owner = new GameObject("owner").AddComponent<TimedRoutineHost>();
        // The lambda captures the variable and not its present value, so assigning a new owner
        // below also changes what ScreenDarker gets.
        ScreenDarker.OwnerSource = () => owner;
        var first = ScreenDarker.Instance;
        // Destroys the overlay together with its parent, so the count at the end is 1 and not 2.
        Object.DestroyImmediate(owner.gameObject);
        owner = new GameObject("owner again").AddComponent<TimedRoutineHost>();
        var second = ScreenDarker.Instance;
        Assert.NotSame(first, second);
        Assert.Same(owner.transform, second.Source.transform.parent);
        Assert.Equal(1, OverlayCount());
    }

    [Fact]
    public void While_shown_it_catches_presses_so_the_buttons_under_it_do_not_react()
    {
        // Fixes the screen so that (640, 360) is its exact centre, where the 200 by 200 button is
        // anchored.
        UiModule.Current.ScreenSizeOverride = new Vector2(1280, 720);
        var input = ScriptedUiInput.Install(_f.Host.Runtime);
        _ = new GameObject("EventSystem", typeof(EventSystem), typeof(StandaloneInputModule));
        var canvasObject = new GameObject("Scene canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        canvasObject.GetComponent<Canvas>()!.sortingOrder = 100;
        var buttonObject = new GameObject("Button", typeof(RectTransform), typeof(Image), typeof(Button));
        var rt = (RectTransform)buttonObject.transform;
        rt.SetParent(canvasObject.transform, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(200f, 200f);
        int clicks = 0;
        buttonObject.GetComponent<Button>()!.onClick.AddListener(() => clicks++);

        // Press and release need a step each to be seen as separate events, so one tap takes half
        // a second of any running fade.
        void Tap()
        {
            input.Press(new Vector2(640f, 360f));
            _f.Host.Step();
            input.Release();
            _f.Host.Step();
        }

        Tap();
        Assert.Equal(1, clicks);

        var rising = _f.Run(ScreenDarker.RiseScreenCor(2f));
        Tap();
        // The tap used only 0.5 of the 2 seconds, so the overlay is still up and catches it.
        Assert.Equal(1, clicks); // transparent, but there

        // With the half second of the tap this goes past the end of the rise, so the overlay is
        // hidden and the next tap reaches the button.
        _f.Host.StepSeconds(2f);
        Assert.True(rising.IsDone);
        Tap();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void While_it_rises_after_the_camera_changed_the_corner_buttons_above_it_still_take_taps()
    {
        UiModule.Current.ScreenSizeOverride = new Vector2(1280, 720);
        var input = ScriptedUiInput.Install(_f.Host.Runtime);
        _ = new GameObject("EventSystem", typeof(EventSystem), typeof(StandaloneInputModule));
        // A camera counts as the main one by its tag, so each new camera gets the tag as it is
        // made.
        static Camera MainCamera(string name) => new GameObject(name) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var oldCamera = MainCamera("Old camera");
        // Binds the overlay to the camera that is destroyed next. The rise must then move it to
        // the new camera, or its sorting against the other camera canvases would not hold.
        _ = ScreenDarker.Instance; // made while the old scene's camera was the main one
        Object.DestroyImmediate(oldCamera.gameObject);
        var camera = MainCamera("New camera");

        // Builds a camera canvas with a single 100 by 100 button centred on the anchor. The clicks
        // come back as a function because a lambda cannot capture an out parameter; both lambdas
        // share the local count instead.
        int Buttons(string name, int order, Vector2 anchor, out Func<int> clicks)
        {
            var canvasObject = new GameObject(name, typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
            var canvas = canvasObject.GetComponent<Canvas>()!;
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            canvas.worldCamera = camera;
            canvas.sortingLayerName = "UI";
            canvas.sortingOrder = order;
            var buttonObject = new GameObject("Button", typeof(RectTransform), typeof(Image), typeof(Button));
            var rt = (RectTransform)buttonObject.transform;
            rt.SetParent(canvasObject.transform, false);
            rt.anchorMin = rt.anchorMax = anchor;
            rt.sizeDelta = new Vector2(100f, 100f);
            int count = 0;
            buttonObject.GetComponent<Button>()!.onClick.AddListener(() => count++);
            clicks = () => count;
            return order;
        }

        // The overlay's order is 10000, so this canvas at 10010 lies above it and the next one at
        // 100 below. The button is centred on the top left corner, so only its inner quarter, 50
        // by 50, is on the screen; the tap at (20, 20) falls within it.
        Buttons("Corner buttons", 10010, new Vector2(0f, 1f), out var corner);
        Buttons("Scene buttons", 100, new Vector2(0.5f, 0.5f), out var scene);
        void Tap(Vector2 at)
        {
            input.Press(at);
            _f.Host.Step();
            input.Release();
            _f.Host.Step();
        }

        var rising = _f.Run(ScreenDarker.RiseScreenCor(2f));
        Tap(new Vector2(20f, 20f));
        Tap(new Vector2(640f, 360f));
        Assert.Equal(1, corner());
        // The rise has run for one of its 2 seconds by now, so the overlay still covers the button
        // in the middle.
        Assert.Equal(0, scene());
        // The canvas follows the present main camera, although it was made under the old one.
        Assert.Same(camera, ScreenDarker.Instance.Source.GetComponent<Canvas>()!.worldCamera);
        _f.Host.StepSeconds(2f);
        Assert.True(rising.IsDone);
    }
}
