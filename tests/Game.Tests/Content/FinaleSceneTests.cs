/*
 * Loads the shipped Scene10_dragon_vs_mama in a headless host and compares it with the names and
 * numbers that GameScene10DragonVsMama exposes, so a change on either side alone fails. One test
 * looks up heroes, position points, cage, door and cork parts; the other measures the dragon's tap
 * box after turning him as the finale does. Both start from Load and dispose the host it returns.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Content;

/// <summary>The shipped finale holds what its controller looks up, and its dragon can be tapped by small fingers.</summary>
public class FinaleSceneTests
{
    /// <summary>
    /// The caller disposes the host. Two frames are stepped after loading, before anything is
    /// looked up.
    /// </summary>
    private static HeadlessHost Load()
    {
        var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        Assert.Contains("Scene10_dragon_vs_mama", SceneManager.buildList.Names);
        SceneManager.LoadScene("Scene10_dragon_vs_mama");
        host.StepFrames(2);
        return host;
    }

    [Fact]
    public void The_scene_holds_the_heroes_points_cage_and_cork_the_finale_looks_up()
    {
        using var host = Load();
        // The captives come from the controller's own list, so changing that list requires the
        // same heroes in the scene. Sorting both sides makes the order irrelevant.
        HeroType[] expected = [.. GameScene10DragonVsMama.Captives, HeroType.PlumboTobrik, HeroType.PlumboMama, HeroType.Dragon];
        Assert.Equal(expected.Order(), Object.FindObjectsOfType<Hero>().Select(h => h.HeroType).Order());
        var points = GameScene10DragonVsMama.HeroesBehindMamaPositions.Values
            .Concat(GameScene10DragonVsMama.HeroesAroundDragonPositions.Values)
            .Concat(["pos1", "Tobrik_pos1", "Mama_pos1", "Common_pos1"]).ToList();
        // A point named in more than one place counts once. The four names added by hand are part
        // of the 17.
        Assert.Equal(17, points.Distinct().Count());
        Assert.All(points, p => Assert.True(GameObject.Find(p), "no point " + p));

        // The names run crosswise: the door's animator sits on the object called "Cell", and that
        // object is a child of the cage, called "Door".
        var door = GameObject.Find("Cell")!.GetComponent<Animator>()!;
        Assert.False(door.enabled);
        Assert.True(door.HasState(0, Animator.StringToHash("OnFloor")));
        var cage = GameObject.Find("Door")!;
        Assert.Contains(GameScene10DragonVsMama.CageSpriteInFront, cage.GetComponentsInChildren<SpriteRenderer>().Select(s => s.name));
        Assert.True(door.transform.IsChildOf(cage.transform)); // the door goes back with the cage once it is down

        var dragon = Object.FindObjectsOfType<Hero>().Single(h => h.HeroType == HeroType.Dragon);
        // The tap count is worked out from this scale, so resizing the dragon in the scene can
        // change how many taps the cork takes; at 1.8 it is 9.
        Assert.Equal(1.8f, dragon.transform.localScale.x);
        Assert.Equal(1.8f, dragon.transform.localScale.y);
        Assert.Equal(9, GameScene10DragonVsMama.CorkTaps(dragon.transform.localScale.x));
        Assert.NotNull(dragon.gameObject.FindChild("breath")!.GetComponent<ParticleSystem>());
        Assert.True(dragon.gameObject.FindChild("probka_Base"));
        var marker = PrefabManager.GetPrefab(GameScene10DragonVsMama.CorkMarkerTemplate)!;
        Assert.NotEmpty(marker.GetComponentsInChildren<ParticleSystemRenderer>(true));
    }

    [Fact]
    public void The_dragons_tap_box_covers_body_and_cork_and_stays_ninety_pixels_wide_at_his_own_size()
    {
        using var host = Load();
        var dragon = Object.FindObjectsOfType<Hero>().Single(h => h.HeroType == HeroType.Dragon);
        dragon.SetOpinionDirection(Direction.Left); // as the finale turns him, toward the cage
        // The box and the cork are read after the turn, so both belong to the same facing.
        var box = dragon.GetComponent<BoxCollider2D>()!;
        var cork = dragon.gameObject.FindChild("probka_Base")!.transform.position;
        Assert.True(box.OverlapPoint(cork), "the cork at " + cork + " is outside the tap box");
        Assert.True(box.OverlapPoint(dragon.gameObject.FindChild("Body")!.transform.position));

        // 90 px of a 720 px tall window at the cork game's camera size 9 are 2.25 units.
        float minUnits = 90f / 720f * 2f * GameScene10DragonVsMama.WideCameraSize;
        // The collider's own size is used, not its scaled bounds, so the 2.25 units must be
        // reached without the dragon's 1.8 scale.
        Assert.True(box.size.x >= minUnits && box.size.y >= minUnits, $"at scale 1 the tap box is {box.size}");
    }
}
