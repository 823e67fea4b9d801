using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Heroes;

/// <summary>The dragon's cry: its animation and, from 1.2 s in, the cry clip looped on its voice while the animation lasts.</summary>
public sealed class DragonCryTests : SoundContentFixture
{
    public DragonCryTests()
    {
        GameOptions.CurrentLanguage.Value = Language.English;
        WriteWav("Audio/Music/" + Dragon.CryClip + ".wav", 0.5f);
        UseContent();
    }

    [Fact]
    public void The_cry_clip_loops_from_1_2_seconds_until_the_cry_animation_ends_and_then_the_routine_ends()
    {
        var dragon = HeroRig.Hero<Dragon>("Dragon", Vector3.zero, HeroType.Dragon);
        Host.Step();
        var runner = new GameObject("story").AddComponent<FixtureRoutines>();
        var cry = runner.StartCoroutine(dragon.Cry());
        var voice = dragon.SoundBehavior!.Source;

        Host.StepSeconds(1.1f);
        Assert.False(voice.isPlaying);
        Host.StepSeconds(0.2f);
        Assert.True(voice.isPlaying);
        Assert.True(voice.loop);
        Assert.Equal(Dragon.CryClip, voice.clip!.name);

        Host.StepSeconds(1.2f); // the clip has come round more than once
        Assert.True(voice.isPlaying);
        Assert.False(cry.IsDone);

        Assert.True(Host.StepUntil(() => cry.IsDone, 2f));
        Assert.False(voice.isPlaying);
        Assert.True(dragon.Animator.IsPlayingAnimation(Hero.StartIdleState));
    }
}
