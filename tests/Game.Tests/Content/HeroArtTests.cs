/*
 * Spawns the shipped hero templates in a headless host and compares them with their controller
 * JSON, with hero-states.json and with the state names in the game's sources. Spawn gives the hero
 * and the Animator on its first child; the tests then set parameters or play states, step the host
 * and read the state or the pose. HeroNames feeds the tests that run per hero, and DrivenStates
 * those that go from parameters to a state. Virtual time moves only when the host is stepped, so
 * an animation has to be given frames before its result is read.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace PlumboStory.Tests.Content;

/// <summary>
/// The eleven character templates and their animator controllers as shipped: the attach points the scenes look up,
/// every animation parameter the hero facade writes, every state the story plays by name (from the list the art
/// script writes, and from the game's code), and that states move, end when the story waits them out and clear the
/// trick flag.
/// </summary>
public class HeroArtTests
{
    /// <summary>
    /// With Numbers this is the full parameter set: 12 flags and 9 numbers, and the parts test
    /// wants exactly 21. A parameter added to the controllers has to be added here too. The state
    /// test also uses both lists to reset the animator.
    /// </summary>
    private static readonly string[] Flags =
        ["Idle", "Walking", "Final", "Flying", "MakeFlip", "Laughing", "Sad", "Joing", "Sitting", "Scared", "Talking", "OneTimeTransit"];

    /// <summary>
    /// Integers that pick a variant; state names carry the condition, as in "Walk(WalkType==0)".
    /// </summary>
    private static readonly string[] Numbers =
        ["IdleType", "WalkType", "FinalType", "FlyState", "FlyFlipType", "LaughType", "SadType", "JoingType", "SitType"];

    // the points the story hangs things on, and the face parts (the menu's eye follower moves the pupils over the eye
    // centres and shows the lids itself)
    private static readonly string[] AttachPoints = ["Ruka_1", "Ruka_2", "NumPlace", "nails_2", "Golova", "ten", "breath",
        "Eyes", "EyeBack", "EyeFront", "PupilBack", "PupilFront", "Lids", "LidsHalf", "Mouth"];

    private static string ContentFolder => ContentRoot.Locate() ?? throw new InvalidOperationException("no content folder");

    /// <summary>
    /// The caller disposes the host, and has to create it before calling Spawn.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentFolder);
        return host;
    }

    /// <summary>
    /// One state that must exist, with the index of the animator layer it must be on.
    /// </summary>
    private sealed record Need(string State, int Layer);

    /// <summary>
    /// Rig is the name expected on the hero's first child, the one carrying the animator.
    /// </summary>
    private sealed record HeroNeeds(string Rig, List<Need> States);

    /// <summary>What the art script recorded: each hero's animated child and the states the story plays on it.</summary>
    private static Dictionary<string, HeroNeeds> Needs()
    {
        var path = Path.Combine(ContentFolder, "Animators", "Heroes", "hero-states.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var table = new Dictionary<string, HeroNeeds>();
        foreach (var hero in doc.RootElement.EnumerateObject())
        {
            // ToList reads everything at once, while the document is still open, and only strings
            // and numbers are kept after it is disposed.
            var states = hero.Value.GetProperty("states").EnumerateArray()
                .Select(s => new Need(s.GetProperty("state").GetString()!, s.GetProperty("layer").GetInt32())).ToList();
            table[hero.Name] = new HeroNeeds(hero.Value.GetProperty("rig").GetString()!, states);
        }
        return table;
    }

    /// <summary>
    /// The names are written out, so listing the test cases needs no host or content. Each must
    /// match a template, a controller file and an entry in hero-states.json.
    /// </summary>
    public static TheoryData<string> HeroNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in new[] { "PlumboMirla", "PlumboTobrik", "PlumboMama", "PlumboPapa", "DogSon", "PigSon",
                     "GiraffeDaughter", "GiraffeSon", "RacoonSon", "RacoonPapa", "Dragon" })
            data.Add(name);
        return data;
    }

    /// <summary>
    /// The animator is taken from child 0, so the order of a template's children matters. The
    /// asserts name the hero, which makes a broken template easy to find.
    /// </summary>
    private static (GameObject hero, Animator animator) Spawn(string name)
    {
        var template = Resources.Load<GameObject>("Prefabs/Heroes/" + name);
        Assert.True(template, name);
        var hero = Object.Instantiate(template!);
        var animated = hero.transform.GetChild(0);
        var animator = animated.GetComponent<Animator>();
        Assert.True(animator, $"{name}: the first child carries the animator");
        return (hero, animator!);
    }

    /// <summary>
    /// Used for failure messages. The state info is only asked whether it has a given name, so the
    /// candidates are tried in turn.
    /// </summary>
    private static string CurrentState(Animator animator, IEnumerable<string> candidates, int layer = 0) =>
        candidates.FirstOrDefault(s => animator.GetCurrentAnimatorStateInfo(layer).IsName(s)) ?? "(another state)";

    /// <summary>
    /// Reads layer 0 only, matching the default layer of CurrentState. The list is built before the
    /// document is disposed.
    /// </summary>
    private static IEnumerable<string> StateNames(string hero)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ControllerPath(hero)));
        return doc.RootElement.GetProperty("layers")[0].GetProperty("states").EnumerateArray()
            .Select(s => s.GetProperty("name").GetString()!).ToList();
    }

    private static string ControllerPath(string hero) => Path.Combine(ContentFolder, "Animators", "Heroes", hero + ".controller.json");

    [Theory]
    [MemberData(nameof(HeroNames))]
    public void A_hero_has_its_parts_attach_points_parameters_and_states(string name)
    {
        using var host = Host();
        // A hero without an entry in the file throws here, before anything is spawned.
        var needs = Needs()[name];
        var (hero, animator) = Spawn(name);
        host.Step();

        Assert.Equal(needs.Rig, animator.gameObject.name);
        // The dragon needs all the common points and three of his own.
        var points = name == "Dragon" ? AttachPoints.Concat(["probka_Base", "probka_InAss", "Ruka_1 (1)"]) : AttachPoints;
        foreach (var point in points)
            Assert.True(hero.FindChild(point), $"{name} has no \"{point}\"");
        Assert.NotNull(hero.FindChild("ten")!.GetComponent<SpriteRenderer>());

        var parameters = animator.parameters.ToDictionary(p => p.name, p => p.type);
        foreach (var flag in Flags) Assert.Equal(AnimatorControllerParameterType.Bool, parameters.GetValueOrDefault(flag));
        foreach (var number in Numbers) Assert.Equal(AnimatorControllerParameterType.Int, parameters.GetValueOrDefault(number));
        // The loops above prove that each expected parameter exists with its type; the count rules
        // out extra ones.
        Assert.Equal(Flags.Length + Numbers.Length, parameters.Count);

        // States are looked up by name hash and layer, so a state that exists only on another
        // layer still fails.
        foreach (var need in needs.States)
            Assert.True(animator.HasState(need.Layer, Animator.StringToHash(need.State)), $"{name} lacks \"{need.State}\" on layer {need.Layer}");
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }

    [Theory]
    [MemberData(nameof(HeroNames))]
    public void Every_clip_track_finds_its_part(string name)
    {
        using var host = Host();
        var (hero, animator) = Spawn(name);
        using var doc = JsonDocument.Parse(File.ReadAllText(ControllerPath(name)));
        var missing = new List<string>();
        foreach (var clip in doc.RootElement.GetProperty("clips").EnumerateArray())
            foreach (var track in clip.GetProperty("tracks").EnumerateArray())
            {
                string path = track.GetProperty("path").GetString()!;
                // Paths are resolved from the animator's object, not the hero's root, so renaming
                // or moving a part below it breaks its tracks. A track with an empty path is not
                // looked up.
                if (path.Length > 0 && animator.transform.Find(path) is null) missing.Add($"{clip.GetProperty("name").GetString()}: {path}");
                // In a sprite track, the second element of each key is the path of the sprite to
                // load.
                if (track.GetProperty("property").GetString() == "sprite")
                    foreach (var key in track.GetProperty("keys").EnumerateArray())
                        if (!Resources.Load<Sprite>(key[1].GetString()!)) missing.Add($"sprite {key[1].GetString()}");
            }
        // Many clips can share a missing sprite, so repeats are folded into one line.
        Assert.Empty(missing.Distinct());
        Object.Destroy(hero);
    }

    /// <summary>The pose of every part, to tell whether a state moves anything.</summary>
    private static List<(Vector3, Vector3, Vector3, bool)> Pose(Transform root)
    {
        // The walk goes parent first, then children in order, so poses of one unchanged hierarchy
        // line up item by item. The active flag is included so that a state which only shows or
        // hides a part counts as moving.
        var list = new List<(Vector3, Vector3, Vector3, bool)>();
        void Walk(Transform t)
        {
            list.Add((t.localPosition, t.localEulerAngles, t.localScale, t.gameObject.activeSelf));
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        Walk(root);
        return list;
    }

    [Theory]
    [MemberData(nameof(HeroNames))]
    public void Every_state_moves_and_the_ones_that_do_not_loop_end_by_themselves(string name)
    {
        using var host = Host();
        var (_, animator) = Spawn(name);
        host.Step();
        using var doc = JsonDocument.Parse(File.ReadAllText(ControllerPath(name)));
        var still = new List<string>();
        var endless = new List<string>();
        // Only layer 0 is walked; the face layer has a test of its own.
        foreach (var state in doc.RootElement.GetProperty("layers")[0].GetProperty("states").EnumerateArray())
        {
            string stateName = state.GetProperty("name").GetString()!;
            bool loops = state.GetProperty("loop").GetBoolean();
            // One animator serves all states, so what the last state needed must be cleared or it
            // would pull the next one away. IdleType stays 0 even for states that name it.
            foreach (var flag in Flags) animator.SetBool(flag, false);
            foreach (var number in Numbers) animator.SetInteger(number, 0);
            // the parameters the state answers to, so the driven states stay
            foreach (Match m in Regex.Matches(stateName, @"\((\w+)==(\d+)\)"))
                if (m.Groups[1].Value != "IdleType") animator.SetInteger(m.Groups[1].Value, int.Parse(m.Groups[2].Value));
            // Sets the flag that goes with the state's family. "FastRun(WalkType==2)" ends up with
            // WalkType 2 and Walking on. A name may match several rows: "FlyScared" matches both
            // "Fly" and its own.
            foreach (var (prefix, flag) in new[] { ("Walk", "Walking"), ("FastRun", "Walking"), ("Run", "Walking"),
                         ("Fly", "Flying"), ("top", "Flying"), ("Sit(", "Sitting"), ("StandSad", "Sad"), ("SeatSad", "Sad"),
                         ("Scared", "Scared"), ("FlyScared", "Flying") })
                if (stateName.StartsWith(prefix, StringComparison.Ordinal)) animator.SetBool(flag, true);
            // The word can stand inside the name, as in "MamaFinal(FinalType==400)", so a prefix
            // test would miss it.
            if (stateName.Contains("Final")) animator.SetBool("Final", true);
            if (stateName == "FlyScared") animator.SetBool("Scared", true);
            // "Flip(FlyFlipType==4)" does not begin with "Fly", so the prefix table leaves Flying
            // off for it.
            if (stateName.Contains("FlyFlipType")) animator.SetBool("Flying", true);

            // Starts the state directly from its beginning instead of waiting for a transition.
            // Three frames pass before the first sample.
            animator.Play(stateName, 0, 0f);
            host.StepFrames(3);
            // Six poses, 0.1 s apart, cover half a second. One sample that differs from the first
            // is enough to count as movement.
            var samples = new List<List<(Vector3, Vector3, Vector3, bool)>>();
            for (int i = 0; i < 6; i++)
            {
                samples.Add(Pose(animator.transform));
                host.StepSeconds(0.1f);
            }
            if (samples.Skip(1).All(s => s.SequenceEqual(samples[0]))) still.Add(stateName);
            // Looping states are not waited for. The others have 6 more seconds, after the 0.6 s
            // of sampling, to leave the state by themselves.
            if (!loops && !host.StepUntil(() => !animator.GetCurrentAnimatorStateInfo(0).IsName(stateName), 6f)) endless.Add(stateName);
        }
        Assert.Empty(still);
        Assert.Empty(endless);
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }

    /// <summary>
    /// Each row holds a label for messages, the settings to apply and the layer 0 state they must
    /// lead to. "Name=2" sets a number, a bare name switches a flag on. "top\\peak" is a single
    /// backslash in the real name.
    /// </summary>
    public static TheoryData<string, string[], string> DrivenStates() => new()
    {
        { "Walking, WalkType 0", ["Walking", "WalkType=0"], "Walk(WalkType==0)" },
        { "Walking, WalkType 2", ["Walking", "WalkType=2"], "FastRun(WalkType==2)" },
        { "Walking, WalkType 7", ["Walking", "WalkType=7"], "WalkWithPin(WalkType==7)" },
        { "Sitting", ["Sitting"], "Sit(SitType==0)" },
        { "Sitting and walking: the walk wins", ["Sitting", "Walking", "WalkType=5"], "RunScare(WalkType==5)" },
        { "Sad, SadType 1", ["Sad", "SadType=1"], "SeatSad(SadType==1)" },
        { "Flying up", ["Flying", "FlyState=1"], "FlyUp(FlyState==1)" },
        { "Flying at the peak", ["Flying", "FlyState=2"], "top\\peak(FlyState==2)" },
        { "Flying and scared", ["Flying", "FlyState=1", "Scared"], "FlyScared" },
        { "IdleType 2", ["IdleType=2"], "Breath(IdleType==2)" },
        { "Final, FinalType 400", ["Final", "FinalType=400"], "MamaFinal(FinalType==400)" },
    };

    [Theory]
    [MemberData(nameof(DrivenStates))]
    public void Parameters_choose_the_state(string label, string[] settings, string expected)
    {
        using var host = Host();
        // Each row is tried on three heroes, each with a freshly spawned animator, so no settings
        // carry over between them.
        foreach (var hero in new[] { "PlumboMirla", "Dragon", "RacoonPapa" })
        {
            var (_, animator) = Spawn(hero);
            host.Step();
            foreach (var setting in settings)
            {
                // "WalkType=2" splits in two and sets an integer; "Walking" stays whole and sets a
                // flag.
                var parts = setting.Split('=');
                if (parts.Length == 2) animator.SetInteger(parts[0], int.Parse(parts[1]));
                else animator.SetBool(setting, true);
            }
            // Gives the transitions a second to finish before the state is read.
            host.StepSeconds(1f);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected),
                $"{label}, {hero}: {CurrentState(animator, StateNames(hero))} instead of {expected}");
        }
    }

    [Fact]
    public void A_trick_in_flight_plays_once_clears_MakeFlip_and_the_flight_state_follows_FlyState_again()
    {
        using var host = Host();
        var (_, animator) = Spawn("GiraffeSon");
        host.Step();
        animator.SetBool("Flying", true);
        animator.SetInteger("FlyState", 2);
        // The hero is given time to settle into flight first, so the trick starts from there.
        host.StepSeconds(0.5f);
        // The kind of trick is set before the flag that starts it, so the number is already in
        // place when MakeFlip is seen.
        animator.SetInteger("FlyFlipType", 4);
        animator.SetBool("MakeFlip", true);
        Assert.True(host.StepUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("Flip(FlyFlipType==4)"), 1f),
            CurrentState(animator, StateNames("GiraffeSon")));
        // The test never resets the flag itself, so it can only turn false through playing the
        // trick.
        Assert.True(host.StepUntil(() => !animator.GetBool("MakeFlip"), 2f), "MakeFlip is cleared");
        host.StepSeconds(0.5f);
        // FlyState is still 2, so the peak state has to come back after the trick without being
        // set again.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("top\\peak(FlyState==2)"), CurrentState(animator, StateNames("GiraffeSon")));
    }

    [Fact]
    public void Talking_moves_the_mouth_on_the_face_layer_and_blinking_shuts_the_lids()
    {
        using var host = Host();
        var (hero, animator) = Spawn("PigSon");
        var mouth = hero.FindChild("Mouth")!.GetComponent<SpriteRenderer>()!;
        var lids = hero.FindChild("Lids")!;
        host.Step();
        // Blinking needs no parameter: the frames are just stepped, 240 at most, until the lids'
        // object is active on one of them.
        bool lidsShut = false;
        for (int i = 0; i < 240 && !lidsShut; i++)
        {
            host.Step();
            lidsShut = lids.activeSelf;
        }
        Assert.True(lidsShut, "the lids close within four seconds of blinking");

        animator.SetBool("Talking", true);
        // Collects the distinct mouth sprites over 60 frames. A frame without a sprite is stored
        // under one shared name, so it adds at most one shape.
        var shapes = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            shapes.Add(mouth.sprite?.name ?? "");
        }
        // Layer 1 is the face layer, so talking is checked there and not on the body's layer 0.
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Talk"));
        Assert.True(shapes.Count >= 3, string.Join(", ", shapes));
    }

    /// <summary>
    /// State names the game's code plays on an animator ("…Animation(…, "Cry"…)", Play("…"), IsPlayingAnimation,
    /// StartStateAnimationRandomTime, and constants named "…State"): each must be a state of some controller, so a
    /// typo or a missing animation fails here and not in play.
    /// </summary>
    [Fact]
    public void Every_state_the_code_plays_by_name_is_in_a_controller()
    {
        var source = FindSourceFolder();
        if (source is null) return; // a build without the sources beside it has nothing to check
        // Gathers the states of all layers in all controllers under content, not just the heroes',
        // since the code scan cannot tell which animator a call plays on.
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(ContentFolder, "*.controller.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var layer in doc.RootElement.GetProperty("layers").EnumerateArray())
                foreach (var state in layer.GetProperty("states").EnumerateArray())
                    known.Add(state.GetProperty("name").GetString()!);
        }
        // Accepts one plain argument before the name, so both Play("Cry") and PlayAnimation(hero,
        // "Cry") give "Cry". A first argument that contains a call or brackets is not matched.
        var call = new Regex(@"(?:PlayAnimation\w*|PlayFullAnimation|IsPlayingAnimation|StartStateAnimationRandomTime|\.Play|\.CrossFade\w*)\s*\(\s*(?:[\w.]+\s*,\s*)?@?""((?:[^""\\]|\\.)+)""");
        // state names kept in constants: "private const string SitState = "Sit(SitType==0)";"
        var constant = new Regex(@"const\s+string\s+\w*(?:State|Anim\w*)\s*=\s*""((?:[^""\\]|\\.)+)""");
        var unknown = new List<string>();
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file);
            foreach (Match m in call.Matches(text).Concat(constant.Matches(text)))
            {
                // The source text still holds its escapes while the JSON names are already
                // decoded: "top\\peak" in code must become top\peak before the lookup.
                string name = Regex.Unescape(m.Groups[1].Value);
                if (!known.Contains(name)) unknown.Add($"{Path.GetFileName(file)}: \"{name}\"");
            }
        }
        Assert.Empty(unknown);
    }

    /// <summary>
    /// Climbs from the test binaries to the nearest folder that contains src/Game. Null means there
    /// is none, and the caller then ends its test without checking.
    /// </summary>
    private static string? FindSourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var game = Path.Combine(dir.FullName, "src", "Game");
            if (Directory.Exists(game)) return game;
        }
        return null;
    }
}
