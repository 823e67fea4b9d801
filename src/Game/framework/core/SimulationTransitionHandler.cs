using System.Collections;

namespace KYV;

/// <summary>
/// A fade out and in without a scene change. While the screen is dark it may show an advert and waits for its closed
/// event; queued loadables are loaded; then the screen clears and <see cref="screen_changed"/> is called. No offers run.
/// </summary>
public class SimulationTransitionHandler : TransitionHandler
{
    /// <summary>Shows an advert while the screen is dark, or null for none.</summary>
    public Action? show_ads;

    /// <summary>Called once the transition has completed.</summary>
    public Action? screen_changed;

    public SimulationTransitionHandler(Action? screen_changed, Action? show_ads, float override_duration = -1f)
        : base(SceneLoaderBase.transition_simulation, override_duration)
    {
        this.screen_changed = screen_changed;
        this.show_ads = show_ads;
        visible_loading_ui = false;
        handle_loadables = true;
        fade_color = new Color(0f, 0f, 0f, 1f);
    }

    protected override void PrepareTransition()
    {
        SceneLoaderBase.Log("Prepare simulation transition without change scene");
        ServiceFade.FadeScreen(1f, fade_in_duration, ScreenGotObscured, fade_color);
    }

    private void ScreenGotObscured()
    {
        if (IsCompleted) return;
        ScreenObscured();
        if (show_ads is null)
        {
            ContinueLoad();
            return;
        }
        // Waiting first: an advert facade that refuses may report the close straight away.
        WaitForAdvert();
        try
        {
            show_ads();
        }
        catch (Exception e)
        {
            Utils.LogException(e, SceneLoaderBase.log_tag + "Show Ads");
            ContinueAfterAdvert();
        }
    }

    protected override IEnumerator LoadAction()
    {
        if (handle_loadables && SceneLoaderBase.IsResourcesAreWaiting())
        {
            if (visible_loading_ui) ServiceFade.ShowLoadingUI();
            yield return LoadResourcesAction();
        }
        Complete();
        try
        {
            screen_changed?.Invoke();
        }
        catch (Exception e)
        {
            Utils.LogException(e, SceneLoaderBase.log_tag + "On Screen Changed");
        }
    }
}
