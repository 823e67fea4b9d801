using System.Reflection;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Story;

/// <summary>
/// A patient child playing a headless run: it presses only what the game offers (the buttons a panel shows, where the
/// help finger taps or wipes, what pulses, the map's current check point) and, when nothing has been offered for
/// <see cref="HintlessSeconds"/>, taps something in view that takes taps, chosen by its seed. It presses through the
/// scripted input at the screen points a child would touch, pauses between presses as a child does, and fails the
/// run with the scene, its state and the last hint when the story stands still for <see cref="StallSeconds"/> or the
/// game logs an error. Every press and every stretch without help is written into its <see cref="Table"/>.
/// </summary>
public sealed class ChildBot
{
    /// <summary>
    /// Seconds without any offer after which the child taps something of its own choice: the 5 s after which the
    /// scenes' idle finger comes, and half a second for the child to see that none came.
    /// </summary>
    public const double HintlessSeconds = 5.5;

    /// <summary>Seconds without any change of scene, check point or state after which the story is taken as stuck.</summary>
    public const double StallSeconds = 180;

    private readonly GameRun _run;
    private readonly System.Random _random;
    private readonly ChildSight _sight = new();
    private double _nextPressAt;
    private double _lastOfferAt;
    private double _helpSeenAt;
    private double _changedAt;
    private string _state = "";
    private string _lastHint = "none yet";

    public ChildBot(GameRun run, int seed)
    {
        _run = run;
        _random = new System.Random(seed);
        _lastOfferAt = _helpSeenAt = _changedAt = run.Now;
        Table = new StoryTable(run.Now);
        run.AfterFrame += Watch;
    }

    public StoryTable Table { get; }

    /// <summary>The story's changes of state and the child's presses, with their times, for a failure's report.</summary>
    public List<string> Trace { get; } = new();

    private void Note(string what) => Trace.Add($"{_run.Now,8:0.00} {what}");

    /// <summary>The scene, the check point and the scene's state, as the stall check sees them.</summary>
    public static string StoryState()
    {
        var controller = ScenesFSM.CurrentSceneController;
        string state = controller is null ? "-" : StateOf(controller);
        return $"{GameRun.Active} at check point {(int)GameOptions.PlayerProgress.Value}, state {state}"
            + (GameOptions.GameIsOver.Value ? ", the story over" : "");
    }

    private static string StateOf(AbstractSceneController controller)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var type = controller.GetType();
        object? value = type.GetField("State", flags)?.GetValue(controller) ?? type.GetProperty("State", flags)?.GetValue(controller);
        return $"{type.Name}.{value?.ToString() ?? "-"}";
    }

    /// <summary>Plays, a child's press at a time, until the condition holds; fails on a stall or a logged error.</summary>
    public void PlayUntil(Func<bool> done)
    {
        while (!done())
        {
            if (Ready()) Press(Choose());
            _run.Step();
        }
    }

    // After every frame: the errors, the story's progress, the help on screen and the table's rows.
    private void Watch()
    {
        double now = _run.Now;
        if (_run.FirstError is { } error)
            Assert.Fail($"The game logged an error in {StoryState()} (last hint: {_lastHint}): {error}");
        string state = StoryState();
        if (state != _state)
        {
            _state = state;
            _changedAt = now;
            Note(state);
        }
        else if (now - _changedAt > StallSeconds)
        {
            Assert.Fail($"The story stood still for {StallSeconds} s in {state}; the last hint was {_lastHint}.");
        }
        _sight.Look(now);
        bool transition = SceneLoaderBase.IsLoadingLevel();
        bool help = ChildSight.FingerShows() || _sight.Pulsing.Count > 0 || ChildSight.Speaks();
        if (help || transition) _helpSeenAt = now;
        Table.Observe(now, GameRun.Active, now - _helpSeenAt);
    }

    private bool Ready() =>
        _run.Now >= _nextPressAt && _run.Input.IsIdle && !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob is null;

    /// <summary>What the child presses now, or nothing.</summary>
    private Offer? Choose()
    {
        double now = _run.Now;
        var offer = Offered();
        if (offer is not null)
        {
            _lastOfferAt = now;
            _lastHint = $"{offer.What} in {GameRun.Active}";
            return offer;
        }
        if (now - _lastOfferAt < HintlessSeconds) return null;
        var anything = ChildSight.AnythingInView();
        if (anything.Count == 0) return null;
        _lastOfferAt = now;
        var chosen = anything[_random.Next(anything.Count)];
        return chosen;
    }

    private Offer? Offered()
    {
        var buttons = ChildSight.Buttons().ToList();
        if (buttons.Count > 0)
        {
            // The whole story played, the menu asks whether to play it again: the child starts it again.
            if (GameOptions.GameIsOver.Value && buttons.FirstOrDefault(b => b.What.EndsWith("RepeatButton", StringComparison.Ordinal)) is { } repeat)
                return repeat;
            return buttons[_random.Next(buttons.Count)];
        }
        if (ChildSight.Finger() is { } finger)
        {
            if (finger.Kind == OfferKind.Finger && Physics2D.OverlapPoint(finger.World) is { } under)
                return ChildSight.PressOn(under.gameObject, finger.What, OfferKind.Finger, finger.World);
            return finger;
        }
        var sceneButtons = ChildSight.SceneButtons().ToList();
        if (sceneButtons.Count > 0) return sceneButtons[_random.Next(sceneButtons.Count)];
        var pulsing = _sight.Pulsing.Where(o => o && o.activeInHierarchy).ToList();
        if (pulsing.Count > 0)
        {
            var target = pulsing[_random.Next(pulsing.Count)];
            return ChildSight.PressOn(target, target.name + " pulsing", OfferKind.Pulse);
        }
        return ChildSight.CurrentCheckPoint();
    }

    private void Press(Offer? offer)
    {
        if (offer is null) return;
        var input = _run.Input;
        switch (offer.Kind)
        {
            case OfferKind.Drag:
                input.PressAtWorld(offer.World).Wait(2);
                input.MoveToWorld(offer.DragTo!.Value, 24).Wait(3).Release();
                break;
            case OfferKind.Wipe:
                var box = offer.Rub!.Value;
                input.PressAtWorld(new Vector3(box.min.x, box.max.y, 0f));
                for (int row = 0; row < 8; row++)
                {
                    float y = box.max.y - box.size.y * (row + 0.5f) / 8f;
                    float x = row % 2 == 0 ? box.max.x : box.min.x;
                    input.MoveToWorld(new Vector3(x, y, 0f), 12);
                }
                input.Release();
                break;
            default:
                input.Tap(offer.Screen, 0);
                break;
        }
        Table.Press(offer);
        Note($"press: {offer.What} ({offer.Kind}) at {offer.Screen}" + (offer.Rub is { } r ? $" over {r.min}..{r.max}" : "")
            + (offer.DragTo is { } to ? $" to {ChildSight.ToScreen(to)}" : "") + ", under it: " + Under(offer.World));
        _nextPressAt = _run.Now + 0.8 + _random.NextDouble() * 0.8;
    }

    // What a tap there would hit, front first: a press that does nothing shows what took it.
    private static string Under(Vector3 world) =>
        string.Join(", ", Physics2D.OverlapPointAll(world).Select(c => c.name).DefaultIfEmpty("nothing"));
}
