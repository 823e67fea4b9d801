/*
 * Checks the cashbox at three levels: its static rules as tables, whole payments played from load
 * to map, and runs on content with something missing. At the younger age the exact pieces are laid
 * out and tapped; at the older one money is dragged from piles and overpaying brings change. The
 * runs share Enter, which sets the price and loads the scene, and AssertHandedToMap, which checks
 * the state left behind once the map is active. The missing-content tests reuse both on a
 * temporary copy of the content.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>The cashbox's rules as tables: the greedy split, the payment game per age, the sign.</summary>
public class CashboxRulesTests
{
    [Theory]
    [InlineData(37, 3, 1, 1, 0)]
    [InlineData(42, 4, 0, 1, 0)]
    [InlineData(33, 3, 0, 1, 1)]
    [InlineData(18, 1, 1, 1, 1)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(-4, 0, 0, 0, 0)]
    public void The_split_takes_the_largest_pieces_first_and_names_every_denomination(int sum, int tens, int fives, int twos, int ones)
    {
        // Taking 37 as the example: three tens leave 7, a five leaves 2, a two leaves 0, so no
        // ones. For 18, one of each piece is used: 10 + 5 + 2 + 1.
        var split = GameScene92Cashbox.CalculateMoneyQuantityForPayment(sum);
        // Denominations that are not needed must still be present with a count of zero, or the
        // lookups below would throw.
        Assert.Equal(4, split.Count);
        Assert.Equal([tens, fives, twos, ones],
            new[] { MoneyDenomination.Ten, MoneyDenomination.Five, MoneyDenomination.Two, MoneyDenomination.One }.Select(d => split[d]));
        // Skipped for zero and negative sums: -4 gives four zeros, whose total is 0 and not -4.
        if (sum > 0) Assert.Equal(sum, split.Sum(p => (int)p.Key * p.Value));
    }

    /// <summary>
    /// The cast value 3 covers a difficulty without a payment game, which must give None and not
    /// fall into one of the other two.
    /// </summary>
    [Theory]
    [InlineData(GameDifficulty.TwoYears, GameScene92Cashbox.PaymentKind.Easy)]
    [InlineData(GameDifficulty.FiveYears, GameScene92Cashbox.PaymentKind.Normal)]
    [InlineData((GameDifficulty)3, GameScene92Cashbox.PaymentKind.None)]
    public void Each_age_plays_its_own_payment_game(GameDifficulty difficulty, GameScene92Cashbox.PaymentKind kind) =>
        Assert.Equal(kind, GameScene92Cashbox.PaymentFor(difficulty));

    /// <summary>
    /// The sign reads from due to paid: 7 due against 5 paid is "&gt;", and against 10 paid it is
    /// "&lt;". Nothing due and nothing paid counts as equal.
    /// </summary>
    [Theory]
    [InlineData(7, 5, ">", 1f, 0.9215686f, 0.0156863f)]
    [InlineData(7, 10, "<", 1f, 0f, 0f)]
    [InlineData(7, 7, "=", 0f, 1f, 0f)]
    [InlineData(0, 0, "=", 0f, 1f, 0f)]
    public void The_sign_and_its_colour_follow_due_against_paid(int due, int paid, string sign, float r, float g, float b)
    {
        var (s, colour) = GameScene92Cashbox.SignFor(due, paid);
        Assert.Equal(sign, s);
        Assert.Equal(new Color(r, g, b, 1f), colour);
    }
}

/// <summary>The shipped cashbox played headless from its load to the map, at both ages.</summary>
public class CashboxRunTests
{
    private static GameScene92Cashbox Cashbox => ScenesFSM.Get<GameScene92Cashbox>();

    private static PaymentScreen Screen => Object.FindObjectOfType<PaymentScreen>()!;

    private static string Text(string child) => GameObject.Find("RightPanel")!.FindChild(child)!.GetComponent<TextMesh>()!.text;

    /// <summary>
    /// The panel's left text is the sum due, the right one the sum paid, and the center one the
    /// sign between them.
    /// </summary>
    private static (string Due, string Paid, string Sign) Shown => (Text("left"), Text("right"), Text("center"));

    private static Color ScreenColour => Screen.GetComponent<SpriteRenderer>()!.color;

    internal static void Enter(GameRun run, int due, GameDifficulty difficulty)
    {
        // The price is set before the scene is entered, so it is already there when the scene
        // builds its payment; the step afterwards lets a frame run before the panel is read.
        Cashbox.MustPayPrice = due;
        run.Enter(Cashbox, CheckPointTypes.Supermarket_12, difficulty);
        run.Step();
    }

    internal static void AssertHandedToMap(GameRun run)
    {
        // Waits until loading is over as well, then checks what the cashbox must leave behind:
        // progress moved on, normal game speed, and no help still on offer.
        run.Until(() => GameRun.Active == "GameMap" && !SceneLoaderBase.IsLoadingLevel(), 15f, "the map");
        Assert.Equal(CheckPointTypes.ManimizeDragon_13, GameOptions.PlayerProgress.Value);
        Assert.True(GameOptions.NeedPlayFeetAnimation.Value);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Cashbox.isAllowHelp);
        Assert.Empty(Cashbox.CurrentHelp);
    }

    /// <summary>
    /// A drag has to begin inside the collider, whose middle can lie away from the object's
    /// position, so the box's offset is turned into world space. Without a box collider the
    /// position itself is used.
    /// </summary>
    private static Vector3 Middle(GameObject o) => o.GetComponent<Collider2D>() is BoxCollider2D box ? o.transform.TransformPoint(box.offset) : o.transform.position;

    [Fact]
    public void At_two_the_exact_money_is_laid_out_and_each_tap_pays_one_piece_until_the_sum_is_equal()
    {
        using var run = new GameRun();
        Enter(run, 37, GameDifficulty.TwoYears);
        var parent = GameObject.Find("MoneyParent")!;
        // For 37 the split gives three tens, one five and one two: five pieces and no "coint1".
        var names = Enumerable.Range(0, parent.transform.childCount).Select(i => parent.transform.GetChild(i).name).ToList();
        Assert.Equal(3, names.Count(n => n == "money10(Clone)"));
        Assert.Equal(1, names.Count(n => n == "money5(Clone)"));
        Assert.Equal(1, names.Count(n => n == "coint2(Clone)"));
        Assert.Equal(5, names.Count);
        Assert.Equal(("37", "0", ">"), Shown);
        Assert.Equal(GameScene92Cashbox.DueAboveColor, ScreenColour);
        Assert.Equal(GameScene92Cashbox.SceneTimeScale, Time.timeScale);
        // The laid-out pieces hang under MoneyParent, so the four piles must have no children.
        Assert.All(new[] { "coint1", "coint2", "money5", "money10" }, n => Assert.Equal(0, GameObject.Find(n)!.transform.childCount));

        GameObject? taken = null;
        // Here left is the number of unpaid pieces before the tap; the first pass starts with 5
        // and must leave 4 in the help list.
        for (int left = 5; left > 0; left--)
        {
            var piece = Cashbox.CurrentHelp[0];
            run.Input.TapAtWorld(piece.transform.position);
            run.Wait(0.2f);
            Assert.Equal(left - 1, Cashbox.CurrentHelp.Count);
            // Keeps the first paid piece for the repeat tap below; it is recognised by no longer
            // having a SelectableBehaviour.
            taken ??= parent.transform.Cast<Transform>().First(t => !t.GetComponent<SelectableBehaviour>()).gameObject;
            run.Wait(1.2f);
            // The last pass is left out because the payment is expected to be complete by then.
            if (left > 1) Assert.False(Cashbox.FinishedPayment);
        }
        // A tap on a piece already paid changes nothing.
        int paid = Screen.PaidMoney.Value;
        // The sum was read just before this tap, and the panel must still show 37 after it.
        run.Input.TapAtWorld(taken!.transform.position);
        run.Wait(0.5f);
        Assert.Equal(37, paid);
        Assert.Equal(("37", "37", "="), Shown);
        Assert.Equal(GameScene92Cashbox.EqualColor, ScreenColour);
        Assert.True(Cashbox.FinishedPayment);
        AssertHandedToMap(run);
    }

    [Fact]
    public void At_five_an_overpaying_drop_is_answered_with_change_and_the_piles_wait_for_its_last_piece()
    {
        // Seven is due and a ten is dropped, so the change is 3, given as a two and then a one:
        // the paid sum goes 10, 8, 7.
        using var run = new GameRun();
        Enter(run, 7, GameDifficulty.FiveYears);
        Assert.Equal(("7", "0", ">"), Shown);
        var panel = GameObject.Find("CenterPanel")!.transform.position;
        var ten = GameObject.Find("money10")!;
        var one = GameObject.Find("coint1")!;

        // A drop off the panel glides back, is destroyed and counts nothing.
        run.Input.DragWorld(Middle(one), new Vector3(6f, -3.5f, 0f), 10);
        // Leaves time for the glide back, so that a missing copy means it was destroyed.
        run.Wait(3f);
        Assert.Equal(("7", "0", ">"), Shown);
        Assert.Null(GameObject.Find("coint1(Clone)"));

        run.Input.DragWorld(Middle(ten), panel, 10);
        run.Wait(0.3f);
        Assert.Equal(("7", "10", "<"), Shown);
        Assert.Equal(GameScene92Cashbox.PaidAboveColor, ScreenColour);
        Assert.True(Cashbox.ChangePending);

        // A drag during the change is refused: no copy follows the finger, nothing is counted.
        run.Input.PressAtWorld(Middle(one)).MoveToWorld(panel, 10);
        // The finger is still down here, so a copy created by the drag would be found; the second
        // check after the release covers a late one.
        run.Wait(0.1f);
        Assert.Null(GameObject.Find("coint1(Clone)"));
        run.Input.Release();
        run.Wait(0.3f);
        Assert.Equal("10", Text("right"));
        Assert.Null(GameObject.Find("coint1(Clone)"));

        run.Until(() => Text("right") == "8", 5f, "the change's two");
        Assert.Equal("<", Text("center")); // still over due until the last piece has landed
        Assert.False(Cashbox.FinishedPayment);
        run.Until(() => Text("right") == "7", 5f, "the change's one");
        Assert.Equal("=", Text("center"));
        Assert.Equal(GameScene92Cashbox.EqualColor, ScreenColour);
        // The finished flag is read one frame after the sum becomes equal.
        run.Step();
        Assert.True(Cashbox.FinishedPayment);

        // Once paid, the piles take no drag.
        run.Input.DragWorld(Middle(one), panel, 10);
        run.Wait(0.3f);
        Assert.Equal("7", Text("right"));
        AssertHandedToMap(run);
    }

    [Theory]
    [InlineData(GameDifficulty.TwoYears)]
    [InlineData(GameDifficulty.FiveYears)]
    public void An_emptied_cart_goes_straight_to_the_applause_and_the_map(GameDifficulty difficulty)
    {
        // With nothing due there is nothing to lay out, so MoneyParent must not exist at either
        // age.
        using var run = new GameRun();
        Enter(run, 0, difficulty);
        Assert.Null(GameObject.Find("MoneyParent"));
        AssertHandedToMap(run);
    }

    [Fact]
    public void The_game_speed_comes_back_after_a_pause_and_the_idle_finger_points_at_the_piles()
    {
        using var run = new GameRun();
        Enter(run, 7, GameDifficulty.FiveYears);
        PauseManager.SetPause(true);
        Assert.Equal(0f, Time.timeScale);
        // Resuming must restore the scene's own speed; a pause that went back to a fixed 1 would
        // fail here.
        PauseManager.SetPause(false);
        Assert.Equal(GameScene92Cashbox.SceneTimeScale, Time.timeScale);

        var asked = new List<List<GameObject>>();
        Cashbox.NeedHelp += (objects, _, _, _) => asked.Add(objects);
        // The wait is long enough for one idle hint, and Single also fails if a second one came.
        run.Wait(5.2f);
        Assert.Single(asked);
        Assert.Equal(["coint1", "coint2", "money5", "money10"], asked[0].Select(o => o.name));
    }
}

/// <summary>
/// The cashbox on a copy of the shipped content that lacks a pile or money templates: the fault is logged as an
/// error and the payment is skipped (the child could never make the sum), so the applause and the map still come.
/// </summary>
public class CashboxMissingContentTests
{
    /// <summary>
    /// TemplateFive deletes one money template, AllTemplates the whole folder of them, and PileTen
    /// takes the "money10" pile out of the scene file.
    /// </summary>
    public enum Gap { TemplateFive, PileTen, AllTemplates }

    /// <summary>A copy of the content with the gap made; removed when the test ends.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy(Gap gap)
        {
            var shipped = ContentRoot.Locate()!;
            // A fresh GUID gives each copy its own folder, so runs do not collide and the shipped
            // content stays untouched.
            Root = Path.Combine(Path.GetTempPath(), "plumbo-cashbox-" + Guid.NewGuid().ToString("N"));
            foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(Root, Path.GetRelativePath(shipped, file));
                // File.Copy does not create folders, so the target's folder is made first.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var cashbox = Path.Combine(Root, "Prefabs", "Cashbox");
            switch (gap)
            {
                case Gap.TemplateFive:
                    File.Delete(Path.Combine(cashbox, "money5.template.json"));
                    break;
                case Gap.AllTemplates:
                    Directory.Delete(cashbox, true);
                    break;
                case Gap.PileTen:
                    var scene = Path.Combine(Root, "Scenes", "Scene9_cashbox.scene.json");
                    var text = File.ReadAllText(scene);
                    // Parsing starts at the first brace, because text in front of it would make
                    // the JSON parser fail; the file is written back without that text.
                    var json = System.Text.Json.Nodes.JsonNode.Parse(text[text.IndexOf('{')..])!;
                    var money = json["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Money")!;
                    var piles = money["children"]!.AsArray();
                    // Single throws if the pile is absent or there twice, so the test cannot run
                    // on a copy without the intended gap.
                    piles.Remove(piles.Single(p => (string?)p!["name"] == "money10"));
                    File.WriteAllText(scene, json.ToJsonString());
                    break;
            }
        }

        public string Root { get; }

        public void Dispose()
        {
            // A file still in use leaves the copy behind in the temp folder but does not fail the
            // test.
            try { Directory.Delete(Root, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(Gap.TemplateFive, GameDifficulty.TwoYears)]
    [InlineData(Gap.PileTen, GameDifficulty.TwoYears)]
    [InlineData(Gap.AllTemplates, GameDifficulty.FiveYears)]
    public void A_missing_pile_or_template_is_logged_and_the_payment_skipped_to_the_applause_and_the_map(Gap gap, GameDifficulty difficulty)
    {
        // Declared before the run because using variables are disposed in reverse order: the run
        // ends first, and only then is its content deleted.
        using var content = new ContentCopy(gap);
        using var run = new GameRun(contentRoot: content.Root);
        // The sum of 37 needs tens and a five, so at the younger age either single gap touches a
        // piece that the split asks for.
        CashboxRunTests.Enter(run, 37, difficulty);
        Assert.Contains(run.Host.Logs.Entries, e => e.Type == LogType.Error && e.Message.Contains("cashbox", StringComparison.OrdinalIgnoreCase));
        Assert.False(ScenesFSM.Get<GameScene92Cashbox>().isAllowHelp);
        Assert.Empty(ScenesFSM.Get<GameScene92Cashbox>().CurrentHelp);
        CashboxRunTests.AssertHandedToMap(run);
    }
}
