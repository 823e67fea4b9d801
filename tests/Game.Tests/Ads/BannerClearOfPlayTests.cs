/*
 * Plays the game up to the child's turn in several scenes and compares the targets found there
 * with the banner's rectangle. Cases supplies the scene names and screen sizes, Enter loads the
 * scene in the wanted state and returns a condition, and the test steps the run until that
 * condition holds and the banner is due. Targets then collects the colliders, OnScreen turns their
 * boxes into screen pixels and Middle cuts them down before the overlap is tested.
 */
using KYV;
using PlumboStory.Ads;
using PlumboStory.Play;
using PlumboStory.Story;
using PlumboStory.Tests.Story;

namespace PlumboStory.Tests.Ads;

/// <summary>
/// Where a story scene shows the small banner while the child plays, nothing the child must tap or drag lies under
/// it: the middle of each tap or drag target (the middle half of its collider's box, where a child's finger lands)
/// stays clear of the banner's place on the screen (as the test adverts draw it and as a device's banner stands), on
/// a 16:9 and a 20:9 screen. A sliver of a box's edge may reach under it.
/// </summary>
public sealed class BannerClearOfPlayTests
{
    /// <summary>
    /// Seven names on two screens make 14 cases. A name must match a case in Enter, since an
    /// unknown one would land in its default branch and test the cashbox.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var game in new[] { "camp fire", "chase", "drawing choice", "second drawing choice", "supermarket", "cashbox two", "cashbox five" })
            foreach (var (w, h) in new[] { (1280, 720), (1600, 720) })
                data.Add(game, w, h);
        return data;
    }

    private static IEnumerable<Collider2D> Targets()
    {
        // A set, because an object that can be both tapped and dragged would otherwise be listed
        // twice.
        var objects = new HashSet<GameObject>();
        foreach (var s in Object.FindObjectsOfType<SelectableBehaviour>()) if (s.isActiveAndEnabled) objects.Add(s.gameObject);
        // The search goes over MonoBehaviour and filters afterwards, since IDragableObj is an
        // interface and not a component type.
        foreach (var b in Object.FindObjectsOfType<MonoBehaviour>()) if (b is IDragableObj && b.isActiveAndEnabled) objects.Add(b.gameObject);
        return objects.SelectMany(o => o.GetComponents<Collider2D>()).Where(c => c.isActiveAndEnabled);
    }

    private static Rect OnScreen(Bounds world)
    {
        var camera = Camera.main!;
        var a = camera.WorldToScreenPoint(world.min);
        var b = camera.WorldToScreenPoint(world.max);
        // The corners are sorted again after projection, as the lower one in the world need not be
        // the lower one on the screen.
        return Rect.MinMaxRect(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Max(a.x, b.x), Math.Max(a.y, b.y));
    }

    /// <summary>
    /// Takes a quarter off each side: a box from 100 to 300 leaves 150 to 250.
    /// </summary>
    private static Rect Middle(Rect box) => new(box.x + box.width / 4f, box.y + box.height / 4f, box.width / 2f, box.height / 2f);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_to_tap_or_drag_lies_under_the_banner(string game, int width, int height)
    {
        using var run = new GameRun(start: new GameStart(Development: true));
        // The size is set before the scene is loaded, so the scene comes up on the screen being
        // tested.
        Screen.SetSize(width, height);
        Func<bool> playing = Enter(run, game);
        run.Until(playing, 180f, "the child's turn in the " + game);
        var lifecycle = AdsManager.smallBannerLifecycle!;
        // Without this wait the check could run in a scene that shows no banner at that moment.
        run.Until(() => lifecycle.ShouldVisible(), 10f, "the banner in the " + game);
        var banner = EditorBannerUtils.Shared.GetBannerRect(AdSize.Standard_banner_320x50, lifecycle.GetPosition(), width, height);
        var targets = Targets().ToList();
        // With no targets the list of overlaps would be empty too, and the test would pass without
        // having checked anything.
        Assert.NotEmpty(targets);
        var under = targets.Where(c => Middle(OnScreen(c.bounds)).Overlaps(banner))
            .Select(c => c.gameObject.name + " " + OnScreen(c.bounds)).ToList();
        Assert.True(under.Count == 0, "under the banner " + banner + ": " + string.Join(", ", under));
    }

    private static Func<bool> Enter(GameRun run, string game)
    {
        GameOptions.NeedPlayFeetAnimation.Value = false;
        switch (game)
        {
            case "camp fire":
                var fire = ScenesFSM.Get<GameScene1NearFire>();
                // The state is set before LoadScene, so the scene opens at that point of its
                // story.
                fire.State = GameScene1NearFireStates.FirstLoading;
                ScenesFSM.LoadScene(fire);
                return () => Object.FindObjectsOfType<SelectableBehaviour>().Length >= GameScene1NearFire.Friends.Count;
            case "chase":
                var chase = ScenesFSM.Get<GameScene4RunAway>();
                chase.State = GameScene4RunAway.GameScene4RunAwayStates.ChildrenRunAway;
                ScenesFSM.LoadScene(chase);
                return () => Object.FindObjectsOfType<SelectableBehaviour>().Length >= 2;
            case "drawing choice":
            case "second drawing choice":
                var home = ScenesFSM.Get<GameScene5PlumboHome>();
                home.State = GameScene5PlumboHomeStates.DrawPicture;
                ScenesFSM.LoadScene(home);
                // The condition is only handed back here; the caller steps the run until it holds.
                if (game == "drawing choice") return () => home.isAllowHelp;
                // The dog son draws the tree, walks back to his seat, and the next choice opens while he walks.
                run.Until(() => home.isAllowHelp, 120f, "the first choice");
                run.Tap(GameRun.TapPointOf(HomeRun.HeroOf(HeroType.DogSon)));
                // The flag was true for the first choice, so its fall shows that the tap was
                // taken, and the next rise can only mean the second choice.
                run.Until(() => !home.isAllowHelp, 2f, "the dog son's choice");
                var dots = GameObject.Find(home.DrawingPictures[0])!.FindChild("points")!.GetChildrenFirstLevel();
                for (int d = 0; d < dots.Count; d++)
                {
                    // Waits until the current dot belongs to this entry of the list, so that a tap
                    // never goes to the dot before it.
                    run.Until(() => home.CurrentDot is not null && home.CurrentDot.transform.parent == dots[d].transform, 60f, "dot " + (d + 1));
                    run.Tap(home.CurrentDot!.transform.position);
                    // Stays just over the double-click time, so that two taps in a row are not
                    // taken for one double click.
                    run.Wait(GameScene5PlumboHome.DoubleClickSeconds + 0.05f);
                }
                return () => home.isAllowHelp;
            case "supermarket":
                var market = ScenesFSM.Get<GameScene91Supermarket>();
                ScenesFSM.LoadScene(market);
                return () => market.isAllowHelp;
            default:
                var cashbox = ScenesFSM.Get<GameScene92Cashbox>();
                // Only the ending of the name matters: cashbox two gives TwoYears, and whatever
                // else reaches this branch gives FiveYears.
                GameOptions.GameDifficulty.Value = game.EndsWith("two", StringComparison.Ordinal) ? GameDifficulty.TwoYears : GameDifficulty.FiveYears;
                cashbox.MustPayPrice = 42;
                ScenesFSM.LoadScene(cashbox);
                return () => cashbox.isAllowHelp;
        }
    }
}
