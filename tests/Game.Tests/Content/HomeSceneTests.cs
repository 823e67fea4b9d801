/*
 * Loads the shipped Scene5_home in a headless host and checks it against the names, sizes and
 * starting states the home's episodes depend on. Points and Objects supply the names to look up,
 * and Load picks the content root and opens the scene, so each test that uses it creates its
 * HeadlessHost first. The tests of the templates and of the dot skip the scene and ask
 * PrefabManager directly. Tap sizes are worked out from the camera sizes held in
 * GameScene5PlumboHome, so changing those moves the limits here.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Content;

/// <summary>The shipped family home holds every object, point and template its episodes look up.</summary>
public class HomeSceneTests
{
    private static readonly string[] Children = ["Mirla", "Tobrik", "Dog_son", "Pig_son", "Jiraffe_daughter", "Jiraffe_son", "Racoon_son"];

    private static IEnumerable<string> Points()
    {
        // Both ends count: this gives seven names, PosTable_0 to PosTable_6.
        for (int i = 0; i <= 6; i++) yield return "PosTable_" + i;
        foreach (var c in Children)
        {
            yield return "PosTable_" + c;
            yield return "KnockPos_" + c;
        }
        foreach (var n in new[] { "WayPointMomAway1", "WayPointMomAway2", "MamaPos", "CamPosTable", "canvas", "DrawingHeroPos1",
                     "DrawingHeroPos2", "PeepholePos_Mirla", "DragonKnockPoint", "DragonAfterKnockPoint", "CameraKnockPoint", "window",
                     "HidePoint_camera", "MamaReturnPoint1", "MamaReturnPoint2", "MamaReturnPoint3" })
            yield return n;
        // Each pair is a name and how many numbered points it has, counted from 1: ("mirla", 3)
        // gives HidePoint_mirla1, HidePoint_mirla2 and HidePoint_mirla3. The counts add up to 18
        // points.
        foreach (var (who, count) in new[] { ("mirla", 3), ("racoon", 2), ("girDoth", 2), ("girSon", 3), ("pig", 3), ("dog", 2), ("tobrik", 3) })
            for (int i = 1; i <= count; i++) yield return "HidePoint_" + who + i;
        // These spellings differ from the ones above ("jirDoth" here, "girDoth" for the hiding
        // points) and are matched as exact strings, so one list can't be built from the other.
        foreach (var c in new[] { "mirla", "pig", "Racoon_son", "dog", "jirDoth", "jirSon", "dragon", "destination" })
            yield return "CaptivityPoint_" + c;
    }

    private static readonly string[] Objects =
    [
        "dveri", "dver", "kant", "dver4", "kant4", "ruchka", "banka", "elka", "heart", "star", "holodilnik", "scene7_1",
        "scene7_1 (1)", "scene7_1 (2)", "shkaf", "dver_L", "divanSprite", "telek", "tele", "tumba", "shtora", "photo",
        "solidBlop", "water_effect", "mamaBall", "basket",
    ];

    private static void Load()
    {
        // The root comes first, because the build list and the scene are both looked up in the
        // content it selects.
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        Assert.Contains("Scene5_home", SceneManager.buildList.Names);
        SceneManager.LoadScene("Scene5_home");
    }

    [Fact]
    public void The_home_holds_every_point_and_object_its_episodes_look_up()
    {
        using var host = new HeadlessHost();
        Load();
        // The search includes inactive objects because some of these names, such as "solidBlop"
        // and "basket", start switched off. Assert.All gathers the failures, so one run reports
        // all the missing names.
        Assert.All(Points().Concat(Objects), n => Assert.True(GameObject.FindIncludingInactive(n) is not null, "the home lacks " + n));
        // Passing true counts switched-off renderers too, so a second LineRenderer anywhere in the
        // scene fails this even when it is hidden.
        Assert.Single(Object.FindObjectsOfType<LineRenderer>(true));
        foreach (var name in new[] { "solidBlop", "mamaBall", "basket", "dver4", "kant4" })
            Assert.False(GameObject.FindIncludingInactive(name)!.activeSelf, name + " is on at the start");
        Assert.NotEmpty(GameObject.FindGameObjectsWithTag("blot"));
        Assert.True(GameObject.Find("photo")!.GetComponentInChildren<BoxCollider>() is not null, "no 3D box under the photo");
        foreach (var name in new[] { "dveri", "banka", "holodilnik", "shkaf" })
            Assert.NotNull(GameObject.Find(name)!.GetComponent<Animator>());
    }

    [Fact]
    public void Every_picture_has_its_dots_in_order_and_a_hidden_transparent_drawing()
    {
        using var host = new HeadlessHost();
        Load();
        foreach (var name in new[] { "elka", "heart", "star" })
        {
            var picture = GameObject.Find(name)!;
            Assert.True(picture.FindChild("points")!.GetChildrenFirstLevel().Count >= 5, name + " has too few dots");
            var drawing = picture.FindChild("sprite")!;
            Assert.False(drawing.activeSelf);
            // The drawing is hidden twice over: switching the object on still shows nothing until
            // its alpha is raised from 0.
            Assert.Equal(0f, drawing.GetComponent<SpriteRenderer>()!.color.a);
        }
    }

    [Fact]
    public void The_nine_heroes_are_there_and_the_children_are_tappable_over_the_whole_house()
    {
        using var host = new HeadlessHost();
        Load();
        host.StepFrames(2);
        var heroes = Object.FindObjectsOfType<Hero>();
        // The set drops repeats, so the 9 below counts different types and not characters. A
        // second dragon would get past that count but fail the Single call that follows.
        var types = heroes.Select(h => h.HeroType).ToHashSet();
        Assert.Equal(9, types.Count);
        Assert.Contains(HeroType.PlumboMama, types);
        Assert.Contains(HeroType.Dragon, types);
        Assert.IsType<Dragon>(heroes.Single(h => h.HeroType == HeroType.Dragon));
        // 90 px on a 1280x720 window at the camera size of the whole house.
        float minUnits = 90f / 720f * 2f * GameScene5PlumboHome.HouseCameraSize;
        foreach (var child in heroes.Where(h => h.HeroType is not (HeroType.PlumboMama or HeroType.Dragon)))
        {
            // A collider's size is in local units; multiplying by lossyScale gives world units. A
            // box of 3 x 4 under a scale of 0.5 measures 1.5 x 2.
            var size = Vector2.Scale(child.GetComponent<BoxCollider2D>()!.size, child.transform.lossyScale);
            Assert.True(size.x >= minUnits && size.y >= minUnits, $"{child.HeroType}'s tap box is {size}");
        }
        Assert.NotNull(heroes.Single(h => h.HeroType == HeroType.Dragon).gameObject.FindChild("Ruka_1 (1)"));
        Assert.NotNull(heroes.Single(h => h.HeroType == HeroType.PlumboMama).gameObject.FindChild("nails_2"));
        Assert.NotNull(heroes.Single(h => h.HeroType == HeroType.GiraffeDaughter).gameObject.FindChild("Jiraffe_daughter_animation"));
    }

    [Theory]
    [InlineData("LeftDragonHand")]
    [InlineData("MidleDragonHand")]
    [InlineData("RightDragonHand")]
    [InlineData("CaptivityRope")]
    [InlineData("DrawPoint")]
    public void The_templates_the_home_makes_are_there(string name)
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        var template = PrefabManager.GetPrefab(name);
        Assert.NotNull(template);
        // Only the three hand templates must carry a DragonHand, on the root or on any child,
        // switched off or not; the other two names just have to resolve.
        if (name.EndsWith("DragonHand")) Assert.NotNull(template!.GetComponentInChildren<DragonHand>(true));
    }

    [Fact]
    public void A_dot_is_big_enough_for_small_fingers_at_the_papers_camera_size()
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        var dot = PrefabManager.GetPrefab(GameScene5PlumboHome.DrawPointTemplate)!;
        // 90 of 720 rows is an eighth of the view's height, and that height is twice the camera
        // size, so the limit is a quarter of the camera size. The radius is doubled below to
        // compare a width with a width.
        float minUnits = 90f / 720f * 2f * GameScene5PlumboHome.CanvasCameraSize;
        Assert.True(2f * dot.GetComponent<CircleCollider2D>()!.radius >= minUnits);
    }
}
