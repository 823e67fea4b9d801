using System.Collections;

namespace KYV;

/// <summary>
/// A transition through the empty scene: once the screen is covered the old scene is unloaded under an empty scene
/// "None" before the offers run and the target loads (progress 0.01, unload × 0.5, the loadables' values,
/// 0.6 + 0.5 × load progress, 1). An advert shown by an offer is seen over the empty scene.
/// </summary>
public class TransitionViaEmpty : TransitionHandler
{
    /// <summary>The scene that was active when the screen got covered.</summary>
    public string current_scene = string.Empty;

    public TransitionViaEmpty(string scene) : base(scene, -1f)
    {
    }

    protected override void PrepareTransition()
    {
        SceneLoaderBase.Log("Prepare transition via empty");
        ServiceFade.FadeScreen(1f, fade_in_duration, SceneFaded, fade_color);
    }

    private void SceneFaded()
    {
        if (IsCompleted) return;
        ScreenObscured();
        if (visible_loading_ui) ServiceFade.ShowLoadingUI();
        ReportProgress(0.01f);
        current_scene = SceneLoaderBase.GetCurrentSceneName();
        CoroutineHandler.Start(EmptySceneRoutine(), false);
    }

    private IEnumerator EmptySceneRoutine()
    {
        SceneLoaderBase.Log("Load empty scene");
        var unload = SceneLoading.SwapForEmpty(SceneLoaderBase.none_scene, current_scene);
        while (unload is not null && !unload.isDone)
        {
            ReportProgress(unload.progress * 0.5f);
            yield return null;
        }
        if (IsCompleted) yield break;
        if (CheckAllOffers(current_scene) == OfferReply.ShowWithAds) ServiceFade.SetAlpha(0f);
    }

    protected override IEnumerator LoadAction()
    {
        ServiceFade.SetAlpha(1f);
        if (handle_loadables) yield return LoadResourcesAction();
        yield return LoadTargetUntilActive(LoadSceneMode.Single, progress => 0.6f + 0.5f * progress);
    }
}
