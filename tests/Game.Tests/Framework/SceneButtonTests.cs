/*
 * Covers the two components that start a scene change from user input: SwitchBackToScene on the
 * Escape key and GoToSceneButton on a click. Each test opens a LoaderRun, triggers the component,
 * lets the transition finish with Settle and then reads the active scene. Busy is read before
 * settling to show that an input started nothing.
 */
using Plumbo.Engine.InputSources;
using KYV;

namespace PlumboStory.Tests.Framework;

public class SceneButtonTests
{
    [Theory]
    [InlineData("", Scenes.GameMap, "GameMap")]
    [InlineData("RateMeScene", Scenes.GameMap, "RateMeScene")]
    public void Back_key_goes_to_the_named_scene_or_else_the_chosen_one(string sceneName, Scenes target, string expected)
    {
        using var run = new LoaderRun();
        var back = new GameObject("Back").AddComponent<SwitchBackToScene>();
        back.sceneName = sceneName;
        back.target_scene = target;
        // Another key comes first as a control: without it, a component that reacted to any key
        // would pass too.
        back.ProcessKey(KeyCode.Space);
        Assert.False(run.Busy);
        back.ProcessKey(KeyCode.Escape);
        run.Settle();
        Assert.Equal(expected, run.Active);
    }

    [Fact]
    public void Back_during_a_transition_is_refused_by_the_loader()
    {
        using var run = new LoaderRun();
        var back = new GameObject("Back").AddComponent<SwitchBackToScene>();
        back.target_scene = Scenes.RateMeScene;
        SceneLoaderBase.SwitchToScene("GameMap");
        // The first transition must still be running here; settling before this key press would
        // make the second request an ordinary one.
        back.ProcessKey(KeyCode.Escape);
        run.Settle();
        Assert.Equal("GameMap", run.Active);
        Assert.True(run.Logged(LogType.Error, "There is still a transition to the scene"));
    }

    [Fact]
    public void A_scene_button_switches_and_can_reset_the_game_mode()
    {
        using var run = new LoaderRun();
        AnalyticsManager.game_mode = 3;
        var button = new GameObject("Play").AddComponent<GoToSceneButton>();
        button.target = Scenes.GameMap;
        button.Click();
        run.Settle();
        Assert.Equal("GameMap", run.Active);
        // resetGameMode was not set on this button, so the 3 survives the switch; the second
        // button sets it and brings the mode to 0.
        Assert.Equal(3, AnalyticsManager.game_mode);

        var reset = new GameObject("Home").AddComponent<GoToSceneButton>();
        reset.safeTarget = "MainMenu";
        // Both targets are set to different scenes to show which wins: safeTarget is used, and
        // target counts only when safeTarget is left unset, as on the first button.
        reset.target = Scenes.RateMeScene;
        reset.resetGameMode = true;
        reset.Click();
        run.Settle();
        Assert.Equal("MainMenu", run.Active);
        Assert.Equal(0, AnalyticsManager.game_mode);
    }

    [Fact]
    public void The_back_key_switches_while_the_component_is_active_and_not_after()
    {
        using var run = new LoaderRun();
        var back = new GameObject("Back").AddComponent<SwitchBackToScene>();
        back.target_scene = Scenes.GameMap;
        // The key goes through scripted input and stepped frames here, not through ProcessKey, so
        // the component's active state decides whether it is heard.
        back.gameObject.SetActive(false);
        run.Host.ScriptedInput().KeyPress(KeyCode.Escape);
        run.Host.StepFrames(2);
        Assert.False(run.Busy);

        back.gameObject.SetActive(true);
        run.Host.ScriptedInput().KeyPress(KeyCode.Escape);
        run.Host.StepFrames(2);
        run.Settle();
        Assert.Equal("GameMap", run.Active);
    }

    [Fact]
    public void A_scene_button_that_is_not_interactable_stays_silent()
    {
        using var run = new LoaderRun();
        var go = new GameObject("Play", typeof(RectTransform));
        var control = go.AddComponent<Button>();
        var button = go.AddComponent<GoToSceneButton>();
        button.target = Scenes.GameMap;
        control.interactable = false;
        // The click arrives as a pointer event, the path on which the Button's interactable flag
        // is respected; the same event works once the flag is set again.
        button.OnPointerClick(new PointerEventData(EventSystem.current));
        run.Host.StepFrames(2);
        Assert.False(run.Busy);
        control.interactable = true;
        button.OnPointerClick(new PointerEventData(EventSystem.current));
        run.Settle();
        Assert.Equal("GameMap", run.Active);
    }
}
