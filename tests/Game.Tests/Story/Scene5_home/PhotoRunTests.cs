using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The photo episode of the family home played through the real game on its shipped scene, templates, clips and
/// voice, at both ages: scripted drags rub each blot until its cleaner reports it clean, the dragon envies and
/// knocks, and the map opens with the next check point; and a child who leaves in the middle of rubbing.
/// </summary>
[Collection(PhotoRunTests.Collection)]
public sealed class PhotoRunTests : IDisposable
{
    /// <summary>Long runs on the shipped content, alone (they change the toolkit's material loader's world too).</summary>
    public const string Collection = "Shipped photo";

    private readonly GameRun _run = new();

    private static GameScene5PlumboHome Home => ScenesFSM.Get<GameScene5PlumboHome>();

    /// <summary>What one cleaner saw: the painted count after each frame, and the count when it reported done.</summary>
    private sealed class Rub
    {
        public readonly List<int> Painted = new();
        public Vector3 SpongeScale;
        public int DoneAt = -1;
        public int Dones;
        public int BlotPixels;
    }

    /// <summary>Zigzags across the blot's box with the button held, a frame a step, until the blot's cleaner is gone.</summary>
    private Rub RubOff(GameObject blot, float maxSeconds)
    {
        var cleaner = Home.CurrentCleaner!;
        Assert.True(_run.PlayUntil(() => MaskCamera.Instance is { } m && m.dust == blot, 2f), $"the cleaner of {blot.name} did not start");
        var mask = cleaner.GetComponentInChildren<MaskCamera>()!;
        var rub = new Rub
        {
            SpongeScale = cleaner.GetComponent<CleanerController>()!.EraserForm!.transform.localScale,
            BlotPixels = mask.BlotPixels,
        };
        mask.ErasingDone += () => { rub.DoneAt = mask.PaintedPixels; rub.Dones++; };
        var box = blot.GetComponent<SpriteRenderer>()!.bounds;
        var input = _run.Input;
        var path = new List<Vector3>();
        for (int row = 0; row < 12; row++)
        {
            float y = box.min.y + box.size.y * (row + 0.5f) / 12f;
            for (int step = 0; step <= 10; step++)
            {
                float t = row % 2 == 0 ? step / 10f : 1f - step / 10f;
                path.Add(new Vector3(box.min.x + box.size.x * (0.05f + 0.9f * t), y, 0f));
            }
        }
        // The press frame paints already: the photo's 3D box lies under every blot (pressed in its middle, on its drawing).
        input.PressAtWorld(box.center);
        _run.Step();
        Assert.True(mask.PaintedPixels > 0, $"the press on {blot.name} painted nothing");
        double end = _run.Now + maxSeconds;
        int i = 0;
        while (cleaner && _run.Now < end)
        {
            _run.Step();
            if (cleaner) rub.Painted.Add(mask.PaintedPixels);
            i = (i + 1) % path.Count;
            if (input.IsIdle) input.MoveToWorld(path[i]);
        }
        input.Release();
        _run.Step();
        Assert.False(cleaner, $"{blot.name} was not rubbed off in {maxSeconds} s");
        return rub;
    }

    private static void AssertDoneAtThreshold(Rub rub, int percent, string what)
    {
        // The threshold is a share of the mask pixels on the blot's own drawing, which is round: well under the square.
        Assert.InRange(rub.BlotPixels, 1200, 3300);
        int needed = (percent * rub.BlotPixels + 99) / 100;
        Assert.Equal(1, rub.Dones);
        Assert.True(rub.DoneAt >= needed, $"{what} was done at {rub.DoneAt} painted pixels, under {needed}");
        var before = rub.Painted.Where(p => p < rub.DoneAt).DefaultIfEmpty(0).Max();
        Assert.True(before < needed, $"{what} had {before} painted pixels, past {needed}, before it was done");
    }

    /// <summary>Starts the game at check point 7 with the difficulty and enters the photo episode.</summary>
    private List<(List<GameObject> Objects, float Scale, WhereToTapType Kind, double At)> EnterPhoto(GameDifficulty difficulty)
    {
        Home.State = GameScene5PlumboHomeStates.CleanPhoto;
        var help = new List<(List<GameObject> Objects, float Scale, WhereToTapType Kind, double At)>();
        Home.NeedHelp += (objects, _, scale, kind) => help.Add((objects.ToList(), scale, kind, _run.Now));
        _run.Load(Home, CheckPointTypes.CleanPhoto_7, difficulty, 10f);
        return help;
    }

    [Theory]
    [InlineData(GameDifficulty.TwoYears, 50, 65)]
    [InlineData(GameDifficulty.FiveYears, 60, 75)]
    public void Drags_rub_each_blot_to_its_threshold_and_the_big_one_to_its_own_then_the_map_opens_at_8(
        GameDifficulty difficulty, int smallPercent, int bigPercent)
    {
        var help = EnterPhoto(difficulty);
        var blots = GameObject.FindGameObjectsWithTag(GameScene5PlumboHome.BlotTag);
        Assert.NotEmpty(blots);
        for (int b = 0; b < blots.Length; b++)
        {
            Assert.True(_run.PlayUntil(() => Home.isAllowHelp && Home.CurrentCleaner is not null, 90f), $"blot {b + 1} never waited to be rubbed");
            var blot = Home.CurrentHelp.Single();
            Assert.Same(blots[b], blot);
            if (b == 0)
            {
                // Left alone, the finger wipes over the blot after 5 s, at 0.35 of its size.
                double waitFrom = _run.Now;
                Assert.True(_run.PlayUntil(() => help.Count > 0, 6f));
                Assert.Equal(5.0, help[0].At - waitFrom, 1);
                Assert.Equal([blot], help[0].Objects);
                Assert.Equal((0.35f, WhereToTapType.Wipe), (help[0].Scale, help[0].Kind));
            }
            var rub = RubOff(blot, 30f);
            AssertDoneAtThreshold(rub, smallPercent, blot.name);
            Assert.Equal(new Vector3(0.6f, 0.6f, 0.6f), rub.SpongeScale);
            Assert.True(_run.PlayUntil(() => !blot.activeSelf, 1f));
        }

        var big = GameObject.FindIncludingInactive(GameScene5PlumboHome.BigBlotName)!;
        Assert.True(_run.PlayUntil(() => Home.isAllowHelp && Home.CurrentHelp.SequenceEqual([big]), 5f), "the big blot never waited to be rubbed");
        var bigRub = RubOff(big, 40f);
        AssertDoneAtThreshold(bigRub, bigPercent, "the big blot");
        Assert.Equal(Vector3.one, bigRub.SpongeScale);

        // Everybody but mama and the dragon jumps for joy once the photo is clean.
        Assert.True(_run.PlayUntil(() => _run.Logs.Contains("CleanPhoto out"), 5f));
        _run.Step();
        _run.Step();
        foreach (var hero in Home.HeroesOnScene.Values)
        {
            bool jumps = hero.Animator!.IsPlayingAnimation("JoyJumping(JoingType==1)");
            Assert.True(jumps == hero.HeroType is not (HeroType.PlumboMama or HeroType.Dragon), $"{hero.HeroType} jumps: {jumps}");
        }

        Assert.True(_run.PlayUntil(() => SceneManager.GetActiveScene().name == "GameMap", 120f), "the map did not open");
        Assert.Equal(CheckPointTypes.FindTablet_8, GameOptions.PlayerProgress.Value);
        Assert.Equal(GameScene5PlumboHomeStates.CleanPhoto, Home.State);
        Assert.False(Home.isAllowHelp);
    }

    [Fact]
    public void The_photo_is_clean_until_the_jar_tips_and_then_shows_every_blot_and_the_drip()
    {
        EnterPhoto(GameDifficulty.FiveYears);
        var paint = GameObject.FindGameObjectsWithTag(GameScene5PlumboHome.BlotTag).Append(GameObject.Find(GameScene5PlumboHome.DripName)!)
            .Select(o => o.GetComponent<SpriteRenderer>()!).ToList();
        Assert.Equal(5, paint.Count);
        var effects = SoundEffectsPlayer.Instance.Source;
        bool Tipped() => effects.isPlaying && effects.clip?.name == GameScene5PlumboHome.JarFallsEffect;
        Assert.True(_run.PlayUntil(() => Tipped() || paint.Any(p => p.enabled), 60f), "the jar never tipped");
        Assert.True(Tipped(), "paint showed on the photo before the jar tipped");
        Assert.True(_run.PlayUntil(() => paint.All(p => p.enabled && p.color.a > 0.99f), GameScene5PlumboHome.SpillSeconds + 0.2f),
            "the spilt paint did not show");
    }

    [Fact]
    public void Leaving_mid_rub_leaves_no_cleaner_sponge_handler_or_finger_behind()
    {
        var help = EnterPhoto(GameDifficulty.TwoYears);
        Assert.True(_run.PlayUntil(() => Home.isAllowHelp && Home.CurrentCleaner is not null, 90f));
        var blot = Home.CurrentHelp.Single();
        var gesture = InputControllers.Find<TouchFollowingGestureController>()!;
        _run.Input.PressAtWorld(blot.transform.position);
        _run.Step();
        _run.Step();
        Assert.True(gesture.HasStartSubscribers);

        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        _run.Settle();
        _run.Input.Release();
        _run.Step();
        Assert.Equal("GameMap", SceneManager.GetActiveScene().name);
        Assert.False(gesture.HasStartSubscribers);
        Assert.Empty(Object.FindObjectsOfType<CleanerController>());
        Assert.Null(Home.CurrentCleaner);
        Assert.False(Home.isAllowHelp);
        int asked = help.Count;
        _run.Wait(6f);
        Assert.Equal(asked, help.Count);
        Assert.Equal(CheckPointTypes.CleanPhoto_7, GameOptions.PlayerProgress.Value);
    }

    public void Dispose() => _run.Dispose();
}

[CollectionDefinition(PhotoRunTests.Collection, DisableParallelization = true)]
public sealed class PhotoRunCollection;
