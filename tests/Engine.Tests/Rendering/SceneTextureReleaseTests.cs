using Plumbo.Engine.Rendering;
using Plumbo.Engine.Tests.Scenes;

namespace Plumbo.Engine.Tests.Rendering;

/// <summary>
/// What a left scene leaves behind: the textures and pictures only it used go, those the next scene shares stay
/// (even one the next scene has not drawn yet), through the real frame loop and an asynchronous scene load.
/// </summary>
public class SceneTextureReleaseTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _root = new();

    public SceneTextureReleaseTests()
    {
        foreach (var (name, colour) in new[] { ("Shared", "#e84855"), ("OnlyA", "#3bb273"), ("OnlyB", "#4d9de0") })
            _root.Write($"Art/{name}.svg", $"<svg xmlns='http://www.w3.org/2000/svg' width='60' height='40'><rect width='60' height='40' rx='8' fill='{colour}'/></svg>");
        _root.Write("Scenes/BuildList.json", """{ "scenes": [ "A", "B" ] }""");
        _root.Write("Scenes/A.scene.json", Scene(Drawn("Shared", -2, active: true), Drawn("OnlyA", 2, active: true)));
        // B has the shared picture on an object that shows only later, so no frame draws it before the switch ends.
        _root.Write("Scenes/B.scene.json", Scene(Drawn("Shared", -2, active: false), Drawn("OnlyB", 2, active: true)));
        ContentDatabase.UseRoot(_root.Path);
    }

    public void Dispose()
    {
        _host.Dispose();
        _root.Dispose();
    }

    private static string Drawn(string picture, float x, bool active) =>
        $$"""{ "name": "{{picture}}", "active": {{(active ? "true" : "false")}}, "transform": { "position": [{{x}}, 0, 0] }, "components": [ { "type": "SpriteRenderer", "fields": { "sprite": { "asset": "Art/{{picture}}" } } } ] }""";

    private static string Scene(params string[] objects) =>
        $$"""{ "objects": [ { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] }, "components": [ { "type": "Camera" } ] }, {{string.Join(", ", objects)}} ] }""";

    private static IRasterSource PictureOf(string name) =>
        GameObject.Find(name) is { } go ? go.GetComponent<SpriteRenderer>()!.sprite!.texture.VectorSource!
        : throw new InvalidOperationException(name + " is not in the scene");

    private static RasterCache Raster => RenderingModule.Current.Raster;

    [Fact]
    public void Leaving_a_scene_frees_what_only_it_drew_and_keeps_what_the_next_scene_shares()
    {
        SceneManager.LoadScene("A");
        _host.StepFrames(2);
        var shared = PictureOf("Shared");
        var onlyA = PictureOf("OnlyA");
        var sharedSprite = GameObject.Find("Shared")!.GetComponent<SpriteRenderer>()!.sprite!;
        var onlyASprite = GameObject.Find("OnlyA")!.GetComponent<SpriteRenderer>()!.sprite!;
        Assert.Equal(1, Raster.CountOf(shared));
        Assert.Equal(1, Raster.CountOf(onlyA));

        var load = SceneManager.LoadSceneAsync("B")!;
        Assert.True(_host.StepUntil(() => load.isDone));
        // Gone already in the frame that activated B, before any of B's pictures is drawn: the two scenes' textures
        // are never held together.
        Assert.Equal(0, Raster.CountOf(onlyA));
        Assert.Equal(1, Raster.CountOf(shared));
        _host.StepFrames(RasterCache.SceneSweepFrames + 1);

        Assert.Equal(0, Raster.CountOf(onlyA));
        Assert.Equal(1, Raster.CountOf(shared)); // B's load marked it, though nothing has drawn it since
        Assert.Equal(1, Raster.CountOf(PictureOf("OnlyB")));
        // The pictures themselves: the one B holds is the very asset a load of its path gives; the left one is no
        // longer held by the content database, so it can go once nothing else holds it.
        var content = ContentDatabase.Current;
        Assert.Same(sharedSprite, Resources.Load<Sprite>("Art/Shared"));
        Assert.False(content.Holds(onlyASprite));
        Assert.Empty(_host.Logs.Warnings);
    }

    [Fact]
    public void A_picture_of_the_left_scene_that_a_persistent_object_also_shows_keeps_its_texture()
    {
        SceneManager.LoadScene("A");
        _host.StepFrames(2);
        var onlyA = PictureOf("OnlyA");
        var badge = new GameObject("Badge");
        badge.transform.position = new Vector3(2, 0, 0); // the same size on screen as A's own
        badge.AddComponent<SpriteRenderer>().sprite = GameObject.Find("OnlyA")!.GetComponent<SpriteRenderer>()!.sprite;
        Object.DontDestroyOnLoad(badge);
        _host.Step();
        int drawn = Raster.RasterizeCount;

        var load = SceneManager.LoadSceneAsync("B")!;
        Assert.True(_host.StepUntil(() => load.isDone));
        Assert.Equal(1, Raster.CountOf(onlyA));
        _host.StepFrames(RasterCache.SceneSweepFrames + 1);
        Assert.Equal(1, Raster.CountOf(onlyA));
        Assert.Equal(drawn + 1, Raster.RasterizeCount); // B's own picture only
        Assert.Empty(_host.Logs.Warnings);
    }

    [Fact]
    public void A_scene_loaded_at_once_keeps_what_is_drawn_after_the_switch_and_draws_a_hidden_one_when_it_shows()
    {
        SceneManager.LoadScene("A");
        _host.StepFrames(2);
        var shared = PictureOf("Shared");
        SceneManager.LoadScene("B"); // nothing marks what B will draw: its hidden object gets a texture when it shows
        _host.StepFrames(RasterCache.SceneSweepFrames + 1);
        Assert.Equal(0, Raster.CountOf(shared));
        Assert.Equal(1, Raster.CountOf(PictureOf("OnlyB")));

        SceneManager.GetActiveScene().GetRootGameObjects().First(g => g.name == "Shared").SetActive(true);
        _host.Step();
        Assert.Equal(1, Raster.CountOf(shared));
        Assert.Empty(_host.Logs.Warnings);
    }
}
