using KYV;

namespace PlumboStory.Tests.Framework;

/// <summary>The game's own start, on its own content: from the initialisation scene into the menu.</summary>
public class GameStartTests
{
    [Fact]
    public void The_game_starts_in_the_initialisation_scene_and_switches_to_the_main_menu_once()
    {
        using var host = new HeadlessHost();
        int obscured = 0;
        var progress = new List<float>();
        SceneLoaderBase.OnScreenObscured += () => obscured++;
        SceneLoaderBase.OnLoadProgressChange += progress.Add;

        GameLaunch.Start();
        Assert.Equal("InitScene", SceneManager.GetActiveScene().name);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);

        host.Step();
        Assert.True(SceneLoaderBase.IsLoadingLevel(), "the switch to the first scene was not asked for at the end of the first frame");
        Assert.Equal("MainMenu", SceneLoaderBase.GetTargetSceneName());

        Assert.True(host.StepUntil(() => !SceneLoaderBase.IsLoadingLevel(), 5f));
        // Behind the fade: the overlay still covers most of the screen when the loader is already idle.
        var fade = ServiceFade.agent;
        Assert.True(fade && fade!.gameObject.activeSelf && fade.fade_group!.alpha > 0.5f, "the menu was not reached behind the fade");
        host.StepSeconds(1f);
        Assert.False(fade.gameObject.activeSelf);
        // The overlay's loading bar followed the load to its end.
        var bar = fade.GetComponentInChildren<LoadingProgressRect>(true);
        Assert.NotNull(bar);
        Assert.Equal(1f, bar!.transform!.anchorMax.x);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Play2+ (single)"));
        Assert.Equal(1, obscured);
        Assert.Equal(0.01f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("InitScene", SceneLoaderBase.GetPreviousSceneName());
        Assert.Empty(host.Logs.Errors);
        Assert.Empty(host.Logs.Warnings);
    }

    [Fact]
    public void With_static_start_up_switched_off_the_initialisation_scene_stays()
    {
        using var host = new HeadlessHost();
        KYVSettings.UseLoader(_ => new KYVSettingsData { static_awake_initialization = false });
        _ = KYVSettings.settings; // the gate takes the settings' value at their first read

        GameLaunch.Start();
        host.StepSeconds(2f);

        Assert.Equal("InitScene", SceneManager.GetActiveScene().name);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.True(host.Logs.Contains("by KYV Settings."));
    }

    [Fact]
    public void The_first_frame_in_the_initialisation_scene_is_black()
    {
        using var host = new HeadlessHost();
        Texture2D? shot = null;
        GameLaunch.Start();
        ScreenCapture.CaptureScreenshotAsTexture(t => shot = t);
        host.Step();

        Assert.NotNull(shot);
        for (int y = 0; y < shot!.height; y += 37)
            for (int x = 0; x < shot.width; x += 41)
                Assert.Equal(new Color(0f, 0f, 0f, 1f), shot.GetPixel(x, y));
    }

    [Fact]
    public void The_loading_ui_is_hidden_while_the_screen_darkens_and_shown_while_loading()
    {
        using var host = new HeadlessHost();
        GameLaunch.Start();
        // The first switch starts from the black initialisation screen: there is nothing to darken.
        host.StepFrames(3);
        Assert.Equal(1f, ServiceFade.agent!.fade_group!.alpha);
        Assert.True(host.StepUntil(() => !SceneLoaderBase.IsLoadingLevel(), 5f));
        host.StepFrames(60);

        // A later switch darkens the scene it leaves first.
        SceneLoaderBase.SwitchToScene("MainMenu");
        host.StepFrames(3);
        var fade = ServiceFade.agent!;
        var loadingUi = fade.children.Single();
        Assert.True(fade.gameObject.activeSelf);
        Assert.True(fade.fade_group!.alpha < 1f);
        Assert.False(loadingUi.activeSelf);

        Assert.True(host.StepUntil(() => loadingUi.activeSelf, 2f));
        Assert.Equal(1f, fade.fade_group.alpha);
        Assert.True(host.StepUntil(() => !SceneLoaderBase.IsLoadingLevel(), 5f));
        Assert.False(loadingUi.activeSelf);
        // The fade back lets taps through at once: the scene under it is already there.
        Assert.False(fade.fade_group.blocksRaycasts);
    }
}
