using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>The search for mama's voice on the tablet, played on the real scene with presses on the tablet's button.</summary>
public class MamaVoiceTests
{
    // The button's effects first: one that starts in the same frame as a phrase is written down before it.
    private static readonly string[] Narration =
        ["knopka", "knopka 1-2-3", "pb-15", "pb_bd-5", "mp-3", "mp-4", "mp-5", "mp-6", "n-55", "n-56"];

    private const string JoyState = "StandJoing(JoingType==0)";

    private static GameScene7DragonFood Food => ScenesFSM.Get<GameScene7DragonFood>();

    private static GameObject Tablet => GameObject.Find("Tablet")!;

    private static GameObject Button => Tablet.FindChild("Button")!;

    private static TextMesh Text => Tablet.FindChild("Text")!.GetComponent<TextMesh>()!;

    private static GameObject? Character(string name) => GameObject.FindIncludingInactive("Characters")?.FindChild(name);

    /// <summary>The watched phrases and effects heard so far, in the order they began.</summary>
    private static List<string> Heard(GameRun run) => run.Said.Select(s => s.Name).ToList();

    /// <summary>One quick press and release on the button.</summary>
    private static void Press(GameRun run)
    {
        run.Tap(Button.transform.position);
        run.Step();
    }

    private static void Enter(GameRun run)
    {
        ScenesFSM.Get<GameScene6Lunch>().State = GameScene6LunchStates.ScareAnimal;
        Food.State = GameScene7DragonFoodStates.LookingForMamaVoice;
        run.Enter(Food, CheckPointTypes.FindMamaVoiceOnTablet_9);
    }

    /// <summary>
    /// Mama first among three: she is offered last, every character takes two presses, the sons are turned down and
    /// removed, mama stays, and the lunch follows with the tablet.
    /// </summary>
    [Fact]
    public void With_mama_first_of_three_she_is_offered_last_and_only_her_voice_is_kept()
    {
        using var run = new GameRun(watched: Narration);
        Enter(run);
        // The tablet of this visit holds mama, the dog son and the giraffe son, in that order.
        Object.Destroy(Character("RacoonPapa")!);
        Character(GameScene7DragonFood.MamaName)!.transform.SetAsFirstSibling();
        var mama = Character(GameScene7DragonFood.MamaName)!;
        var dog = Character("DogSon")!;
        var giraffe = Character("GiraffeSon")!;

        var offered = new List<string>();
        int presses = 0;
        for (int f = 0; f < 4000 && run.Host.Logs.Count("Load sceneController: Scene6_lunch") == 0; f++)
        {
            if (Food.isAllowHelp)
            {
                Press(run);
                presses++;
                foreach (var c in new[] { dog, giraffe, mama })
                    if (c && c.activeSelf && !offered.Contains(c.name)) offered.Add(c.name);
            }
            else run.Step();
        }

        Assert.Equal(1, run.Host.Logs.Count("Load sceneController: Scene6_lunch"));
        Assert.Equal(["DogSon", "GiraffeSon", "Plumbo_mama"], offered);
        Assert.Equal(6, presses);
        Assert.Equal(
            ["pb-15", "pb_bd-5", "knopka", "knopka 1-2-3", "mp-3", "n-55", "knopka", "knopka 1-2-3", "mp-5", "n-55",
             "knopka", "knopka 1-2-3", "mp-6", "n-56"], Heard(run));
        Assert.False(dog);
        Assert.False(giraffe);
        Assert.True(mama && mama.activeSelf);
        Assert.Equal(GameScene6LunchStates.HasTablet, ScenesFSM.Get<GameScene6Lunch>().State);
        Assert.Equal(GameScene7DragonFoodStates.LookingForMamaVoice, Food.State);
        Assert.Equal(CheckPointTypes.FindMamaVoiceOnTablet_9, GameOptions.PlayerProgress.Value);
    }

    /// <summary>Mama's joy started again and again from her voice on holds the tablet no longer than one joy lasts.</summary>
    [Fact]
    public void A_joy_that_keeps_starting_again_holds_the_tablet_one_joys_length_at_most()
    {
        using var run = new GameRun(watched: Narration);
        Enter(run);
        var mama = Character(GameScene7DragonFood.MamaName)!;
        float? answered = null, joyLength = null;
        for (int f = 0; f < 6000 && run.Host.Logs.Count("Load sceneController: Scene6_lunch") == 0; f++)
        {
            if (Food.isAllowHelp) Press(run);
            else run.Step();
            if (answered is null && Heard(run).Contains("n-56") && !GameRun.Sounds("n-56")) answered = Time.time;
            if (!Heard(run).Contains("mp-6")) continue;
            var joy = mama.GetComponent<Hero>()!.Animator!;
            joyLength ??= joy.GetCurrentAnimatorStateInfo(0).length;
            joy.Play(JoyState, 0, 0f);
        }
        Assert.Equal(1, run.Host.Logs.Count("Load sceneController: Scene6_lunch"));
        Assert.NotNull(answered);
        Assert.InRange(Time.time - answered!.Value, 0f, joyLength!.Value + 0.1f);
    }

    /// <summary>
    /// One quick press moves the button one step ("Download" brings the character, "Play" its voice); presses while
    /// a voice or the narrator's answer plays are forgotten; a waiting button gets the idle finger.
    /// </summary>
    [Fact]
    public void One_press_is_one_step_and_presses_during_a_phrase_are_ignored()
    {
        using var run = new GameRun(watched: Narration);
        Enter(run);
        var help = new List<List<GameObject>>();
        Food.NeedHelp += (objects, _, _, _) => help.Add(objects.ToList());
        run.Until(() => Food.isAllowHelp, 20f, "the first \"Download\"");
        Assert.Equal("Download", Text.text);
        Assert.False(Character("DogSon")!.activeSelf);

        Press(run);
        Assert.Equal("Play", Text.text);
        Assert.True(Character("DogSon")!.activeSelf);
        Assert.False(Character("RacoonPapa")!.activeSelf);
        Assert.Equal(1000, Character("DogSon")!.GetComponent<LayerSorter>()!.AdditionalOrder);
        Assert.True(Food.isAllowHelp);
        Assert.DoesNotContain("mp-3", Heard(run));

        Press(run);
        run.Until(() => GameRun.Sounds("mp-3"), 1f, "the dog son's voice");
        Press(run);
        Press(run);
        run.Until(() => GameRun.Sounds("n-55"), 20f, "the narrator's answer");
        Press(run);
        run.Until(() => Food.isAllowHelp, 20f, "the second \"Download\"");
        run.Wait(1f);
        Assert.Equal("Download", Text.text);
        Assert.False(Character("RacoonPapa")!.activeSelf);
        Assert.False(Character("DogSon"));
        Assert.Equal(["knopka", "knopka 1-2-3"], Heard(run).Where(h => h.StartsWith("knopka")));

        Assert.Empty(help);
        run.Wait(GameScene7DragonFood.IdleHintSeconds);
        Assert.Equal([Button], Assert.Single(help));
    }

    /// <summary>The button speaks the child's language: its two captions come from the language's text table.</summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Download", "Play")]
    [InlineData(SystemLanguage.Russian, "Скачать", "Слушать")]
    public void The_button_s_captions_are_in_the_child_s_language(SystemLanguage device, string download, string play)
    {
        using var run = new GameRun(start: new GameStart(device));
        Enter(run);
        run.Until(() => Food.isAllowHelp, 20f, "the first caption");
        Assert.Equal(download, Text.text);
        Press(run);
        Assert.Equal(play, Text.text);
    }
}
