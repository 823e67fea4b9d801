/*
 * Loads whole scenes from disk and checks how entries that name a template come out as live
 * objects. The constructor writes a small content root into a temporary folder and points
 * ContentDatabase at it; each test then loads one of the two scenes by name and inspects the
 * objects found and the host's log. FixtureGlow.Awakened is static, so it is set to zero before
 * each test and counts the wakes of that test's load.
 */
namespace Plumbo.Engine.Tests.Scenes;

/// <summary>
/// Objects of a scene file that are copies of a template ("template": path): the copy is the template's tree under
/// the entry's name, the entry's pose, components and children add to it, and it wakes with the scene.
/// </summary>
public class TemplateInstanceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _folder = new();

    public TemplateInstanceTests()
    {
        FixtureGlow.Awakened = 0;
        // The root's glow refers to its own child Wick, so a copy that kept the template's
        // reference instead of its own would show up in the partner checks.
        _folder.Write("Prefabs/Lantern.template.json", """
        { "root": {
            "transform": { "position": [0, 1, 0], "scale": [2, 2, 1] },
            "components": [ { "type": "FixtureGlow", "fields": { "brightness": 2, "partner": { "ref": "Wick" } } } ],
            "children": [ { "name": "Wick", "components": [ { "type": "FixtureGlow", "fields": { "brightness": 3 } } ] } ] } }
        """);
        _folder.Write("Prefabs/Loop.template.json", """{ "root": { "children": [ { "name": "Again", "template": "Prefabs/Loop" } ] } }""");
        _folder.Write("Scenes/BuildList.json", """{ "scenes": [ "Camp", "Looped" ] }""");
        // Each entry is one case: Left overrides and extends the template, Right takes it
        // unchanged, Pointer refers into Left's copy by path, and Ghost names a template that was
        // not written above.
        _folder.Write("Scenes/Camp.scene.json", """
        { "objects": [
            { "name": "Left", "template": "Prefabs/Lantern", "transform": { "position": [3, 0, 0] },
              "components": [ { "type": "FixtureGlow", "fields": { "brightness": 5 } }, { "type": "BoxCollider2D" } ],
              "children": [ { "name": "Hook" } ] },
            { "name": "Right", "template": "Prefabs/Lantern" },
            { "name": "Pointer", "components": [ { "type": "FixtureGlow", "fields": { "partner": { "ref": "Left/Wick" } } } ] },
            { "name": "Ghost", "template": "Prefabs/NoSuchLantern", "children": [ { "name": "Kept" } ] }
        ] }
        """);
        _folder.Write("Scenes/Looped.scene.json", """{ "objects": [ { "name": "L", "template": "Prefabs/Loop" } ] }""");
        ContentDatabase.UseRoot(_folder.Path);
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_template_instance_is_the_templates_tree_under_the_entrys_name_with_the_entrys_additions()
    {
        SceneManager.LoadScene("Camp");
        var left = GameObject.Find("Left")!;
        // The template's children come first and the entry's are appended, so child indexes from
        // the template still hold in a copy.
        Assert.Equal(new[] { "Wick", "Hook" }, Enumerable.Range(0, left.transform.childCount).Select(i => left.transform.GetChild(i).name));
        Assert.Equal(new Vector3(3, 0, 0), left.transform.position);
        Assert.Equal(new Vector3(2, 2, 1), left.transform.localScale); // what the entry leaves out stays the template's
        var glow = Assert.Single(left.GetComponents<FixtureGlow>()); // the entry's glow is the template's, overridden
        Assert.Equal(5f, glow.brightness);
        Assert.Same(left.transform.Find("Wick")!.GetComponent<FixtureGlow>(), glow.partner);
        Assert.NotNull(left.GetComponent<BoxCollider2D>());

        var right = GameObject.Find("Right")!;
        Assert.Equal(new Vector3(0, 1, 0), right.transform.position);
        Assert.Equal(2f, right.GetComponent<FixtureGlow>()!.brightness);
        // Each copy has its own Wick; a shared one would let a change to one lantern reach the
        // other.
        Assert.NotSame(glow.partner, right.GetComponent<FixtureGlow>()!.partner);

        Assert.Same(left.transform.Find("Wick")!.GetComponent<FixtureGlow>(), GameObject.Find("Pointer")!.GetComponent<FixtureGlow>()!.partner);
        Assert.Equal(5, FixtureGlow.Awakened); // two lanterns of two glows each and the pointer; nothing of the template itself
        var template = Resources.Load<GameObject>("Prefabs/Lantern")!;
        Assert.False(template.GetComponent<FixtureGlow>()!.Awoken);
        // Left set its brightness to 5, so 2 here shows that the override went to the copy and
        // left the loaded template alone.
        Assert.Equal(2f, template.GetComponent<FixtureGlow>()!.brightness);
    }

    [Fact]
    public void A_missing_template_is_warned_about_and_the_entry_builds_as_a_plain_object()
    {
        SceneManager.LoadScene("Camp");
        var ghost = GameObject.Find("Ghost")!;
        Assert.Equal("Kept", Assert.Single(Enumerable.Range(0, ghost.transform.childCount).Select(i => ghost.transform.GetChild(i).name)));
        Assert.Contains(_host.Logs.Warnings, w => w.Message.Contains("Ghost") && w.Message.Contains("Prefabs/NoSuchLantern"));
    }

    [Fact]
    public void A_template_that_contains_itself_is_warned_about_and_not_built_endlessly()
    {
        SceneManager.LoadScene("Looped");
        // The search includes inactive objects because the test asks just that L exists, not that
        // it is active.
        Assert.NotNull(GameObject.FindIncludingInactive("L"));
        Assert.Contains(_host.Logs.Errors.Concat(_host.Logs.Warnings), e => e.Message.Contains("Prefabs/Loop"));
    }
}
