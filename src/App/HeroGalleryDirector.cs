/*
 * Puts all registered characters into the same pose at the same moment and writes the pose's name
 * under each. The gallery scene sets step and hold and registers characters through Add; Update
 * then does the rest on a timer. At each change the animators are first brought back to a common
 * idle, so a pose does not depend on the one before it. PlaySpecial serves the last four steps,
 * where the state played depends on the character.
 */
namespace PlumboStory.App;

/// <summary>
/// Steps every character of the gallery through the same list of poses (parameters set or states played by name),
/// a few seconds each; with <see cref="hold"/> it stays on <see cref="step"/>.
/// </summary>
public sealed class HeroGalleryDirector : MonoBehaviour
{
    private sealed record Entry(Animator Animator, TextMesh Caption, string Hero);

    /// <summary>
    /// Apply receives the character's name along with its animator; only the "own state" steps use
    /// it.
    /// </summary>
    private sealed record Step(string Label, Action<Animator, string> Apply);

    /// <summary>
    /// Cleared before each step, as are the integers in Numbers. A parameter that a step sets has
    /// to be in one of these lists, or it would stay set in the steps after it.
    /// </summary>
    private static readonly string[] Flags =
        ["Idle", "Walking", "Final", "Flying", "MakeFlip", "Laughing", "Sad", "Joing", "Sitting", "Scared", "Talking", "OneTimeTransit"];

    private static readonly string[] Numbers =
        ["IdleType", "WalkType", "FinalType", "FlyState", "FlyFlipType", "LaughType", "SadType", "JoingType", "SitType"];

    /// <summary>
    /// States played by name for the "own state" steps; a character without an entry gets the
    /// fallback in PlaySpecial.
    /// </summary>
    private static Dictionary<string, string[]> Specials => new()
    {
        ["PlumboMirla"] = ["hide1", "plumbo_tilt_up"],
        ["PlumboMama"] = ["Pin", "StandTalking"],
        ["RacoonPapa"] = ["spade_work_button", "Panic"],
        ["GiraffeSon"] = ["hide2", "StandTalking"],
        ["GiraffeDaughter"] = ["hide3", "StandTalking"],
        ["Dragon"] = ["dinoAngry", "dino_probkaOut", "dino_idle_window", "DancingWithBuben", "idle_dino_M5", "dino_Shlang"],
    };

    /// <summary>
    /// The position in this array is the number --gallery takes, counted from 0: 4 is RunScare and
    /// 18 is "own state 1". Inserting a step shifts the numbers after it.
    /// </summary>
    private static readonly Step[] Steps =
    [
        new("Idle0 + Blinking", (_, _) => { }),
        new("Talk", (a, _) => a.SetBool("Talking", true)),
        new("Walk", (a, _) => { a.SetBool("Walking", true); a.SetInteger("WalkType", 0); }),
        new("FastRun", (a, _) => { a.SetBool("Walking", true); a.SetInteger("WalkType", 2); }),
        new("RunScare", (a, _) => { a.SetBool("Walking", true); a.SetInteger("WalkType", 5); }),
        new("JoyJumping", (a, _) => a.Play("JoyJumping(JoingType==1)", 0, 0f)),
        new("FlyUp", (a, _) => { a.SetBool("Flying", true); a.SetInteger("FlyState", 1); }),
        new("top\\peak", (a, _) => { a.SetBool("Flying", true); a.SetInteger("FlyState", 2); }),
        new("Flip", (a, _) => { a.SetBool("Flying", true); a.SetInteger("FlyState", 2); a.SetInteger("FlyFlipType", 4); a.SetBool("MakeFlip", true); }),
        new("Rastopyrka", (a, _) => { a.SetBool("Flying", true); a.SetInteger("FlyState", 2); a.SetInteger("FlyFlipType", 5); a.SetBool("MakeFlip", true); }),
        new("Sit", (a, _) => a.SetBool("Sitting", true)),
        new("sitJoing", (a, _) => { a.SetBool("Sitting", true); a.Play("sitJoing", 0, 0f); }),
        new("LaughingStanding", (a, _) => a.Play("LaughingStanding(LaughType==0)", 0, 0f)),
        new("LaughingOnFloor", (a, _) => a.Play("LaughingOnFloor(LaughType==1)", 0, 0f)),
        new("StandSad", (a, _) => a.SetBool("Sad", true)),
        new("Cry", (a, _) => a.Play("Cry", 0, 0f)),
        new("wave hand", (a, _) => a.Play("wave hand", 0, 0f)),
        new("SayNo", (a, _) => a.Play("SayNo", 0, 0f)),
        new("own state 1", (a, hero) => PlaySpecial(a, hero, 0)),
        new("own state 2", (a, hero) => PlaySpecial(a, hero, 1)),
        new("own state 3", (a, hero) => PlaySpecial(a, hero, 2)),
        new("own state 4", (a, hero) => PlaySpecial(a, hero, 3)),
    ];

    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Negative infinity means no step has been shown yet: the elapsed time is then infinite, so
    /// the first Update applies a pose at once.
    /// </summary>
    private float _stepStarted = float.NegativeInfinity;

    /// <summary>The step shown first.</summary>
    public int step;

    /// <summary>Stay on the first step instead of going round.</summary>
    public bool hold;

    /// <summary>Seconds per step.</summary>
    public float stepSeconds = 3f;

    /// <summary>
    /// A character with no Animator in its hierarchy is not registered, and its caption keeps the
    /// text it had. One added between changes gets its pose at the next change.
    /// </summary>
    public void Add(GameObject hero, TextMesh caption, string heroName)
    {
        var animator = hero.GetComponentInChildren<Animator>();
        if (animator) _entries.Add(new Entry(animator!, caption, heroName));
    }

    /// <summary>
    /// The index wraps round the character's list: PlumboMirla has two states, so index 2 plays
    /// "hide1" again. Characters without a list alternate between "StandTalking" for even indexes
    /// and "Panic" for odd ones.
    /// </summary>
    private static void PlaySpecial(Animator animator, string hero, int index)
    {
        if (Specials.TryGetValue(hero, out var states)) animator.Play(states[index % states.Length], 0, 0f);
        else animator.Play(index % 2 == 0 ? "StandTalking" : "Panic", 0, 0f);
    }

    protected override void Update()
    {
        if (Time.time - _stepStarted < stepSeconds) return;
        // The first pass does not advance, so the step asked for is the first one seen. With hold
        // the step never advances, but its pose is still applied afresh every stepSeconds, which
        // replays the states started by name.
        if (_stepStarted > float.NegativeInfinity && !hold) step++;
        _stepStarted = Time.time;
        // Brings any step number into the array, negative ones included: with 22 steps, 23 gives 1
        // and -1 gives 21.
        var current = Steps[((step % Steps.Length) + Steps.Length) % Steps.Length];
        foreach (var entry in _entries)
        {
            // The order matters: parameters are cleared, idle is played, and only then does the
            // step act. Clearing later would wipe the step's parameters, and playing idle later
            // would replace a state it started by name.
            foreach (var flag in Flags) entry.Animator.SetBool(flag, false);
            foreach (var number in Numbers) entry.Animator.SetInteger(number, 0);
            entry.Animator.Play("Idle0(IdleType==0)", 0);
            current.Apply(entry.Animator, entry.Hero);
            entry.Caption.text = entry.Hero + "\n" + current.Label;
        }
    }
}
