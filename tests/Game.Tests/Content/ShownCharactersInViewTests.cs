using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Content;

/// <summary>
/// Everybody a scene shows the child stands wholly inside the view, on an ordinary 16:9 screen and on a very wide
/// 20:9 one (whose view is less tall): each character is put where the story shows it, facing either way, and the
/// drawing of every part it shows must lie within the camera's view there. A character half cut off by an edge reads
/// to a small child as someone missing.
/// </summary>
public class ShownCharactersInViewTests
{
    /// <summary>The screens checked: 16:9 and 20:9.</summary>
    public static TheoryData<string, int, int> Scenes() => new()
    {
        { nameof(KYV.Scenes.Scene1_forest), 1280, 720 }, { nameof(KYV.Scenes.Scene1_forest), 1600, 720 },
        { nameof(KYV.Scenes.Scene2_balls), 1280, 720 }, { nameof(KYV.Scenes.Scene2_balls), 1600, 720 },
        { nameof(KYV.Scenes.Scene3_batut), 1280, 720 }, { nameof(KYV.Scenes.Scene3_batut), 1600, 720 },
        { nameof(KYV.Scenes.GameMap), 1280, 720 }, { nameof(KYV.Scenes.GameMap), 1600, 720 },
        { nameof(KYV.Scenes.MainMenu), 1280, 720 }, { nameof(KYV.Scenes.MainMenu), 1600, 720 },
    };

    private sealed record Placement(string Who, GameObject Thing, Vector3 Where, float Scale = 1f);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Everybody_the_scene_shows_stands_inside_the_view(string scene, int width, int height)
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        Screen.SetSize(width, height);
        SceneManager.LoadScene(scene);
        host.Step();
        var camera = Camera.main!;
        var fitting = camera.GetComponent<CameraHelper>() ?? camera.gameObject.AddComponent<CameraHelper>();
        host.Step();

        var placements = scene switch
        {
            nameof(KYV.Scenes.Scene1_forest) => InPlace(Heroes()),
            nameof(KYV.Scenes.Scene2_balls) => FairPlacements(),
            nameof(KYV.Scenes.Scene3_batut) => InPlace(Heroes().Where(h => h.HeroType != HeroType.Dragon))
                .Append(new Placement("the dragon at his jump", Hero(HeroType.Dragon), PointAt("DragonPos1"))).ToList(),
            nameof(KYV.Scenes.MainMenu) => InPlace(Heroes()),
            _ => MapPlacements(),
        };
        // The camera where the story has it while these stand there.
        if (fitting.IsAspectInDict && scene == nameof(KYV.Scenes.Scene1_forest)) camera.transform.position = GameScene1NearFire.WideScreenCameraPosition;
        if (fitting.IsAspectInDict && scene == nameof(KYV.Scenes.GameMap)) camera.transform.position = GameScene0GameMap.WideScreenCameraPosition;

        var view = ViewOf(camera);
        var outside = new List<string>();
        foreach (var p in placements)
            foreach (bool facingLeft in new[] { false, true })
            {
                p.Thing.transform.position = new Vector3(p.Where.x, p.Where.y, p.Thing.transform.position.z);
                p.Thing.transform.localScale = new Vector3(p.Scale, p.Scale, 1f);
                Face(p.Thing, facingLeft);
                var drawn = DrawnBounds(p.Thing);
                if (drawn.min.x < view.min.x - 0.02f || drawn.max.x > view.max.x + 0.02f || drawn.min.y < view.min.y - 0.02f || drawn.max.y > view.max.y + 0.02f)
                    outside.Add($"{p.Who}{(facingLeft ? " facing left" : "")} spans {drawn.min.x:0.00}..{drawn.max.x:0.00} x {drawn.min.y:0.00}..{drawn.max.y:0.00}");
            }
        Assert.True(outside.Count == 0, $"outside the {width}x{height} view {view.min.x:0.00}..{view.max.x:0.00} x {view.min.y:0.00}..{view.max.y:0.00}:\n" + string.Join("\n", outside));
    }

    private static Hero[] Heroes() => Object.FindObjectsOfType<Hero>();

    private static GameObject Hero(HeroType type) => Heroes().Single(h => h.HeroType == type).gameObject;

    private static Vector3 PointAt(string name) => GameObject.Find(name)!.transform.position;

    private static List<Placement> InPlace(IEnumerable<Hero> heroes) =>
        heroes.Select(h => new Placement(h.HeroType.ToString(), h.gameObject, h.transform.position)).ToList();

    /// <summary>The fair: the children at the table and in every spot a happy child may take, the papa, the floating
    /// dragon, and the blown-up dragon asking for mama's balloon.</summary>
    private static List<Placement> FairPlacements()
    {
        var children = Heroes().Where(h => GameScene2BallFair.HeroNamePhrases.Any(p => p.Hero == h.HeroType)).ToList();
        var list = new List<Placement>();
        foreach (var child in children)
        {
            var table = child.HeroType switch
            {
                HeroType.PlumboMirla => "Mirlapoint",
                HeroType.PigSon => "Pigpoint",
                HeroType.DogSon => "Dogpoint",
                HeroType.RacoonSon => "Racoonpoint",
                HeroType.PlumboTobrik => "Tobrikpoint",
                HeroType.GiraffeDaughter => "GiraffeDaughterpoint",
                _ => "GiraffeSonpoint",
            };
            list.Add(new Placement(child.HeroType + " at the table", child.gameObject, PointAt(table)));
            foreach (var side in new[] { "LeftPlayPoint", "RightPlayPoint" })
            {
                var point = GameObject.Find(side)!.transform;
                for (int k = 0; k <= point.childCount; k++)
                    list.Add(new Placement($"{child.HeroType} in {side} spot {k + 1}", child.gameObject, GameScene2BallFair.PlaySpot(point, k)));
            }
        }
        var papa = Hero(HeroType.RacoonPapa);
        var dragon = Hero(HeroType.Dragon);
        list.Add(new Placement("the papa", papa, papa.transform.position));
        list.Add(new Placement("the floating dragon", dragon, dragon.transform.position));
        list.Add(new Placement("the blown-up dragon asking", dragon, PointAt("DragonDemandTablePoint"), GameScene2BallFair.PumpedUpScale));
        return list;
    }

    /// <summary>The map: the seated family, the dragon, every check point and the flag with the first trail.</summary>
    private static List<Placement> MapPlacements()
    {
        var list = InPlace(Heroes());
        foreach (var point in Object.FindObjectsOfType<GameMapCheckPoint>())
            list.Add(new Placement("check point " + (int)point.Type, point.gameObject, point.transform.position));
        var flag = GameObject.Find("Flag")!;
        list.Add(new Placement("the flag", flag, flag.transform.position));
        var first = Object.FindObjectsOfType<GameMapCheckPoint>().Single(p => p.Type == CheckPointTypes.NearFire_1);
        foreach (Transform step in first.gameObject.FindChild("road")!.transform)
        {
            step.gameObject.SetActive(true);
            list.Add(new Placement("the first trail's " + step.name, step.gameObject, step.position, step.localScale.x));
        }
        return list;
    }

    private static void Face(GameObject thing, bool left)
    {
        if (thing.GetComponent<Hero>() is null || thing.transform.childCount == 0) return;
        // A character faces left by turning its first child half round the vertical axis.
        thing.transform.GetChild(0).localRotation = Quaternion.Euler(0f, left ? 180f : 0f, 0f);
    }

    private static Bounds ViewOf(Camera camera)
    {
        float halfHeight = camera.orthographicSize, halfWidth = halfHeight * camera.aspect;
        var c = camera.transform.position;
        return new Bounds(new Vector3(c.x, c.y, 0f), new Vector3(2 * halfWidth, 2 * halfHeight, 1f));
    }

    private static Bounds DrawnBounds(GameObject thing)
    {
        var renderers = thing.GetComponentsInChildren<SpriteRenderer>().Where(r => r.enabled && r.sprite && r.color.a > 0f).ToList();
        Assert.True(renderers.Count > 0, thing.name + " draws nothing");
        var bounds = renderers[0].bounds;
        foreach (var r in renderers.Skip(1)) bounds.Encapsulate(r.bounds);
        return bounds;
    }
}
