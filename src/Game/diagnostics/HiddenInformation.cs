using KYV;
using PlumboStory.Ads;
using PlumboStory.Play;

namespace PlumboStory.Diagnostics;

/// <summary>
/// The hidden door to the diagnostics window: six quick taps on the object that carries it (the sixth within 8 s of
/// game time from the first) replace the running scene with the empty scene "HiddenInfo" and ask for the access code;
/// the right code opens the diagnostics window, Cancel goes back. The running story is released before its scene
/// goes, and both ways back load the left scene again through the scene state machine. A tap counts once however
/// many ways it reaches the object (its collider's mouse press and the event system's click are one tap).
/// </summary>
public sealed partial class HiddenInformation : MonoBehaviour, IPointerDownHandler, IPointerClickHandler
{
    /// <summary>The empty scene made for the windows.</summary>
    public const string sceneName = "HiddenInfo";

    /// <summary>Taps that do nothing yet: the window opens on the one after them.</summary>
    public const int required_clicks = 5;

    /// <summary>Game seconds from the first tap within which the others must come.</summary>
    public const float count_seconds = 8f;

    /// <summary>The colour the windows' camera clears to.</summary>
    public static readonly Color32 CameraColor = new(140, 57, 57, 255);

    /// <summary>Taps count only while this is set.</summary>
    public bool active = true;

    /// <summary>Taps counted since the first of the current run of taps.</summary>
    public int clicksInRow;

    // The press frame of the tap counted last, and of the event system's latest press on this object: one physical
    // tap has one press frame, whichever message brings it.
    private int _countedPressFrame = -1;
    private int _uiPressFrame = -1;

    public void OnPointerDown(PointerEventData eventData) => _uiPressFrame = Time.frameCount;

    /// <summary>The event system's click: the tap whose press began at the last pointer-down here.</summary>
    public void OnPointerClick(PointerEventData eventData) => CountTap(_uiPressFrame >= 0 ? _uiPressFrame : Time.frameCount);

    /// <summary>A press on the object's collider.</summary>
    public void OnMouseDown() => CountTap(Time.frameCount);

    public void ClearCountClicks() => clicksInRow = 0;

    private void CountTap(int pressFrame)
    {
        if (!active || pressFrame == _countedPressFrame) return;
        _countedPressFrame = pressFrame;
        if (clicksInRow == 0) Invoke(nameof(ClearCountClicks), count_seconds);
        clicksInRow++;
        if (clicksInRow <= required_clicks) return;
        CancelInvoke(nameof(ClearCountClicks));
        clicksInRow = 0;
        ShowAccessWindow();
    }

    /// <summary>
    /// Replaces the active scene with "HiddenInfo" and asks for the access code. Nothing happens while a scene change
    /// runs or when the build has no access code.
    /// </summary>
    public static void ShowAccessWindow()
    {
        if (SceneLoaderBase.IsLoadingLevel())
        {
            Debug.LogWarning("Diagnostics: a scene change is running; the access window is not opened.");
            return;
        }
        if (DiagnosticsSettings.AccessCode is not { } code)
        {
            Debug.LogWarning("Diagnostics: the build has no access code; the diagnostics window stays shut.");
            return;
        }
        var left = SceneManager.GetActiveScene();
        string leftName = left.name;
        Debug.Log("Diagnostics: asking for the access code, leaving " + leftName);
        // The story of the scene stops before its objects go, so no routine runs on against an unloaded scene.
        ScenesFSM.CurrentSceneController?.ReleaseScene();
        // The release may have stopped the darkener's lift half way (a tap soon after a scene load): lift it at once,
        // or it would lie over the windows.
        if (ScreenDarker.Instance.Source.activeSelf) ScreenDarker.RiseScreen(0f);
        var hidden = SceneManager.CreateScene(sceneName);
        ServiceFade.FadeScreen(1f, 0f, null);
        ServiceFade.ShowLoadingUI();
        SceneManager.SetActiveScene(hidden);
        SceneManager.UnloadSceneAsync(left);
        CreateCamera();
        _ = new AccessWindow(code, ShowWindow, leftName, true);
        SceneLoader.OverrideBannerSettings(false, AdPosition.Undefined, new AdSize(0, 0));
        ServiceFade.HideLoadingUI();
        ServiceFade.FadeScreen(0f, 0.5f, null);
    }

    // Reached only from the access window's right code.
    private static void ShowWindow(string backToSceneName)
    {
        Debug.Log("Diagnostics: the window opens; Close goes back to " + backToSceneName);
        OpenWindow = new HiddenWindow(backToSceneName);
        // The banner follows the scene rules again ("HiddenInfo" shows it at the bottom centre).
        if (AdsManager.smallBannerLifecycle is { } lifecycle) lifecycle.ResetOverride();
        ServiceFade.FadeScreen(0f, 0.5f, null);
    }

    /// <summary>The diagnostics window shown now, or null.</summary>
    public static HiddenWindow? OpenWindow
    {
        get => S.Window is { } w && w.baseObject ? w : null;
        private set => S.Window = value;
    }

    private static WindowState S => RunLocal.Get<WindowState>();

    private static void CreateCamera()
    {
        var go = new GameObject("Camera");
        go.AddComponent<AudioListener>();
        var camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = CameraColor;
    }

    /// <summary>
    /// Leaves the windows for the scene that was left: the interstitial interval starts again, and the scene loads
    /// through the scene state machine when it has a controller (its story starts again), else straight by name.
    /// </summary>
    internal static void ReturnToScene(string sceneName)
    {
        if (SceneLoaderBase.IsLoadingLevel())
        {
            Debug.LogWarning("Diagnostics: a scene change is running; the way back waits for another press.");
            return;
        }
        AdsManager.ResetLastInterstitialTime();
        OpenWindow = null;
        NotEmptySceneController? controller = null;
        foreach (var c in ScenesFSM.Scenes.Values)
            if (c.NameOfSceneFile.ToString() == sceneName)
            {
                controller = c;
                break;
            }
        Debug.Log("Diagnostics: back to " + sceneName);
        if (controller is not null) ScenesFSM.LoadScene(controller);
        else SceneManager.LoadScene(sceneName, LoadSceneMode.Single);
    }

    private sealed class WindowState
    {
        public HiddenWindow? Window;
    }
}
