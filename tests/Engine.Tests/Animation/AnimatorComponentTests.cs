/*
 * Drives an Animator on a small hand object frame by frame and checks states, transitions, events,
 * animated properties and timing. The constructor builds the hand, a Fingers child for the tracks
 * to move, and a probe on the animator's own object that receives events and notes what Update and
 * LateUpdate see. Tests change parameters or call Play, step the host, and only then read the
 * result, because such requests take effect at the animator's update. The frame time is fixed at
 * 0.02 s, so the expected times can be worked out by counting frames.
 */
namespace Plumbo.Engine.Tests.Animation;

/// <summary>Sets an animator flag when its state is entered, as the game's setter behaviours do.</summary>
public sealed class RaiseFlagOnEnter : StateMachineBehaviour
{
    /// <summary>
    /// Both fields are filled from the behaviour's entry in the controller JSON under exactly these
    /// names, so renaming one means changing HandJson too.
    /// </summary>
    public string NameOfVariable = "";
    public bool Value;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetBool(NameOfVariable, Value);
}

/// <summary>Receives the hand's grab event and keeps a journal of what the frame saw.</summary>
public sealed class HandProbe : MonoBehaviour
{
    /// <summary>
    /// Entries are compared in order, so the list proves the sequence of calls as well as their
    /// number.
    /// </summary>
    public readonly List<string> Journal = new();
    public Animator? Watched;
    /// <summary>
    /// A state to play in the next Update; it is cleared after use, so one assignment gives one
    /// Play.
    /// </summary>
    public string? PlayInUpdate;

    /// <summary>
    /// Found by its name from the event in HandJson, so the spelling must match there.
    /// </summary>
    public void Chatch() => Journal.Add("Chatch");

    /// <summary>
    /// The event's "parameter" text arrives as the argument.
    /// </summary>
    public void Say(string word) => Journal.Add("Say " + word);

    protected override void Update()
    {
        if (PlayInUpdate is null || Watched is null) return;
        Watched.Play(PlayInUpdate);
        // Read straight after Play, to record that the current state has not changed yet.
        Journal.Add("update sees " + Current());
        PlayInUpdate = null;
    }

    protected override void LateUpdate()
    {
        // Writes only when the newest entry came from Update. Its own entry starts with "late", so
        // later frames add nothing, and an event logged in between would suppress it.
        if (Watched is not null && Journal.Count > 0 && Journal[^1].StartsWith("update")) Journal.Add("late update sees " + Current());
    }

    /// <summary>
    /// Looks at layer 0 only, and needs Watched to be set, which both callers check first.
    /// </summary>
    private string Current() => Watched!.GetCurrentAnimatorStateInfo(0).IsName("Grab") ? "Grab" : "other";
}

/// <summary>Stands for a sprite renderer: something with a colour and a sprite.</summary>
public sealed class FakeSpriteHolder : Component
{
    public Color color { get; set; } = Color.white;
    /// <summary>
    /// Typed as object so that a test can use bare objects as sprites and compare them by identity.
    /// </summary>
    public object? sprite { get; set; }
}

/// <summary>
/// xUnit creates a new instance for each test case, so every case starts with its own host, hand
/// and animator.
/// </summary>
public class AnimatorComponentTests : IDisposable
{
    /// <summary>
    /// Layer 0 goes round from Idle to Grab while Ready is set, on to Flip when the 0.5 s grab clip
    /// ends, and back to Idle once Ready is cleared. The Blink layer runs beside it with a single
    /// state. Idle and Flip share the one-second idle clip, so in those states normalised time
    /// equals seconds played.
    /// </summary>
    private const string HandJson = """
    {
      "parameters": [
        { "name": "Ready", "type": "bool" },
        { "name": "Grabbed", "type": "bool" },
        { "name": "MakeFlip", "type": "bool" }
      ],
      "layers": [
        { "name": "Base Layer", "states": [
            { "name": "Idle", "clip": "idle", "transitions": [ { "to": "Grab", "when": [["Ready", "if"]], "duration": 0.05 } ] },
            { "name": "Grab", "clip": "grab",
              "behaviours": [ { "type": "RaiseFlagOnEnter", "NameOfVariable": "Grabbed", "Value": true } ],
              "transitions": [ { "to": "Flip", "exitTime": 1 } ] },
            { "name": "Flip", "clip": "idle", "exitWrites": { "MakeFlip": false },
              "transitions": [ { "to": "Idle", "when": [["Ready", "ifNot"]] } ] }
        ] },
        { "name": "Blink", "states": [ { "name": "Blinking", "clip": "blink" } ] }
      ],
      "clips": [
        { "name": "idle", "length": 1, "loop": true,
          "tracks": [ { "path": "Fingers", "property": "localPosition.y", "keys": [[0, 0], [1, 1]] } ] },
        { "name": "grab", "length": 0.5,
          "tracks": [
            { "path": "Fingers", "property": "localEulerAngles.z", "keys": [[0, 0], [0.5, 90]] },
            { "path": "Fingers", "property": "alpha", "keys": [[0, 1], [0.5, 0]] }
          ],
          "events": [ { "time": 0.25, "function": "Chatch" }, { "time": 0.3, "function": "Say", "parameter": "got you" } ] },
        { "name": "blink", "length": 1, "loop": true,
          "tracks": [ { "path": "Fingers", "property": "sprite", "keys": [[0, "hand/open"], [0.5, "hand/closed"]] } ] }
      ]
    }
    """;

    private readonly HeadlessHost _host = new(frameTime: 0.02f);
    private readonly GameObject _hand;
    private readonly GameObject _fingers;
    private readonly Animator _animator;
    private readonly HandProbe _probe;

    public AnimatorComponentTests()
    {
        _hand = new GameObject("DragonHand");
        _fingers = new GameObject("Fingers");
        _fingers.transform.SetParent(_hand.transform, false);
        _fingers.AddComponent<FakeSpriteHolder>();
        _probe = _hand.AddComponent<HandProbe>();
        _animator = _hand.AddComponent<Animator>();
        _animator.runtimeAnimatorController = RuntimeAnimatorController.FromJson(HandJson, "Hand.controller.json");
        _probe.Watched = _animator;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Tries the state names of HandJson in turn, since the state info is asked by name; a state
    /// added there must be added here or it reads as "?".
    /// </summary>
    private string State(int layer = 0)
    {
        var info = _animator.GetCurrentAnimatorStateInfo(layer);
        foreach (var name in new[] { "Idle", "Grab", "Flip", "Blinking" })
            if (info.IsName(name)) return name;
        return "?";
    }

    [Fact]
    public void A_bool_change_moves_to_the_next_state_after_one_update_and_the_transition_is_seen()
    {
        _host.Step();
        _animator.SetBool("Ready", true);
        Assert.False(_animator.IsInTransition(0));
        _host.Step();
        // The blend lasts 0.05 s, two and a half frames, so it is still running after one step.
        Assert.True(_animator.IsInTransition(0));
        Assert.True(_animator.GetNextAnimatorStateInfo(0).IsName("Grab"));
        Assert.True(_host.StepUntil(() => !_animator.IsInTransition(0), 1f));
        Assert.Equal("Grab", State());
        // The grab state's behaviour raised its flag on entering.
        Assert.True(_animator.GetBool("Grabbed"));
    }

    [Fact]
    public void A_play_takes_effect_at_the_animator_update_between_the_updates_and_the_late_updates()
    {
        // Lets the animator settle in Idle first, so that "other" in the journal means a state
        // that was really playing.
        _host.Step();
        _probe.PlayInUpdate = "Grab";
        _host.Step();
        Assert.Equal(new[] { "update sees other", "late update sees Grab" }, _probe.Journal);
    }

    [Fact]
    public void Playing_at_normalised_time_half_reports_half_and_speed_zero_freezes_everything()
    {
        _animator.Play("Grab", 0, 0.5f);
        _host.Step();
        // The step that carries out a Play shows the requested moment without advancing it: half
        // of the 0.5 s clip is 0.25 s, hence 45 degrees and an alpha of 0.5 below.
        Assert.Equal(0.5f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
        Assert.Equal(0.5f, _animator.GetCurrentAnimatorStateInfo(0).length);
        Assert.Equal(45f, _fingers.transform.localEulerAngles.z, 3);
        Assert.Equal(0.5f, _fingers.GetComponent<FakeSpriteHolder>()!.color.a, 3);

        _animator.speed = 0f;
        _host.StepFrames(20);
        Assert.Equal(0.5f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
        Assert.Equal(45f, _fingers.transform.localEulerAngles.z, 3);
        Assert.Equal("Grab", State());
        // The grab event sits at exactly the start moment, so it fired once on entering and never again.
        Assert.Equal(new[] { "Chatch" }, _probe.Journal);

        _animator.speed = 1f;
        _host.StepFrames(3);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.5f);
    }

    [Fact]
    public void An_animation_event_calls_the_named_method_on_the_object_s_behaviours()
    {
        _animator.Play("Grab", 0, 0f);
        // Twelve frames end just before the first event at 0.25 s; the five that follow pass both
        // it and the one at 0.3 s, but not the end of the clip.
        _host.StepSeconds(0.24f);
        Assert.Empty(_probe.Journal);
        _host.StepSeconds(0.1f);
        Assert.Equal(new[] { "Chatch", "Say got you" }, _probe.Journal);
    }

    [Fact]
    public void Leaving_a_state_clears_the_parameter_it_names_and_play_by_name_finds_the_right_layer()
    {
        _animator.SetBool("MakeFlip", true);
        // Ready must be set before Flip plays, or its transition back to Idle would be open at
        // once.
        _animator.SetBool("Ready", true);
        _animator.Play("Flip", 0, 0f);
        // Layer -1 leaves the layer to be found from the state name; Blinking exists only on layer
        // 1.
        _animator.Play("Blinking", -1, 0.75f);
        _host.Step();
        Assert.Equal("Flip", State());
        Assert.Equal("Blinking", State(1));
        Assert.Equal(0.75f, _animator.GetCurrentAnimatorStateInfo(1).normalizedTime, 5);
        Assert.True(_animator.GetBool("MakeFlip"));

        _animator.SetBool("Ready", false);
        _host.StepFrames(2);
        // Flip's transition gives no duration, so both a running blend and a finished one are
        // accepted here; two frames later it must be over.
        Assert.True(_animator.IsInTransition(0) || State() == "Idle");
        _host.StepFrames(2);
        Assert.Equal("Idle", State());
        Assert.False(_animator.GetBool("MakeFlip"));
    }

    [Fact]
    public void Sprite_keys_are_resolved_by_path_and_swapped_on_their_layer()
    {
        var open = new object();
        var closed = new object();
        // Stands in for loading sprites: the two key paths give distinct objects, and other paths
        // give null.
        AnimationAssets.resolver = (path, type) => path switch { "hand/open" => open, "hand/closed" => closed, _ => null };
        var holder = _fingers.GetComponent<FakeSpriteHolder>()!;
        _host.Step();
        Assert.Same(open, holder.sprite);
        // Past the second key at 0.5 s, yet short of the one-second loop that would bring the open
        // sprite back.
        _host.StepSeconds(0.6f);
        Assert.Same(closed, holder.sprite);
    }

    [Fact]
    public void An_unscaled_animator_plays_at_time_scale_zero_and_a_normal_one_stands_still()
    {
        var other = new GameObject("Other");
        new GameObject("Fingers").transform.SetParent(other.transform, false);
        var normal = other.AddComponent<Animator>();
        // Both animators share one controller, so the different times below also show that
        // playback state belongs to the animator.
        normal.runtimeAnimatorController = _animator.runtimeAnimatorController;
        _animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        // One step at normal time scale starts both at time 0; the ten frames after it add 0.2 s
        // to the unscaled one alone.
        _host.Step();
        Time.timeScale = 0f;
        _host.StepFrames(10);
        Assert.Equal(0.2f, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0f, normal.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_animator_stands_still_and_starts_over_when_enabled_unless_told_to_keep_its_state(bool keep)
    {
        _animator.keepAnimatorStateOnDisable = keep;
        _animator.Play("Flip", 0, 0f);
        // Holds the animator in Flip, and serves as the parameter whose survival is checked at the
        // end.
        _animator.SetBool("Ready", true);
        _host.StepFrames(6);
        float t = _animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        _animator.enabled = false;
        _host.StepFrames(10);
        // Disabling alone leaves the state readable and unchanged in both cases; the choice shows
        // only after enabling again.
        Assert.Equal(t, _animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        // Switches the whole object off and on while the component is disabled, so keeping the
        // state must outlast that as well.
        _hand.SetActive(false);
        _hand.SetActive(true);
        _animator.enabled = true;
        _host.Step();
        Assert.Equal(keep ? "Flip" : "Idle", State());
        Assert.Equal(keep, _animator.GetBool("Ready"));
        if (keep) Assert.True(_animator.GetCurrentAnimatorStateInfo(0).normalizedTime > t);
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_once_each_and_change_nothing()
    {
        _animator.SetBool("Jumping", true);
        _animator.SetBool("Jumping", false);
        // Reading an unknown parameter gives false and adds no second warning: three uses of the
        // name are counted as one below.
        Assert.False(_animator.GetBool("Jumping"));
        _animator.Play("Dance");
        _host.Step();
        Assert.Equal(1, _host.Logs.Count("\"Jumping\" does not exist"));
        Assert.Equal(1, _host.Logs.Count("\"Dance\" could not be found"));
        Assert.Equal("Idle", State());
    }
}
