/*
 * Runs the dragon's hand prefabs on a headless host and checks them at moments counted from
 * GrabAt. Make creates a hand with or without something to catch, and Child builds a two-sprite
 * object to be caught. One test brackets the lifetime of an empty hand; the other follows a caught
 * child through fade, switch-off and release.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>The dragon's hand templates as the catch game makes them: the clip's grab, the fade, the follow and the end.</summary>
public class DragonHandTests
{
    private const float GrabAt = 0.35f; // the moment the hands' clip calls the grab

    private static GameObject Make(HeadlessHost host, string template, GameObject? caught, Vector3 at)
    {
        var prefab = PrefabManager.GetPrefab(template)!;
        // The catch is assigned in the init callback; true makes the search include inactive
        // children, and null leaves the hand empty.
        return AbstractSceneController.InstantiateWithInit(prefab, at, Quaternion.identity,
            h => h.GetComponentInChildren<DragonHand>(true)!.CathedObject = caught);
    }

    private static GameObject Child(out SpriteRenderer[] sprites)
    {
        var child = new GameObject("Caught");
        child.transform.position = new Vector3(2f, -1f, 0f);
        var body = child.AddComponent<SpriteRenderer>();
        var head = new GameObject("Head");
        head.transform.SetParent(child.transform, false);
        // One sprite sits on the child itself and one on a nested object, so the fade has to reach
        // the whole hierarchy.
        sprites = [body, head.AddComponent<SpriteRenderer>()];
        return child;
    }

    [Theory]
    [InlineData("LeftDragonHand")]
    [InlineData("MidleDragonHand")]
    [InlineData("RightDragonHand")]
    public void An_empty_hand_changes_nothing_and_is_gone_two_and_a_half_seconds_after_its_grab(string template)
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        var hand = Make(host, template, null, new Vector3(1f, 1f, 0f));
        // Stops 0.1 s before the expected end; the next 0.2 s carries the hand 0.1 s past it.
        host.StepSeconds(GrabAt + DragonHand.LifeSeconds - 0.1f);
        Assert.True(hand, "the hand went too early");
        host.StepSeconds(0.2f);
        Assert.False(hand, "the hand outlived its time");
    }

    [Fact]
    public void A_caught_child_fades_follows_the_hand_and_is_off_with_opaque_sprites_until_the_hand_has_gone()
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        var child = Child(out var sprites);
        int destroyed = 0;
        var hand = Make(host, "MidleDragonHand", child, child.transform.position);
        hand.GetComponentInChildren<DragonHand>()!.HandDestroy += _ => destroyed++;
        // 0.35 s after the grab the fade is about halfway, hence the wide alpha range.
        host.StepSeconds(GrabAt + 0.35f);
        Assert.True(child.activeSelf);
        Assert.All(sprites, s => Assert.InRange(s.color.a, 0.3f, 0.7f));
        var grab = hand.GetComponentInChildren<DragonHand>()!.transform;
        Assert.Equal(grab.position.x, child.transform.position.x, 3);
        Assert.Equal(grab.position.y, child.transform.position.y, 3);

        // Now 0.75 s after the grab: the child is switched off and its alpha is back at 1, so it
        // will be visible when shown again.
        host.StepSeconds(0.4f);
        Assert.False(child.activeSelf, "the child is still there after the fade");
        Assert.All(sprites, s => Assert.Equal(1f, s.color.a));

        host.StepSeconds(DragonHand.LifeSeconds);
        Assert.False(hand);
        Assert.Equal(1, destroyed);
        Assert.Null(child.GetComponent<SmoothFollow>());
        var left = child.transform.position;
        // Shown again, the child must stay where it was left: with the hand and SmoothFollow gone,
        // nothing may still pull it along.
        child.SetActive(true);
        host.StepFrames(3);
        Assert.Equal(left, child.transform.position);
    }
}
