using System.Collections;

namespace KYV;

/// <summary>
/// The default transition: fade to dark, announce it, run the offers, load the queued loadables and then the target
/// scene asynchronously (progress 0.01, the loadables' values, load progress + 0.1 per frame, 1), wait until the
/// target is active, and fade clear.
/// </summary>
public class TransitionHandlerMain : TransitionHandler
{
    /// <summary>Single or additive; the game always uses single.</summary>
    public LoadSceneMode scene_load_mode;

    public TransitionHandlerMain(string scene, float duration = -1f, LoadSceneMode scene_load_mode = LoadSceneMode.Single)
        : base(scene, duration)
    {
        this.scene_load_mode = scene_load_mode;
    }

    protected override void PrepareTransition()
    {
        SceneLoaderBase.Log("Prepare default transition");
        ServiceFade.FadeScreen(1f, fade_in_duration, ChangeScene, fade_color);
    }

    private void ChangeScene()
    {
        if (IsCompleted) return;
        ScreenObscured();
        CheckAllOffers(SceneLoaderBase.GetCurrentSceneName());
    }

    protected override IEnumerator LoadAction()
    {
        if (visible_loading_ui) ServiceFade.ShowLoadingUI();
        ReportProgress(0.01f);
        if (handle_loadables) yield return LoadResourcesAction();
        yield return LoadTargetUntilActive(scene_load_mode, progress => progress + 0.1f);
    }
}
