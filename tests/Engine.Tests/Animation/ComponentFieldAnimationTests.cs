/*
 * Tests clips that animate members of components, named in a track by component type and property.
 * The first tests build a small object tree with a sprite renderer, an image and a test behaviour,
 * play a clip at chosen times and read the members back after a host step. The last one goes
 * through the data reader alone and checks that tracks naming an unsuitable member or key are
 * refused at load with a message that says where. Both ways use the same one-clip controller text
 * around the tracks under test.
 */
namespace Plumbo.Engine.Tests.Animation;

/// <summary>A behaviour with the kinds of members rigs animate.</summary>
public sealed class RigKnobs : MonoBehaviour
{
    public float bend;
    public int step;
    public Vector3 lean;
    /// <summary>
    /// A string is not among the kinds a clip can animate, so a track on it must be refused.
    /// </summary>
    public string label = "";
    /// <summary>
    /// Can be read but not assigned, which makes it the case for the read-only message.
    /// </summary>
    public readonly float fixedBend = 1f;

    /// <summary>
    /// A property with getter and setter, to show that tracks reach properties as well as fields.
    /// </summary>
    public bool Blinking { get; set; }

    /// <summary>
    /// Has no setter, so a track on it must be refused with a different message from that of a
    /// readonly field.
    /// </summary>
    public float ReadOnlyWeight => bend;
}

public class ComponentFieldAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With the default length of 1 s, key times and normalised times are the same numbers. Play
    /// runs the clip, while Still has none and so drives nothing.
    /// </summary>
    private static string Controller(string tracks, float length = 1f) => $$"""
    {
      "layers": [ { "name": "Base", "states": [ { "name": "Play", "clip": "c" }, { "name": "Still" } ] } ],
      "clips": [ { "name": "c", "length": {{length}}, "tracks": [ {{tracks}} ] } ]
    }
    """;

    /// <summary>
    /// Children and components are in place before the controller is assigned, so the nodes the
    /// tracks name already exist. Panel gets no RigKnobs, which the missing-component test relies
    /// on.
    /// </summary>
    private (GameObject root, Animator animator) Rig(string tracks)
    {
        var root = new GameObject("Dragon");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<SpriteRenderer>();
        body.AddComponent<RigKnobs>();
        var panel = new GameObject("Panel", typeof(RectTransform));
        panel.transform.SetParent(root.transform, false);
        panel.AddComponent<Image>();
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = RuntimeAnimatorController.FromJson(Controller(tracks), "Rig.controller.json");
        return (root, animator);
    }

    [Fact]
    public void Numbers_bools_colours_vectors_and_material_floats_of_components_follow_their_keys()
    {
        var (root, animator) = Rig("""
            { "path": "Body", "component": "SpriteRenderer", "property": "sortingOrder", "keys": [[0, 0], [1, 10]] },
            { "path": "Body", "component": "SpriteRenderer", "property": "flipX", "keys": [[0, false], [0.5, true]] },
            { "path": "Body", "component": "SpriteRenderer", "property": "enabled", "keys": [[0, true], [0.75, false]] },
            { "path": "Body", "component": "SpriteRenderer", "property": "material._Strength", "keys": [[0, 0], [1, 2]] },
            { "path": "Body", "component": "RigKnobs", "property": "bend", "interpolation": "constant", "keys": [[0, 1], [0.5, 3]] },
            { "path": "Body", "component": "RigKnobs", "property": "lean.y", "keys": [[0, 0], [1, 4]] },
            { "path": "Body", "component": "RigKnobs", "property": "Blinking", "keys": [[0, false], [0.25, true]] },
            { "path": "Panel", "component": "Image", "property": "fillAmount", "keys": [[0, 0], [1, 1]] },
            { "path": "Panel", "component": "Image", "property": "color", "keys": [[0, "#FF000000"], [1, "#FF0000FF"]] },
            { "path": "Panel", "component": "RectTransform", "property": "sizeDelta", "keys": [[0, [100, 50]], [1, [300, 150]]] }
            """);
        var body = root.transform.Find("Body")!;
        var renderer = body.GetComponent<SpriteRenderer>()!;
        var knobs = body.GetComponent<RigKnobs>()!;
        // The clip drives lean.y alone; x and z get values of their own here so that the end of
        // the test can see them untouched.
        knobs.lean = new Vector3(7, 0, 9);
        var panel = (RectTransform)root.transform.Find("Panel")!;
        var image = panel.GetComponent<Image>()!;

        // (normalised time, sorting order, flipX, enabled, strength, bend, lean.y, blinking, fill, alpha, width)
        var rows = new (float t, int order, bool flip, bool enabled, float strength, float bend, float leanY, bool blink, float fill, float alpha, float width)[]
        {
            (0.0f, 0, false, true, 0f, 1f, 0f, false, 0f, 0f, 100f),
            (0.26f, 3, false, true, 0.52f, 1f, 1.04f, true, 0.26f, 0.26f, 152f),
            (0.5f, 5, true, true, 1f, 3f, 2f, true, 0.5f, 0.5f, 200f),
            (0.8f, 8, true, false, 1.6f, 3f, 3.2f, true, 0.8f, 0.8f, 260f),
        };
        foreach (var row in rows)
        {
            animator.Play("Play", 0, row.t);
            // The play is applied in this step and shows the pose at exactly row.t, without adding
            // the frame time.
            _host.Step();
            Assert.Equal(row.order, renderer.sortingOrder);
            Assert.Equal(row.flip, renderer.flipX);
            Assert.Equal(row.enabled, renderer.enabled);
            Assert.Equal(row.strength, renderer.material.GetFloat("_Strength"), 3);
            Assert.Equal(row.bend, knobs.bend, 3);
            Assert.Equal(row.leanY, knobs.lean.y, 3);
            Assert.Equal(row.blink, knobs.Blinking);
            Assert.Equal(row.fill, image.fillAmount, 3);
            Assert.Equal(row.alpha, image.color.a, 3);
            // Both colour keys have full red and differ in their last two digits, the alpha, so
            // red must not move.
            Assert.Equal(1f, image.color.r, 3);
            Assert.Equal(row.width, panel.sizeDelta.x, 2);
        }

        // Channels the clip does not name keep what the object holds.
        Assert.Equal(7f, knobs.lean.x);
        Assert.Equal(9f, knobs.lean.z);
        Assert.Empty(_host.Logs.Warnings);
    }

    [Fact]
    public void A_field_no_playing_state_drives_returns_to_its_value_from_before_the_animation()
    {
        var (root, animator) = Rig("""{ "path": "Body", "component": "RigKnobs", "property": "step", "keys": [[0, 4], [1, 8]] }""");
        var knobs = root.transform.Find("Body")!.GetComponent<RigKnobs>()!;
        // Set after the controller is assigned and before the first step, so the value to return
        // to must not have been taken any earlier than this.
        knobs.step = -2;
        animator.Play("Play", 0, 0.5f);
        _host.Step();
        // Halfway between the keys 4 and 8.
        Assert.Equal(6, knobs.step);
        // Still has no clip, so nothing drives step any more and the value from before must come
        // back.
        animator.Play("Still", 0, 0f);
        _host.Step();
        Assert.Equal(-2, knobs.step);
    }

    [Fact]
    public void A_node_without_the_named_component_warns_once_and_the_rest_of_the_clip_plays()
    {
        // The faulty track comes first, so the test also shows that it does not stop the one after
        // it. A single key holds its value for the whole clip.
        var (root, animator) = Rig("""
            { "path": "Panel", "component": "RigKnobs", "property": "bend", "keys": [[0, 1]] },
            { "path": "Body", "component": "RigKnobs", "property": "bend", "keys": [[0, 5]] }
            """);
        animator.Play("Play", 0, 0f);
        // Several frames, so that a warning repeated per frame would be counted more than once.
        _host.StepFrames(3);
        Assert.Equal(5f, root.transform.Find("Body")!.GetComponent<RigKnobs>()!.bend);
        Assert.Equal(1, _host.Logs.Count("animates RigKnobs.bend of \"Panel\", which has no RigKnobs"));
    }

    /// <summary>
    /// Pairs of a track and a part of the message it must cause. Where a key is at fault, its index
    /// is part of the message. In the Blinking row the number 2.5 passes as a bool key and the text
    /// "on" at index 1 is the one refused.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{ "component": "Flame", "property": "heat", "keys": [[0, 1]] }""", "tracks[0].component: there is no Component type named 'Flame'" },
        { """{ "component": "RigKnobs", "property": "bned", "keys": [[0, 1]] }""", "tracks[0].property: RigKnobs has no public field or property named 'bned'" },
        { """{ "component": "RigKnobs", "property": "label", "keys": [[0, 1]] }""", "RigKnobs.label is a String; clips animate numbers, bools, colours and vectors" },
        { """{ "component": "RigKnobs", "property": "fixedBend", "keys": [[0, 1]] }""", "RigKnobs.fixedBend is read-only" },
        { """{ "component": "RigKnobs", "property": "ReadOnlyWeight", "keys": [[0, 1]] }""", "RigKnobs.ReadOnlyWeight cannot be both read and written" },
        { """{ "component": "RigKnobs", "property": "lean.w", "keys": [[0, 1]] }""", "RigKnobs.lean has the channels .x, .y, .z" },
        { """{ "component": "RigKnobs", "property": "bend.x", "keys": [[0, 1]] }""", "RigKnobs.bend has one value; leave out \".x\"" },
        { """{ "component": "RigKnobs", "property": "lean", "keys": [[0, [1, 2]]] }""", "tracks[0].keys[0]: expected an array of 3 numbers" },
        { """{ "component": "RigKnobs", "property": "Blinking", "keys": [[0, 2.5], [1, "on"]] }""", "tracks[0].keys[1]: a bool key is true or false" },
        { """{ "component": "Image", "property": "color", "keys": [[0, "#12"]] }""", "\"#12\" is not a colour" },
        { """{ "component": "RigKnobs", "property": "material._Glow", "keys": [[0, 1]] }""", "RigKnobs has no material to animate" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_member_that_cannot_be_animated_fails_the_load_naming_the_track(string track, string expected)
    {
        // No game object is built here: the members are checked against the component type while
        // the text is read.
        var e = Assert.Throws<AnimationDataException>(() => AnimationDataReader.ReadController(Controller(track), "Rig.controller.json"));
        // The message opens with the file, the clip's index and name, and the track's index, so
        // the faulty line can be found from the message alone.
        Assert.StartsWith("Rig.controller.json: clips[0] (c).tracks[0]", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
