/*
 * Checks event listeners that are written in scene and template files, not added by code. Scene
 * wraps listener entries in a small scene text, Build reads it and creates the objects, and the
 * tests then invoke the events. WiredPanel is the receiver: its methods note their calls in Heard,
 * which the tests compare. The last test feeds in broken listeners and checks that loading fails
 * with the exact place named.
 */
namespace Plumbo.Engine.Tests.UI;

/// <summary>Receives the calls that file listeners make.</summary>
public sealed class WiredPanel : MonoBehaviour
{
    /// <summary>
    /// Entries start with the object's name, so a test can tell which instance was called, for
    /// example a copy as opposed to its template.
    /// </summary>
    public readonly List<string> Heard = new();
    public UiEvent shown = new();
    public UiEvent<float> moved = new();

    /// <summary>
    /// The spelling matters: the listener texts use it, and one of the faults asks for TogglePanel
    /// and expects that no such method is found.
    /// </summary>
    public void TogglePannel() => Heard.Add($"{name}: toggle");

    public void Say(string word) => Heard.Add($"{name}: say {word}");

    public void Count(int n) => Heard.Add($"{name}: count {n}");

    public void Follow(bool on) => Heard.Add($"{name}: follow {on}");

    public void Point(GameObject at) => Heard.Add($"{name}: point {at.name}");

    public void Fail() => throw new InvalidOperationException("panel broke");
}

public class PersistentListenerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own host and its own
    /// error log, and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The file name is only a label here, since the text is passed in directly; it comes back in
    /// SceneFileException.File. The result holds the root objects in file order, for Scene's text
    /// Menu first and Panel second.
    /// </summary>
    private static List<GameObject> Build(string json, string file = "Scenes/Wired.scene.json")
    {
        using var doc = SceneFileReader.ReadScene(json, file);
        return new ObjectTreeBuilder(doc, null).Build();
    }

    /// <summary>
    /// With two dollar signs, only double braces are filled in and single ones stay as JSON. The
    /// listeners land on the given member of the component on Menu/Quit.
    /// </summary>
    private static string Scene(string listeners, string member = "onClick", string component = "Button") => $$"""
    { "objects": [
        { "name": "Menu", "components": [ { "type": "WiredPanel" } ],
          "children": [ { "name": "Quit", "components": [ { "type": "{{component}}", "fields": { "{{member}}": [ {{listeners}} ] } } ] } ] },
        { "name": "Panel", "components": [ { "type": "WiredPanel" } ] }
    ] }
    """;

    [Fact]
    public void File_listeners_call_their_methods_in_order_with_constants_the_event_value_or_nothing_before_code_listeners()
    {
        var roots = Build(Scene("""
            { "target": "Menu", "component": "WiredPanel", "method": "TogglePannel" },
            { "target": "Panel", "component": "WiredPanel", "method": "Say", "argument": "hello" },
            { "target": "Panel", "component": "WiredPanel", "method": "Count", "argument": 3 },
            { "target": "Panel", "component": "WiredPanel", "method": "Point", "argument": { "ref": "Menu/Quit" } },
            { "target": "Panel", "component": "WiredPanel", "method": "Fail" },
            { "target": "Panel", "method": "SetActive", "argument": false }
            """));
        var button = roots[0].transform.Find("Quit")!.GetComponent<Button>()!;
        var menu = roots[0].GetComponent<WiredPanel>()!;
        var panel = roots[1].GetComponent<WiredPanel>()!;
        var order = new List<string>();
        // Counts the calls already heard when it runs. Fail and SetActive write nothing, so one
        // entry on Menu and three on Panel give 4, which proves that the code listener runs after
        // the file's.
        button.onClick.AddListener(() => order.Add($"code after {menu.Heard.Count + panel.Heard.Count} calls"));
        Assert.Equal(6, button.onClick.persistentCallCount);
        Assert.Same(menu, button.onClick.GetPersistentTarget(0));

        button.onClick.Invoke();
        Assert.Equal(new[] { "Menu: toggle" }, menu.Heard);
        Assert.Equal(new[] { "Panel: say hello", "Panel: count 3", "Panel: point Quit" }, panel.Heard);
        // The last listener names no component, so its method is looked up on the GameObject
        // itself. It also comes after the one that throws, so its effect shows that the failure
        // did not stop the list.
        Assert.False(roots[1].activeSelf);
        // The failing call is logged; the ones after it and the code listener still ran.
        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("panel broke"));
        Assert.Equal(new[] { "code after 4 calls" }, order);

        // Code can clear its own listeners but not the file's.
        button.onClick.RemoveAllListeners();
        Assert.Equal(6, button.onClick.persistentCallCount);
    }

    [Fact]
    public void A_valued_event_passes_its_value_to_a_method_taking_it_and_a_destroyed_target_is_skipped()
    {
        var roots = Build(Scene("""
            { "target": "Panel", "component": "WiredPanel", "method": "Follow" },
            { "target": "Menu", "component": "WiredPanel", "method": "Follow", "argument": true },
            { "target": "Menu", "component": "WiredPanel", "method": "TogglePannel" }
            """, "onValueChanged", "Toggle"));
        var toggle = roots[0].transform.Find("Quit")!.GetComponent<Toggle>()!;
        var menu = roots[0].GetComponent<WiredPanel>()!;
        // The first listener has no argument and receives the event's false. The second has a
        // constant and gets true regardless, and the third takes no parameter, so the value is
        // dropped.
        toggle.onValueChanged.Invoke(false);
        Assert.Equal(new[] { "Panel: follow False" }, roots[1].GetComponent<WiredPanel>()!.Heard);
        Assert.Equal(new[] { "Menu: follow True", "Menu: toggle" }, menu.Heard);

        // Panel is the target of the first listener. Invoking the event once more must pass over
        // it without logging an error.
        Object.DestroyImmediate(roots[1]);
        toggle.onValueChanged.Invoke(true);
        Assert.Empty(_host.Logs.Errors);
    }

    [Fact]
    public void A_copy_of_a_template_points_its_file_listeners_at_the_copy_and_carries_no_code_listeners()
    {
        // "Lid" is a path below the template's root, and the empty target is the root itself. The
        // constant 7 is what Count receives, not the float that the moved event carries.
        using var doc = SceneFileReader.ReadTemplate("""
            { "root": {
                "components": [ { "type": "WiredPanel", "fields": {
                    "shown": [ { "target": "Lid", "component": "WiredPanel", "method": "TogglePannel" } ],
                    "moved": [ { "target": "", "component": "WiredPanel", "method": "Count", "argument": 7 } ] } } ],
                "children": [ { "name": "Lid", "components": [ { "type": "WiredPanel" } ] } ] } }
            """, "Prefabs/Box.template.json", "Box");
        var template = new ObjectTreeBuilder(doc, null).Build()[0];
        var source = template.GetComponent<WiredPanel>()!;
        int codeHeard = 0;
        // Added to the template before it is copied, so a copy that took code listeners along
        // would raise codeHeard.
        source.shown.AddListener(() => codeHeard++);

        // Two copies, each with a different event invoked, show crossed wiring: the first must
        // reach its own Lid and the second its own root, while the second's Lid and the template's
        // stay silent.
        var first = Object.Instantiate(template);
        var second = Object.Instantiate(template);
        first.GetComponent<WiredPanel>()!.shown.Invoke();
        second.GetComponent<WiredPanel>()!.moved.Invoke(0.5f);

        Assert.Equal(new[] { "Lid: toggle" }, first.transform.Find("Lid")!.GetComponent<WiredPanel>()!.Heard);
        Assert.Empty(second.transform.Find("Lid")!.GetComponent<WiredPanel>()!.Heard);
        Assert.Equal(new[] { "Box(Clone): count 7" }, second.GetComponent<WiredPanel>()!.Heard);
        Assert.Empty(template.transform.Find("Lid")!.GetComponent<WiredPanel>()!.Heard);
        Assert.Equal(0, codeHeard);
    }

    /// <summary>
    /// Each row holds a listener, the member path expected after "Button.", and a piece of the
    /// message. The Say row without an argument fails because onClick has no value to pass on. The
    /// row without a target also asks for Say with no argument, yet the missing target is what gets
    /// reported.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "target": "Menu/Nope", "method": "SetActive", "argument": true }""", "onClick[0].target", "no object of this file is at 'Menu/Nope'" },
        { """{ "target": "Panel", "component": "Slider", "method": "Rebuild" }""", "onClick[0].component", "the object 'Panel' has no Slider component" },
        { """{ "target": "Panel", "component": "NoSuchPanel", "method": "Rebuild" }""", "onClick[0].component", "there is no Component type named 'NoSuchPanel'" },
        { """{ "target": "Panel", "component": "WiredPanel", "method": "TogglePanel" }""", "onClick[0].method", "WiredPanel has no public method 'TogglePanel' that takes no argument" },
        { """{ "target": "Panel", "component": "WiredPanel", "method": "Say" }""", "onClick[0].method", "has no public method 'Say' that takes no argument" },
        { """{ "target": "Panel", "component": "WiredPanel", "method": "Count", "argument": "three" }""", "onClick[0].method", "WiredPanel has no public method 'Count' with one parameter that takes the text \"three\"" },
        { """{ "target": "Panel", "method": "SetActive", "argument": 1 }""", "onClick[0].method", "GameObject has no public method 'SetActive' with one parameter that takes" },
        { """{ "target": "Panel", "component": "WiredPanel" }""", "onClick[0].method", "the method the listener calls is missing" },
        { """{ "component": "WiredPanel", "method": "Say" }""", "onClick[0].target", "the object path of the listener is missing" },
        { """{ "target": "Panel", "metod": "Say" }""", "onClick[0].metod", "a listener has the keys target" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_listener_that_cannot_be_resolved_fails_the_load_naming_file_object_and_field(string listener, string field, string problem)
    {
        // Reading and building both run inside the lambda, so the exception is caught whichever of
        // the two steps raises it.
        var e = Assert.Throws<SceneFileException>(() => Build(Scene(listener)));
        Assert.Equal("Scenes/Wired.scene.json", e.File);
        Assert.Equal("Menu/Quit", e.ObjectPath);
        Assert.Equal("Button." + field, e.Member);
        Assert.Contains(problem, e.Message);
    }
}
