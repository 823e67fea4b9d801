/*
 * Checks the templates and prop animators that scenes fetch by name, using live copies in a
 * headless host and not just the stored assets. Two tables, Templates and PropAnimators, feed the
 * first two tests, and the third walks the Food enum. Each test sets the content root before any
 * lookup, lets the host run some frames, and ends by requiring that nothing at warning level or
 * worse was logged, so a template that loads but complains while running also fails.
 */
namespace PlumboStory.Tests.Content;

/// <summary>
/// The templates several scenes copy by name: each is found through the template cache and has the parts the scenes
/// reach into (the finger's "FingerIMG", the numbers' particle bursts, a dot big enough to tap).
/// </summary>
public class SharedTemplateTests
{
    /// <summary>
    /// Each row is a template name and the children FindChild must reach in a copy of it.
    /// "EventSystem" lists none, so it only has to exist, copy and run quietly.
    /// </summary>
    public static TheoryData<string, string[]> Templates() => new()
    {
        { "Tutorial", ["FingerIMG"] },
        { "Numer1", ["Digit", "Burst"] }, { "Numer2", ["Digit", "Burst"] }, { "Numer3", ["Digit", "Burst"] },
        { "Numer4", ["Digit", "Burst"] }, { "Numer5", ["Digit", "Burst"] }, { "Numer6", ["Digit", "Burst"] },
        { "Numer7", ["Digit", "Burst"] },
        { "WinEffect", ["Rays", "Star", "Glitter"] },
        { "DrawPoint", ["Dot"] },
        { "CheckMark", ["Mark"] },
        { "MagicParticle", ["Glitter"] },
        { "CaptivityRope", ["Rope"] },
        { "EventSystem", [] },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_shared_template_is_found_by_name_and_has_its_parts(string name, string[] parts)
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        var template = PrefabManager.GetPrefab(name);
        Assert.True(template, name);
        var copy = Object.Instantiate(template!);
        foreach (var part in parts) Assert.True(copy.FindChild(part), $"{name} has no \"{part}\"");
        if (name.StartsWith("Numer", StringComparison.Ordinal))
            Assert.NotEmpty(copy.GetComponentsInChildren<ParticleSystem>());
        if (name == "Tutorial")
        {
            Assert.NotNull(copy.GetComponent<Animator>());
            // One help finger in the whole game: the camp fire's finger draws the hand the help finger draws.
            var hand = Resources.Load<GameObject>("FingerTutorial/Prefabs/FingerPrefab")!.FindChild("Art")!.GetComponent<SpriteRenderer>()!.sprite;
            // Same compares references, so both prefabs must share one loaded sprite; a second
            // sprite with an identical picture would fail.
            Assert.Same(hand, copy.FindChild("FingerIMG")!.GetComponent<SpriteRenderer>()!.sprite);
        }
        if (name == "DrawPoint")
            Assert.True(copy.GetComponent<CircleCollider2D>()!.radius * 2 >= 1.25f, "a tappable dot is at least 90 px across at camera size 5");
        // Half a second of running gives the copy's animators and particles time to log a problem
        // before the log is read.
        host.StepSeconds(0.5f);
        // The entries are turned into text so that a failure prints the messages themselves.
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }

    /// <summary>
    /// Each row is a controller's name under Animators/Props/ and the states to be played on it.
    /// Renaming a state in a controller means changing it here as well.
    /// </summary>
    public static TheoryData<string, string[]> PropAnimators() => new()
    {
        { "Door", ["DoorOpen", "CloseDoor", "DoorKnock_knock"] },
        { "Wardrobe", ["shkaf_opens", "shkaf_closes"] },
        { "Fridge", ["fridge_opens", "fridge_closes"] },
        { "PaintJar", ["overturnbank", "overturnbankBack"] },
        { "Trampoline", ["batutJumped"] },
        { "CageDoor", ["OnFloor"] },
        { "Ear", ["MoveEar"] },
        { "Toy", ["anim", "anim 0"] },
    };

    [Theory]
    [MemberData(nameof(PropAnimators))]
    public void A_prop_animator_has_the_states_the_story_plays_and_they_end_where_they_should(string name, string[] states)
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        var go = new GameObject(name);
        // Every controller gets both children, needed or not, and they are in place before it is
        // assigned, so parts with these names exist when it starts.
        foreach (var child in new[] { "dver", "dver_L" }) new GameObject(child).transform.SetParent(go.transform, false);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Resources.Load<RuntimeAnimatorController>("Animators/Props/" + name);
        host.Step();
        foreach (var state in states)
        {
            // Asking first makes a missing state fail with its name, and not as a puzzling timeout
            // further down.
            Assert.True(animator.HasState(0, Animator.StringToHash(state)), $"{name} lacks \"{state}\"");
            animator.Play(state, 0, 0f);
            // Play is given time to take effect. Without these frames the wait below could see the
            // previous state still current, take the new one as already over and pass at once.
            host.StepFrames(2);
            // the cage door is waited for until it lies on the floor; every other state plays once and moves on
            if (state != "OnFloor")
                Assert.True(host.StepUntil(() => !animator.GetCurrentAnimatorStateInfo(0).IsName(state), 3f), $"{name}: {state} ends");
        }
        // OnFloor was started directly in the loop; here it must be reached from "Fall" by the
        // controller's own transition.
        if (name == "CageDoor")
        {
            animator.Play("Fall", 0, 0f);
            Assert.True(host.StepUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("OnFloor"), 3f), "the cage door comes to lie on the floor");
        }
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }

    [Fact]
    public void Every_food_kind_has_its_template_under_Foods_with_its_picture_and_a_box_to_tap()
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        // The enum member's name is also the template's name, so adding or renaming a Food member
        // fails here until a template under Foods matches.
        foreach (var kind in Enum.GetValues<PlumboStory.Play.FoodStuff.Food>())
        {
            var template = PrefabManager.GetPrefab("Foods", kind.ToString());
            Assert.True(template, kind.ToString());
            var copy = Object.Instantiate(template!);
            // Catches a template copied from another food whose Type was left unchanged.
            Assert.Equal(kind, copy.GetComponent<PlumboStory.Play.FoodStuff>()!.Type);
            Assert.NotNull(copy.GetComponent<SpriteRenderer>()!.sprite);
            Assert.True(copy.GetComponent<BoxCollider2D>()!.size.x >= 1.25f, "a food is at least 90 px wide to tap at camera size 5");
        }
        // The copies of all the kinds are alive together for these frames, so one log check covers
        // them all.
        host.StepFrames(2);
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }
}
