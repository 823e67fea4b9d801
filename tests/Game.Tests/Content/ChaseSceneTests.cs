/*
 * Loads the shipped Scene4_run in a headless host and checks it from two sides. One test reads the
 * standing scene: which heroes are in it, where they wait, and how the road's cells and triggers
 * are laid out. Another looks inside the two shot templates without loading a scene. The last puts
 * a hero on the road as its Voyager, walks it over ten cell seams and compares, frame by frame,
 * the seams crossed with the shifts of the cell row. The scene tests start from Load, and each
 * test owns and disposes its own host.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Content;

/// <summary>The shipped chase scene and shot templates hold what the chase counts on, and its road carries a runner.</summary>
public class ChaseSceneTests
{
    /// <summary>
    /// The scene test adds RacoonPapa and the Dragon to these six, so eight heroes are expected in
    /// all. Both lists are sorted before comparing: order here is free, but a doubled or missing
    /// entry fails.
    /// </summary>
    private static readonly HeroType[] Runners =
        [HeroType.PlumboTobrik, HeroType.DogSon, HeroType.PigSon, HeroType.GiraffeDaughter, HeroType.GiraffeSon, HeroType.RacoonSon];

    // Half the widest view the chase is seen in (20:9, the camera shrunk to 0.925 of size 5).
    private const float WidestHalfView = 4.625f * 20f / 9f;

    /// <summary>
    /// The caller owns the returned host and must dispose it. The content root is set before the
    /// build list and the scene are used, and one frame is stepped so tests see the scene after it
    /// has started running.
    /// </summary>
    private static HeadlessHost Load()
    {
        var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        Assert.Contains(nameof(Scenes.Scene4_run), SceneManager.buildList.Names);
        SceneManager.LoadScene(nameof(Scenes.Scene4_run));
        host.Step();
        return host;
    }

    /// <summary>
    /// Single throws when a cell has no solid collider or more than one, so using this also checks
    /// that the ground is one piece.
    /// </summary>
    private static Collider2D GroundOf(GameObject cell) => cell.GetComponentsInChildren<Collider2D>().Single(c => !c.isTrigger);

    [Fact]
    public void The_road_holds_the_runners_the_papa_and_the_dragon_and_its_cells_and_triggers()
    {
        using var host = Load();
        var heroes = Object.FindObjectsOfType<Hero>();
        Assert.Equal(Runners.Append(HeroType.RacoonPapa).Append(HeroType.Dragon).Order(), heroes.Select(h => h.HeroType).Order());
        var camera = Camera.main!;
        Assert.NotNull(camera.GetComponent<CameraHelper>());
        foreach (var hero in heroes)
        {
            // Inactive children are searched too, so a second collider hidden on a child fails.
            // The 90 px asked for below are 90 / 72 = 1.25 units each way.
            var collider = Assert.Single(hero.GetComponentsInChildren<Collider2D>(true));
            Assert.IsType<BoxCollider2D>(collider);
            Assert.Same(hero.gameObject, collider.gameObject);
            // The tap target: at least 90 px each way on a 1280 x 720 window (72 px per unit at camera size 5).
            Assert.True(collider.bounds.size.x * 72f >= 90f && collider.bounds.size.y * 72f >= 90f, $"{hero.HeroType}'s tap box is {collider.bounds.size}");
            // At camera size 5 the view ends 5 units below its centre, so 50 units down is far out
            // of sight. The dragon alone is exempt from this.
            if (hero.HeroType != HeroType.Dragon)
                Assert.True(hero.transform.position.y < camera.transform.position.y - 50f, hero.HeroType + " waits in view or on the road");
        }
        var dragon = heroes.Single(h => h.HeroType == HeroType.Dragon);
        Assert.NotNull(dragon.gameObject.FindChild("Golova"));
        Assert.NotNull(dragon.gameObject.FindChild("ten"));

        var road = Object.FindObjectOfType<EndlessRoad>()!;
        Assert.True(road.IsLaidOut);
        Assert.Equal(Axis3D.X, road.Direction);
        Assert.Equal(25, road.TrigerIntendPersents);
        Assert.InRange(road.SizeOfCell.x, 18f, 25f);
        Assert.True(road.Voyager);
        // Three cells of at least 18 units make a row of 54 or more, against a widest view of
        // about 20.6 units (twice WidestHalfView).
        Assert.True(road.Cells!.Length >= 3);
        foreach (var cell in road.Cells)
        {
            // The ground spans the cell from its own point (the rear edge) one length ahead, its top on the feet line.
            var ground = GroundOf(cell).bounds;
            // The positions are floats, so these comparisons round to two decimals.
            Assert.Equal(cell.transform.position.x, ground.min.x, 2);
            Assert.Equal(road.SizeOfCell.x, ground.size.x, 2);
            Assert.Equal(0f, ground.max.y, 2);
        }
        foreach (var trigger in new[] { road.BackTrigger!, road.ForwardTrigger! })
        {
            var area = trigger.GetComponent<Collider2D>()!;
            Assert.True(area.isTrigger);
            Assert.True(area.bounds.size.x >= 2.5f, trigger.name + " is too narrow for a fast runner");
            Assert.NotNull(trigger.GetComponent<Rigidbody2D>());
        }
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }

    [Theory]
    [InlineData(GameScene4RunAway.OrangeShotTemplate)]
    [InlineData(GameScene4RunAway.BlueShotTemplate)]
    public void A_shot_template_has_the_projectile_and_its_hidden_burst_under_the_shot(string name)
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        var template = Resources.Load<GameObject>("Prefabs/" + name)!;
        // The search includes inactive children, and the component must sit below the template's
        // root: the shot hangs under the fading object, and the burst under the shot.
        var fade = template.GetComponentInChildren<OrangeFade>(true)!;
        Assert.NotSame(template, fade.gameObject);
        var projectile = fade.gameObject.FindChild("orange")!;
        Assert.NotNull(projectile.GetComponent<SpriteRenderer>());
        var effects = projectile.FindChild("Effects")!;
        Assert.False(effects.activeSelf);
        Assert.NotNull(effects.GetComponentInChildren<ParticleSystem>(true));
    }

    public static TheoryData<float, bool> Crossings => new()
    {
        { 9f, true }, { 60f, true }, { 9f, false }, { 60f, false },
    };

    /// <summary>The runner crosses ten cell seams on the shipped road and finds ground under and well ahead of it.</summary>
    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_runner_with_its_body_crosses_ten_seams_on_the_ground_and_shifts_the_road_each_time(float speed, bool right)
    {
        using var host = Load();
        var road = Object.FindObjectOfType<EndlessRoad>()!;
        var runner = Object.FindObjectsOfType<Hero>().Single(h => h.HeroType == HeroType.PigSon);
        road.Voyager = runner.gameObject;
        // These edges are taken once, before any shift, and rear stays the origin for counting
        // seams. With three cells of 20 units from 0, front is 60, and the runner starts at 41
        // going right or at 19 going left.
        float cell = road.SizeOfCell.x, rear = road.Cells![0].transform.position.x, front = rear + road.Cells.Length * cell;
        // Start just inside the end cell it runs to, short of that cell's trigger: every seam ahead comes after a shift.
        float start = right ? front - cell + 1f : rear + cell - 1f;
        runner.transform.position = new Vector3(start, 0f, 0f);
        runner.AddJumpingBehavior();
        host.StepFrames(2);
        runner.GetComponent<Rigidbody2D>()!.gravityScale = 10f;
        var walker = runner.AddDirectionalWalkingBehavior();
        walker.WalkSpeed = speed;
        walker.Walk(right ? Vector3.right : Vector3.left);

        int seams = 0, shifts = 0;
        var rearCell = road.Cells[0];
        // Floor keeps the count right on the negative side when running left: with 20-unit cells,
        // x 19 gives 0 and x -1 gives -1, where a plain cast would give 0 for both.
        int SeamIndex() => (int)Math.Floor((runner.transform.position.x - rear) / cell);
        int last = SeamIndex();
        // The frame limit ends the loop if the runner gets stuck. 2400 frames are 40 seconds at 60
        // a second, while ten 20-unit cells at speed 9 take about 22 seconds.
        for (int frame = 0; seams < 10 && frame < 60 * 40; frame++)
        {
            host.Step();
            // A shift shows as a different object in the first place of the row, whichever way the
            // row moves.
            if (!ReferenceEquals(road.Cells[0], rearCell)) { shifts++; rearCell = road.Cells[0]; }
            int now = SeamIndex();
            if (now != last)
            {
                seams += Math.Abs(now - last);
                last = now;
                // Checked only on the frame a seam is crossed: by then the row must have shifted
                // exactly once for each seam so far, neither late nor twice.
                Assert.Equal(seams, shifts);
            }
            var x = runner.transform.position.x;
            Assert.True(Math.Abs(runner.transform.position.y) < 0.05f, $"the runner left the ground at x {x}: y {runner.transform.position.y}");
            // The row's edges are read anew each frame because the cells move. A cell's position
            // is its rear edge, so the front edge needs one more length.
            float rowRear = road.Cells[0].transform.position.x, rowFront = road.Cells[^1].transform.position.x + cell;
            float ahead = right ? rowFront - x : x - rowRear;
            // Physics may notice the entry into the trigger up to two fixed steps late.
            Assert.True(ahead > WidestHalfView - 2f * speed * Time.fixedDeltaTime, $"the road ends {ahead} ahead of x {x}: {rowRear}..{rowFront}");
        }
        // The loop also ends at the frame limit, so the count is checked again here.
        Assert.True(10 == seams, $"only {seams} seams crossed, at x {runner.transform.position.x}, y {runner.transform.position.y}");
    }
}
