/*
 * Checks how controller and clip set JSON is read, without stepping any animation. A table of
 * faulty texts goes straight to AnimationDataReader, which throws with the file and the place of
 * the fault; RuntimeAnimatorController.FromJson turns such a fault into a logged error and a null
 * result. The remaining tests read good data and check the names, hashes, order and default values
 * that come out.
 */
namespace Plumbo.Engine.Tests.Animation;

public class AnimationDataReaderTests
{
    /// <summary>
    /// Builds a controller with a single layer named Base around raw JSON fragments, so that a row
    /// spells out just the part it breaks. The doubled dollar sign makes single braces plain text
    /// and double braces the insertions. The fragments go in unchecked, and the layer name turns up
    /// in the expected places, as in "layers[0] (Base)".
    /// </summary>
    private static string Controller(string states, string parameters = "[]", string clips = "[]") =>
        $$"""{ "parameters": {{parameters}}, "layers": [ { "name": "Base", "states": {{states}} } ], "clips": {{clips}} }""";

    /// <summary>
    /// Each row pairs a text with a piece of the message it must cause. The other parts of a row
    /// stay valid so that the intended fault is the one reported: the condition rows, for example,
    /// let state A lead to itself, because an unknown target would be a fault of its own.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "{ not json", "not valid JSON" },
        { """{ "layers": [] }""", "\"layers\" array with at least one layer" },
        { Controller("""[ { "name": "A", "clip": "missing" } ]"""), "layers[0] (Base).states[0] (A).clip: no clip is named \"missing\"" },
        { Controller("""[ { "name": "A", "transitions": [ { "to": "B", "exitTime": 1 } ] } ]"""), "no state of this layer is named \"B\"" },
        { Controller("""[ { "name": "A" }, { "name": "A" } ]"""), "the state \"A\" is declared twice" },
        { Controller("""[ { "name": "A", "transitions": [ { "to": "A" } ] } ]"""), "needs at least one condition" },
        { Controller("""[ { "name": "A", "transitions": [ { "to": "A", "when": [["Run", "if"]] } ] } ]"""), "no parameter is named \"Run\"" },
        { Controller("""[ { "name": "A", "transitions": [ { "to": "A", "when": [["N", "if"]] } ] } ]""", """[ { "name": "N", "type": "int" } ]"""), "\"if\" does not test a int parameter" },
        { Controller("""[ { "name": "A", "transitions": [ { "to": "A", "when": [["N", "equals"]] } ] } ]""", """[ { "name": "N", "type": "int" } ]"""), "needs a number to compare with" },
        { Controller("""[ { "name": "A", "transitions": [ { "to": "A", "when": [["T", "ifNot"]] } ] } ]""", """[ { "name": "T", "type": "trigger" } ]"""), "a trigger can only be tested with \"if\"" },
        { Controller("""[ { "name": "A" } ]""", """[ { "name": "N", "type": "double" } ]"""), "parameters[0].type: expected \"bool\"" },
        { Controller("""[ { "name": "A" } ]""", "[]", """[ { "name": "c", "tracks": [ { "path": "x", "property": "localRotation", "keys": [[0, 1]] } ] } ]"""), "unknown property \"localRotation\"" },
        { Controller("""[ { "name": "A" } ]""", "[]", """[ { "name": "c", "tracks": [ { "property": "localScale", "keys": [[0, [1, 1]]] } ] } ]"""), "clips[0] (c).tracks[0].keys[0]: expected an array of 3 numbers" },
        { Controller("""[ { "name": "A" } ]""", "[]", """[ { "name": "c", "tracks": [ { "property": "active", "keys": [[0, "yes"]] } ] } ]"""), "an active key is true or false" },
        { Controller("""[ { "name": "A" } ]""", "[]", """[ { "name": "c", "tracks": [ { "property": "alpha", "keys": [[-1, 0]] } ] } ]"""), "a key time cannot be negative" },
        { Controller("""[ { "name": "A" } ]""", "[]", """[ { "name": "c", "events": [ { "time": 1 } ] } ]"""), "\"function\" (a text) is missing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_file_is_refused_with_the_file_and_the_place_of_the_fault(string json, string expected)
    {
        var e = Assert.Throws<AnimationDataException>(() => AnimationDataReader.ReadController(json, "Test.controller.json"));
        // The name passed to the reader must open the message; the table therefore leaves it out
        // and holds only what follows.
        Assert.StartsWith("Test.controller.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_faulty_file_logs_one_error_and_gives_no_controller()
    {
        // The host collects the log, which is the only place the reason can be read once FromJson
        // has returned null.
        using var host = new HeadlessHost();
        Assert.Null(RuntimeAnimatorController.FromJson("{ \"layers\": 3 }", "Broken.controller.json"));
        var error = Assert.Single(host.Logs.Entries, e => e.Type == LogType.Error);
        Assert.Contains("Broken.controller.json", error.Message);
    }

    [Fact]
    public void The_fixture_reads_with_its_names_hashes_and_defaults()
    {
        var c = HeroControllerFixture.Load();
        Assert.Equal("Hero", c.name);
        Assert.Equal(2, c.Layers.Length);
        var peak = c.Layers[0].States[3];
        Assert.Equal("top\\peak(FlyState==2)", peak.Name);
        // The hash covers the layer name, a dot and the state name exactly as written, with its
        // single backslash, brackets and equals signs; nothing in the name is treated as a path or
        // a condition.
        Assert.Equal(Animator.StringToHash("Base Layer.top\\peak(FlyState==2)"), peak.FullPathHash);
        Assert.Equal(1f, peak.ClipLength);
        Assert.Equal(1f, c.Parameters.Single(p => p.name == "Pace").defaultFloat);
        Assert.True(c.Layers[1].States[0].Loop);
        Assert.False(c.Layers[0].States[2].Loop);
        // The comparison is ordered, so a changed clip order fails here as well as a missing clip.
        Assert.Equal(new[] { "idle", "walk", "flip", "blink" }, c.animationClips.Select(a => a.name));
    }

    [Fact]
    public void A_clip_set_holds_named_clips_whose_length_defaults_to_the_last_key()
    {
        var clips = AnimationClipSet.FromJson("""
            { "clips": [
                { "name": "Tap", "tracks": [ { "property": "localScale", "keys": [[0, [1,1,1]], [0.6, [0.8,0.8,1]]] } ] },
                { "name": "Idle", "length": 2, "loop": true }
            ] }
            """, "Finger.clips.json");
        // Tap gives no length, so its last key at 0.6 s decides; Idle has no keys at all and
        // depends on its stated length.
        Assert.Equal(0.6f, clips[0].length);
        Assert.Equal(2f, clips[1].length);
        Assert.True(clips[1].isLooping);
    }
}
