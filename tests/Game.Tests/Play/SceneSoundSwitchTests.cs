using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>The music and ambience through real scene changes of the state machine.</summary>
public sealed class SceneSoundSwitchTests : PlayFixture
{
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000, false);

    [Fact]
    public void A_scene_change_fades_both_players_switches_to_the_new_scenes_rules_and_rises_steadily_to_the_stored_volume()
    {
        StartGame();
        var probe = ScenesFSM.Get<ProbeSceneController>();
        var menu = ScenesFSM.Get<MainMenuController>();
        var music = BackgroundMusicPlayer.Instance;
        var ambience = BackgroundSoundsPlayer.Instance;
        if (music.RuleOf(menu) is null) music.AddRestartPlayingRule(menu, [Clip("menu", 60f)]);
        music.AddRestartPlayingRule(probe, [Clip("probe", 60f)]);
        ambience.AddPlayingSoundRule(probe, 0.5f, [Clip("wind", 0.2f)]);
        music.ChangeSceneSound(menu);
        Host.StepSeconds(0.5f);

        ScenesFSM.LoadScene(probe);
        float quietest = 1f;
        Assert.True(Host.StepUntil(() =>
        {
            quietest = Math.Min(quietest, music.Source.volume);
            return Active == "NewAdsDemo";
        }, 10f));
        // The load is quicker than the fade: the rise takes over from where the fade got to, and from then on the
        // music only grows louder (the fade's last step must not drop it to silence in between).
        var afterLoad = new List<float>();
        for (int i = 0; i < 80; i++)
        {
            Host.Step();
            afterLoad.Add(music.Source.volume);
        }

        Assert.InRange(quietest, 0f, 0.2f);
        Assert.Equal(afterLoad.Order(), afterLoad);
        Assert.Same(music.RuleOf(probe), music.CurrentRule);
        Assert.Equal("probe", music.Source.clip!.name);
        Assert.Equal(GameOptions.MusicVol.Value, music.Source.volume);
        Assert.Equal(GameOptions.MusicVol.Value, ambience.Source.volume);
        Assert.Same(probe, ambience.CurrentScene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_development_run_carries_the_speech_skip_aid(bool development)
    {
        Application.UseServices(new HeadlessApplicationServices { isDevelopment = development });
        StartGame();
        Assert.Equal(development, GameManager.Instance.GetComponent<SpeachSkipper>() is not null);
    }
}
