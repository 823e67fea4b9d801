/*
 * Checks the shipped Scene1_forest and the number prefabs shown in it. Each test sets up its own
 * host and content root: the first reads the scene as loaded, the second steps it for 60 frames
 * and collects what the fire shows, and the third loads no scene and measures the numbers alone.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Content;

/// <summary>The shipped camp fire scene holds what its controller counts on, sized for small fingers.</summary>
public class CampFireSceneTests
{
    /// <summary>The smallest tap target, in world units at the scenes' camera size 5 (90 px of a 720 px tall window).</summary>
    private const float MinTapUnits = 1.25f;

    [Fact]
    public void The_scene_seats_the_seven_friends_each_tappable_with_a_place_for_its_number()
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        Assert.Contains(nameof(Scenes.Scene1_forest), SceneManager.buildList.Names);
        SceneManager.LoadScene(nameof(Scenes.Scene1_forest));

        var heroes = Object.FindObjectsOfType<Hero>();
        // Both sides are sorted, so the order in which heroes are found does not matter, but a
        // missing, extra or doubled friend fails.
        Assert.Equal(GameScene1NearFire.Friends.Order(), heroes.Select(h => h.HeroType).Order());
        Assert.All(heroes, hero =>
        {
            Assert.IsType<HeroFriend>(hero);
            Assert.NotNull(hero.Animator);
            Assert.NotNull(hero.gameObject.FindChild("NumPlace"));
            var box = Assert.IsType<BoxCollider2D>(hero.GetComponent<Collider2D>());
            // This is the box's own size, before the object's scale is applied.
            Assert.True(box.size.x >= MinTapUnits && box.size.y >= MinTapUnits, $"{hero.HeroType}'s tap box is {box.size}");
        });
        Assert.NotNull(Camera.main!.GetComponent<CameraHelper>());
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }

    [Fact]
    public void The_fire_flickers_and_adds_a_breathing_warm_light_over_the_friends()
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        SceneManager.LoadScene(nameof(Scenes.Scene1_forest));
        host.Step();
        var flame = GameObject.Find("Flame")!.GetComponent<SpriteRenderer>()!;
        var light = GameObject.Find("Light")!.GetComponent<SpriteRenderer>()!;
        // Sets keep only distinct values, so their counts tell how many different pictures and
        // brightnesses were seen.
        var frames = new HashSet<string>();
        var alphas = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            frames.Add(flame.sprite!.name);
            // Rounding keeps tiny changes from passing as breathing: 0.801 and 0.804 both count as
            // 0.8.
            alphas.Add(MathF.Round(light.color.a, 2));
        }
        Assert.True(frames.Count >= 3, "the flame shows " + string.Join(", ", frames));
        Assert.True(alphas.Count > 3, "the light does not breathe");
        Assert.Contains("Additive", light.sharedMaterial!.shader.name);
        // The light lies over every friend's drawing, so their faces catch it.
        int top = Object.FindObjectsOfType<Hero>().SelectMany(h => h.GetComponentsInChildren<SpriteRenderer>()).Max(r => r.sortingOrder);
        // Must be strictly higher, as an equal order would not settle which is drawn on top.
        Assert.True(light.sortingOrder > top, $"the light ({light.sortingOrder}) is under a friend ({top})");
    }

    [Fact]
    public void A_number_shown_at_the_scenes_scale_is_big_but_no_taller_than_a_child()
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        // One number for each of the seven friends. The name is put together here, so the prefabs
        // must be called Numer1 to Numer7, spelled that way.
        for (int n = 1; n <= 7; n++)
        {
            var number = Object.Instantiate(PrefabManager.GetPrefab("Numer" + n)!);
            number.transform.localScale = new Vector3(2.5f, 2.5f, 2.5f); // as the camp fire shows it
            host.StepSeconds(2f); // past the pop
            float height = number.FindChild("Digit")!.GetComponent<SpriteRenderer>()!.bounds.size.y;
            // World units with the 2.5 scale included: 1.5 to 2.1 here means a digit 0.6 to 0.84
            // units tall at scale 1.
            Assert.InRange(height, 1.5f, 2.1f);
        }
    }
}
