/*
 * Checks the hero facade on characters built by HeroRig: the root carries the hero, its voice and
 * its walking, while the first child carries the animator and its parameters. Tests act through
 * the hero or its behaviours and read the result from the flags, the facing or the animator state.
 * Routines such as walks, speech and the cry are started through the fixture and move on only
 * while its host is stepped. HeroRig wakes the root after setting HeroType, so creation already
 * sees the right character.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Heroes;

/// <summary>Heroes: what creation sets up, facing, the walk reactions, added behaviours, tricks and hanging things on them.</summary>
public class HeroTests : IDisposable
{
    private readonly InputFixture _f = new(0.05f);

    public void Dispose() => _f.Dispose();

    private static string Facing(Hero hero) => hero.IsFacingLeft ? "left" : "right";

    [Fact]
    public void Creation_puts_the_parameters_on_the_first_child_and_adds_voice_and_walking()
    {
        var hero = HeroRig.Hero<Hero>("Mirla", Vector3.zero, HeroType.PlumboMirla);
        var body = hero.transform.GetChild(0).gameObject;
        Assert.Same(body.GetComponent<AnimatorTypesContainer>(), hero.Animations);
        Assert.Same(body.GetComponent<Animator>(), hero.Animator);
        Assert.Same(hero.GetComponent<SoundBehavior>(), hero.SoundBehavior);
        Assert.Same(hero.GetComponent<PointWalkingBehavior>(), hero.WalkingBehavior);
        _f.Host.Step();
        Assert.True(hero.Animator.IsPlayingAnimation(Hero.StartIdleState));
    }

    /// <summary>
    /// Both heroes have the same controller and get the same single frame, so equal starting points
    /// would give equal times. Different ones keep a group of heroes from moving in step.
    /// </summary>
    [Fact]
    public void Two_heroes_made_in_one_frame_idle_from_different_points_of_the_cycle()
    {
        var a = HeroRig.Hero<Hero>("a", Vector3.zero);
        var b = HeroRig.Hero<Hero>("b", Vector3.zero);
        _f.Host.Step();
        Assert.NotEqual(
            a.Animator!.GetCurrentAnimatorStateInfo(0).normalizedTime,
            b.Animator!.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>
    /// The hero starts one unit to the right of endX, so each walk goes left. A final "right"
    /// therefore comes from the place where it stopped and not from the walk; at exactly 0 the
    /// answer is "right".
    /// </summary>
    [Theory]
    [InlineData(3f, "left")]
    [InlineData(-3f, "right")]
    [InlineData(0f, "right")]
    public void After_a_walk_a_hero_faces_the_screen_centre(float endX, string facing)
    {
        var hero = HeroRig.Hero<Hero>("walker", new Vector3(endX + 1f, 0f, 0f));
        var walk = _f.Run(hero.WalkingBehavior!.Walk(new Vector2(endX, 0f), false));
        Assert.True(_f.Host.StepUntil(() => walk.IsDone, 3f));
        Assert.Equal(facing, Facing(hero));
        Assert.False(hero.Animations!.Walking);
    }

    [Fact]
    public void A_point_walk_faces_the_destination_even_one_unit_from_the_origin_and_a_direction_walk_its_direction()
    {
        var hero = HeroRig.Hero<Hero>("walker", new Vector3(4f, 0f, 0f));
        // (1, 0, 0) is a destination to the hero's left, not the direction "right"
        hero.WalkingBehavior!.AddPointToWalk(new Vector2(1f, 0f));
        _f.Host.Step();
        Assert.True(hero.Animations!.Walking);
        Assert.Equal("left", Facing(hero));

        // The vector (-3, 0, 0) tells the two readings apart: as a point it would lie to the right
        // of a hero at -4, as a direction it points left. Facing and flag are checked without a
        // frame in between, so Walk and StopWalking must set them at once.
        var other = HeroRig.Hero<Hero>("runner", new Vector3(-4f, 0f, 0f));
        var runner = other.AddDirectionalWalkingBehavior();
        runner.Walk(new Vector3(0f, 0f, 0f) - new Vector3(3f, 0f, 0f)); // leftwards, away from the point it stands near
        Assert.Equal("left", Facing(other));
        Assert.True(other.Animations!.Walking);
        runner.StopWalking();
        Assert.False(other.Animations.Walking);
        Assert.Equal("right", Facing(other)); // on the left half it looks toward the middle
    }

    /// <summary>
    /// The way from 4 to -4 leads left, so a walk on the ground would turn the hero. Flying has to
    /// be set before the walk starts, because the start is where animation and facing are chosen.
    /// </summary>
    [Fact]
    public void A_flying_hero_starts_a_walk_without_the_walk_animation_and_keeps_its_facing()
    {
        var hero = HeroRig.Hero<Hero>("flyer", new Vector3(4f, 0f, 0f));
        hero.Animations!.Flying = true;
        hero.WalkingBehavior!.AddPointToWalk(new Vector2(-4f, 0f));
        _f.Host.Step();
        Assert.True(hero.WalkingBehavior.IsWalking);
        Assert.False(hero.Animations.Walking);
        Assert.Equal("right", Facing(hero));
    }

    [Fact]
    public void Facing_a_point_or_a_direction_turns_the_first_child_half_round_for_left()
    {
        var hero = HeroRig.Hero<Hero>("looker", new Vector3(1f, 0f, 0f));
        // Read as a point, x = 0 lies to the left of the hero at x = 1.
        hero.SetOpinionDirection(new Vector3(0f, 5f, 0f));
        Assert.Equal("left", Facing(hero));
        Assert.Equal(180f, hero.transform.GetChild(0).eulerAngles.y, 1);
        hero.SetOpinionDirection(new Vector3(1f, 0f, 0f));
        Assert.Equal("right", Facing(hero));
        foreach (var d in new[] { Direction.Up, Direction.Down, Direction.Back, Direction.Forward, Direction.Right })
        {
            // Turned left first each time, so that "right" is the work of the next call and not
            // left over from the last round.
            hero.SetOpinionDirection(Direction.Left);
            hero.SetOpinionDirection(d);
            Assert.Equal("right", Facing(hero));
        }
    }

    /// <summary>
    /// The warning does not stop the second add. Each call's behaviour gets its own handler, and
    /// one tap must raise both, giving 2. The collider gives the tap at the origin something to
    /// hit.
    /// </summary>
    [Fact]
    public void Adding_a_behaviour_twice_warns_and_leaves_two_which_both_hear_a_tap()
    {
        var hero = HeroRig.Hero<Hero>("tapped", Vector3.zero, HeroType.PigSon);
        hero.gameObject.AddComponent<BoxCollider2D>().size = Vector2.one;
        int selected = 0;
        hero.AddSelectableBehaviour().Selected += _ => selected++;
        hero.AddSelectableBehaviour().Selected += _ => selected++;
        Assert.True(_f.Logs.Contains("Multiple adding behaviour components SelectableBehaviour to hero PigSon.", LogType.Warning));
        Assert.Equal(2, hero.GetComponents<SelectableBehaviour>().Length);
        _f.Host.Step();
        _f.Input.TapAtWorld(Vector3.zero);
        _f.Host.StepFrames(2);
        Assert.Equal(2, selected);
    }

    /// <summary>
    /// A phrase that does not exist still raises both the start and the finish event, so the
    /// talking flag cannot stay on. The flag has already changed when the handlers added here run.
    /// </summary>
    [Fact]
    public void Speech_switches_the_talking_flag()
    {
        var hero = HeroRig.Hero<Hero>("talker", Vector3.zero);
        var seen = new List<bool>();
        hero.SoundBehavior!.StartedSpeach += () => seen.Add(hero.Animations!.Talking);
        hero.SoundBehavior.FinishedSpeach += () => seen.Add(hero.Animations!.Talking);
        var voice = _f.Run(hero.SoundBehavior.Talk("no such phrase"));
        Assert.True(_f.Host.StepUntil(() => voice.IsDone, 3f));
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void A_flip_needs_flight_and_a_flight_state()
    {
        var friend = HeroRig.Hero<HeroFriend>("Dog", Vector3.zero, HeroType.DogSon);
        _f.Host.Step();
        friend.MakeFlip(FlyFlipTypes.Superman);
        Assert.False(friend.Animations!.MakeFlip); // standing on the ground

        friend.Animations.Flying = true;
        friend.Animations.FlyState = FlyingTypes.FlyUp;
        // Gives the animator time to pass from idle into the FlyUp state, since the flags alone do
        // not move it there until frames run.
        _f.Host.StepFrames(2);
        Assert.True(friend.CanMakeFlip());
        friend.MakeFlip(FlyFlipTypes.Superman);
        Assert.True(friend.Animations.MakeFlip);
        Assert.Equal(6, friend.Animator!.GetInteger("FlyFlipType"));
        Assert.False(friend.CanMakeFlip()); // one trick at a time
    }

    [Fact]
    public void A_friend_blinks_on_the_second_layer()
    {
        var friend = HeroRig.Hero<HeroFriend>("Giraffe", Vector3.zero);
        _f.Host.Step();
        // Layers count from zero, so 1 is the rig's "Eyes" layer above the base layer.
        Assert.True(friend.Animator!.GetCurrentAnimatorStateInfo(1).IsName("Blinking"));
    }

    /// <summary>
    /// "HandR" is a child of "Body" and not of the root, so the search has to go deeper than the
    /// direct children. Position and rotation are relative to the hand. With the unknown name
    /// "Tail" the basket keeps the parent it had.
    /// </summary>
    [Fact]
    public void Things_hang_on_a_named_part_at_a_local_placement_and_a_missing_part_only_warns()
    {
        var hero = HeroRig.Hero<Hero>("carrier", new Vector3(2f, 1f, 0f));
        var basket = new GameObject("basket");
        hero.PutOnSubject(basket, "HandR", Quaternion.Euler(0f, 0f, 30f), new Vector3(0.1f, -0.2f, 0f));
        Assert.Equal("HandR", basket.transform.parent!.name);
        Assert.Equal(new Vector3(0.1f, -0.2f, 0f), basket.transform.localPosition);
        Assert.Equal(30f, basket.transform.localEulerAngles.z, 2);
        hero.PutOnSubject(basket, "Tail", Quaternion.identity, Vector3.zero);
        Assert.True(_f.Logs.Contains("No such child: Tail", LogType.Warning));
        Assert.Equal("HandR", basket.transform.parent!.name);
    }

    /// <summary>
    /// The text comes from HeroType and not from the object's name: the object "papa" reads as
    /// "RacoonPapa".
    /// </summary>
    [Fact]
    public void A_hero_reads_as_its_character()
    {
        Assert.Equal("RacoonPapa", HeroRig.Hero<Hero>("papa", Vector3.zero, HeroType.RacoonPapa).ToString());
        Assert.Equal("Dragon", HeroRig.Hero<Dragon>("dragon", Vector3.zero, HeroType.Dragon).ToString());
    }

    /// <summary>
    /// No sound file is written for this test, so the length of the cry comes from the animation
    /// alone: 3 s in the rig, within the 5 s allowed. The rig then leads from "Cry" back to idle by
    /// itself.
    /// </summary>
    [Fact]
    public void Without_its_cry_clip_the_dragon_cries_silently_until_the_animation_ends()
    {
        var dragon = HeroRig.Hero<Dragon>("dragon", Vector3.zero, HeroType.Dragon);
        _f.Host.Step();
        var cry = _f.Run(dragon.Cry());
        _f.Host.StepFrames(3);
        Assert.True(dragon.Animator.IsPlayingAnimation("Cry"));
        Assert.True(_f.Host.StepUntil(() => cry.IsDone, 5f));
        Assert.True(dragon.Animator.IsPlayingAnimation(Hero.StartIdleState));
    }
}
