/*
 * Checks that the typed animation properties are a thin layer over an Animator's parameters, and
 * that a pause stops the animation. Each test works on the "Body" child of a HeroRig character,
 * whose controller declares the parameters being written. Values are set through the container and
 * read back from the animator, or the other way round. The pause is static state shared beyond one
 * test, so Dispose clears it.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Heroes;

/// <summary>The typed animation parameters: names, numbers, random picks and the pause freeze.</summary>
public class AnimatorTypesContainerTests : IDisposable
{
    private readonly InputFixture _f = new(0.05f);
    private readonly AnimatorTypesContainer _animations;
    private readonly Animator _animator;

    public AnimatorTypesContainerTests()
    {
        var body = HeroRig.Build("rig", Vector3.zero).transform.GetChild(0).gameObject;
        _animations = body.AddComponent<AnimatorTypesContainer>();
        _animator = body.GetComponent<Animator>()!;
    }

    public void Dispose()
    {
        // Cleared even when a test fails halfway, so that the next one does not begin paused.
        PauseController.Pause = false;
        _f.Dispose();
    }

    [Fact]
    public void Every_flag_writes_the_parameter_of_its_own_name()
    {
        // DeclaredOnly keeps inherited bool properties out of the list. A new flag needs a bool
        // parameter of the same name in HeroRig's controller and a higher count below.
        var flags = typeof(AnimatorTypesContainer).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly).Where(p => p.PropertyType == typeof(bool)).ToList();
        Assert.Equal(12, flags.Count);
        foreach (var flag in flags)
        {
            flag.SetValue(_animations, true);
            Assert.True(_animator.GetBool(flag.Name), flag.Name);
            Assert.True((bool)flag.GetValue(_animations)!);
            flag.SetValue(_animations, false);
            Assert.False(_animator.GetBool(flag.Name), flag.Name);
        }
    }

    [Fact]
    public void Numbers_write_their_parameters_and_WalkingType_writes_WalkType()
    {
        _animations.WalkingType = WalkingTypes.FastRun;
        _animations.FlyFlipType = FlyFlipTypes.Superman;
        _animations.FinalType = FinalTypes.PapaFinal1;
        _animations.FlyState = FlyingTypes.TopPeak;
        _animations.IdleType = IdleTypes.Breath;
        _animations.LaughType = LaughingTypes.LaughingOnFloor;
        _animations.SadType = SadTypes.SeatSad;
        _animations.JoingType = JoingTypes.JoyJumping;
        _animations.SitType = SittingTypes.Sit;
        Assert.Equal(
            [2, 6, 301, 2, 2, 1, 1, 1, 0],
            new[] { "WalkType", "FlyFlipType", "FinalType", "FlyState", "IdleType", "LaughType", "SadType", "JoingType", "SitType" }
                .Select(_animator.GetInteger));
        Assert.Equal(WalkingTypes.FastRun, _animations.WalkingType);
        // The number is written past the container, so reading it back shows that the property
        // asks the animator and keeps no copy.
        _animator.SetInteger("IdleType", 9);
        Assert.Equal((IdleTypes)9, _animations.IdleType);
    }

    [Fact]
    public void A_pause_freezes_the_animation_and_its_end_restores_the_speed()
    {
        _animator.speed = 1.5f;
        PauseController.Pause = true;
        Assert.Equal(0f, _animator.speed);
        PauseController.Pause = false;
        Assert.Equal(1.5f, _animator.speed);

        // An end of pause with no pause before it sets the speed to 1, whatever it was: here 3
        // becomes 1.
        var fresh = HeroRig.Build("fresh", Vector3.zero).transform.GetChild(0).gameObject.AddComponent<AnimatorTypesContainer>();
        fresh.Animator!.speed = 3f;
        fresh.SendMessage("OnUnPause");
        Assert.Equal(1f, fresh.Animator.speed);
    }

    [Fact]
    public void Random_picks_come_about_equally_often_and_never_give_the_missing_walk()
    {
        var happy = Enumerable.Range(0, 3000).Select(_ => _animations.GetRandomHappyWalk()).GroupBy(w => w).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal([WalkingTypes.Walk, WalkingTypes.FastRun, WalkingTypes.RunJumping], happy.Keys.Order());
        // Three walks share 3000 picks, about 1000 each with a standard deviation near 26, so a
        // margin of 150 hardly ever fails by chance. The two-way picks below expect 1000 of 2000
        // with the same margin.
        Assert.All(happy.Values, n => Assert.InRange(n, 850, 1150));
        var scary = Enumerable.Range(0, 2000).Select(_ => _animations.GetRandomScaryWalk()).Count(w => w == WalkingTypes.RunOOOing);
        Assert.InRange(scary, 850, 1150);
        var joy = Enumerable.Range(0, 2000).Select(_ => _animations.GetRandomJoingType()).Count(j => j == JoingTypes.JoyJumping);
        Assert.InRange(joy, 850, 1150);
    }
}
