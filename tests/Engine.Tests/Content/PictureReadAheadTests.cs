/*
 * Compares loading with and without reading ahead, and looks into the read-ahead stores to see
 * what was prepared. The constructor writes a small content tree of good and broken pictures,
 * controllers and templates and makes it the current root. Tests then load templates, or start
 * reading ahead from a component, a scene name or a single file, and take the results out by full
 * file path. ContentReadAhead is static, so each test sets Enabled for itself and Dispose turns it
 * off and empties it.
 */
using Plumbo.Engine.Tests.Scenes;

namespace Plumbo.Engine.Tests.Content;

/// <summary>
/// Pictures and animator controllers a template names are parsed ahead on worker threads (as in the window): what the
/// load gives, and what it says about a broken file, is the same as without reading ahead, a file changed in between
/// is read again, and a component that will load a template when it wakes gets that template read ahead.
/// </summary>
public class PictureReadAheadTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _root = new();

    /// <summary>
    /// The size is the picture's mark: each file gets different numbers, so a loaded texture shows
    /// which file, and which version of it, it came from.
    /// </summary>
    private static string Svg(int width, int height) =>
        $"<svg xmlns='http://www.w3.org/2000/svg' width='{width}' height='{height}'><rect width='{width}' height='{height}' fill='#f80'/></svg>";

    private static string Renderer(string asset) =>
        "{ \"type\": \"SpriteRenderer\", \"fields\": { \"sprite\": { \"asset\": \"" + asset + "\" } } }";

    /// <summary>
    /// Hero uses two good pictures, one broken picture and a good controller. Cursed uses a
    /// controller whose state names a clip that the file does not define. The root is made current
    /// after the files are written, because an index once built does not pick up later files.
    /// </summary>
    public PictureReadAheadTests()
    {
        _root.Write("Art/Body.svg", Svg(200, 100));
        _root.Write("Art/Head.svg", Svg(50, 60));
        _root.Write("Art/Broken.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='4'");
        _root.Write("Animators/Hero.controller.json", """
            { "parameters": [ { "name": "Jump", "type": "trigger" } ],
              "layers": [ { "name": "Base Layer", "states": [ { "name": "Idle" }, { "name": "Jumping", "clip": "jump" } ] } ],
              "clips": [ { "name": "jump", "length": 0.5, "tracks": [ { "path": "", "property": "localScale.y", "keys": [[0, 1], [0.5, 2]] } ] } ] }
            """);
        _root.Write("Animators/Broken.controller.json", """{ "layers": [ { "states": [ { "name": "A", "clip": "none" } ] } ] }""");
        _root.Write("Prefabs/Cursed.template.json",
            "{ \"root\": { \"components\": [ { \"type\": \"Animator\", \"fields\": { \"runtimeAnimatorController\": { \"asset\": \"Animators/Broken\" } } } ] } }");
        _root.Write("Prefabs/Hero.template.json",
            "{ \"root\": { \"components\": [ " + Renderer("Art/Body") + ", { \"type\": \"Animator\", \"fields\": " +
            "{ \"runtimeAnimatorController\": { \"asset\": \"Animators/Hero\" } } } ], \"children\": [ " +
            "{ \"name\": \"Head\", \"components\": [ " + Renderer("Art/Head") + " ] }, " +
            "{ \"name\": \"Hat\", \"components\": [ " + Renderer("Art/Broken") + " ] } ] } }");
        ContentDatabase.UseRoot(_root.Path);
    }

    /// <summary>
    /// Reading ahead is switched off before the stores are cleared, and the folder goes last.
    /// Without this the static switch and stored results would carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        ContentReadAhead.Enabled = false;
        ContentReadAhead.Clear();
        _host.Dispose();
        _root.Dispose();
    }

    /// <summary>
    /// Makes one line of name and texture size for each renderer, with "none" for an empty sprite.
    /// Passing true includes inactive objects, so none drops out of the comparison unseen.
    /// </summary>
    private static string Sizes(GameObject hero) => string.Join(", ",
        hero.GetComponentsInChildren<SpriteRenderer>(true).Select(r =>
            r.gameObject.name + " " + (r.sprite is { } s ? $"{s.texture.width}x{s.texture.height}" : "none")));

    /// <summary>
    /// Both runs are held to the same literal expectations, which is what proves them equal.
    /// Parsing on a worker must neither lose a message, nor report it twice, nor change its
    /// wording.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_gets_the_same_pictures_and_the_same_warning_with_or_without_reading_ahead(bool readAhead)
    {
        ContentReadAhead.Enabled = readAhead;

        var hero = Resources.Load<GameObject>("Prefabs/Hero")!;
        var cursed = Resources.Load<GameObject>("Prefabs/Cursed")!;

        Assert.Equal("Hero 200x100, Head 50x60, Hat none", Sizes(hero));
        var controller = hero.GetComponent<Animator>()!.runtimeAnimatorController!;
        Assert.Equal("Hero: Jump; Idle, Jumping", controller.name + ": " + string.Join(", ", controller.Parameters.Select(p => p.name)) +
            "; " + string.Join(", ", controller.Layers[0].States.Select(st => st.Name)));
        Assert.Null(cursed.GetComponent<Animator>()!.runtimeAnimatorController);
        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("Animators/Broken.controller.json") && e.Message.Contains("no clip is named \"none\""));
        // The whole list is compared, so count and order matter too: first the parser's message,
        // then the field left empty. The broken text is 78 characters long, hence position 79 for
        // its unexpected end. The temporary folder differs from run to run and is replaced by
        // ROOT, and warnings about Cursed are left out.
        Assert.Equal(new[]
        {
            "The SVG picture ROOT/Art/Broken.svg could not be read: Unexpected end of file has occurred. " +
            "The following elements are not closed: svg. Line 1, position 79.",
            "Prefabs/Hero.template.json: object 'Hat', SpriteRenderer.sprite: no Sprite asset at 'Art/Broken' " +
            "(it holds a sprite); the field stays empty.",
        }, _host.Logs.Warnings.Select(w => w.Message.Replace(_root.Path, "ROOT")).Where(m => !m.StartsWith("Prefabs/Cursed")));
    }

    /// <summary>
    /// Names only the template. The pictures and the controller must be found by following what
    /// that template refers to.
    /// </summary>
    private sealed class Spawner : MonoBehaviour, IReadAheadAssets
    {
        public void NameAssets(ICollection<string> paths) => paths.Add("Prefabs/Hero");
    }

    [Fact]
    public void A_component_that_names_a_template_gets_its_pictures_and_controller_read_ahead()
    {
        ContentReadAhead.Enabled = true;
        var scene = new GameObject("Scene root");
        // The spawner hangs below the object that is passed in, so the search has to go down into
        // children and not stop at the roots.
        new GameObject("Spawner").AddComponent<Spawner>().transform.SetParent(scene.transform);

        ContentDatabase.Current.ReadAheadNamedBy(new[] { scene });

        // Nothing has loaded the template in this test, so whatever can be taken here was put
        // there by reading ahead. The width of 200 identifies Body.svg.
        Assert.True(ContentReadAhead.Pictures.TryTake(_root.File("Art/Body.svg"), out var body));
        Assert.Equal(200, body!.Svg!.NaturalWidth);
        Assert.True(ContentReadAhead.Controllers.TryTake(_root.File("Animators/Hero.controller.json"), out var controller));
        Assert.Equal("Jump", controller!.Parameters.Single().name);
    }

    /// <summary>
    /// Follows a chain of three files: the Menu scene names the template Face, which names
    /// Art/Head. Menu is the second scene in the build list, so the choice goes by name and not by
    /// position. Nowhere is not in the list and must cause no error.
    /// </summary>
    [Fact]
    public void A_scene_of_the_build_list_read_ahead_has_what_it_names_ready_and_an_unknown_one_is_let_be()
    {
        ContentReadAhead.Enabled = true;
        using var root = new TempFolder();
        root.Write("Art/Head.svg", Svg(50, 60));
        root.Write("Prefabs/Face.template.json", "{ \"root\": { \"components\": [ " + Renderer("Art/Head") + " ] } }");
        root.Write("Scenes/BuildList.json", """{ "scenes": [ "Start", "Menu" ] }""");
        root.Write("Scenes/Start.scene.json", """{ "objects": [] }""");
        root.Write("Scenes/Menu.scene.json", """{ "objects": [ { "name": "Hero", "template": "Prefabs/Face" } ] }""");
        // Replaces the root set in the constructor, so Head.svg is looked for in this test's own
        // folder.
        ContentDatabase.UseRoot(root.Path);

        SceneManager.ReadAhead("Menu");
        SceneManager.ReadAhead("Nowhere");

        Assert.True(ContentReadAhead.Pictures.TryTake(root.File("Art/Head.svg"), out var head));
        Assert.Equal(50, head!.Svg!.NaturalWidth);
        Assert.Empty(_host.Logs.Errors);
    }

    /// <summary>
    /// Guards against serving a stale result: the old 50x60 picture is fully parsed before the file
    /// is replaced, so a load that trusted the stored result would show the old size.
    /// </summary>
    [Fact]
    public void A_picture_changed_after_it_was_read_ahead_is_read_again_by_its_load()
    {
        ContentReadAhead.Enabled = true;
        string head = _root.File("Art/Head.svg");
        var readAhead = ContentReadAhead.StartPicture(head)!;
        // The old file is read and parsed (waited for on this thread: the test's engine runtime belongs to it).
        Assert.True(SpinWait.SpinUntil(() => readAhead.IsCompleted, TimeSpan.FromSeconds(30)));
        File.WriteAllText(head, Svg(80, 90));
        // Moves the write time clearly ahead, since two writes in quick succession could get the
        // same time stamp on a coarse file system and the change would go unnoticed.
        File.SetLastWriteTimeUtc(head, DateTime.UtcNow.AddSeconds(5));

        Assert.Equal("Head 80x90", Sizes(Resources.Load<GameObject>("Prefabs/Hero")!.transform.Find("Head")!.gameObject));
    }
}
