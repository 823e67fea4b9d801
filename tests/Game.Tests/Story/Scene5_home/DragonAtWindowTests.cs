using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// After the photo is clean the narrator says the little dragon is peeking in at the window: he stands outside the
/// left wall with his face at the window, steps back, says he wants to play too and goes off round the house, so
/// when Mirla says someone is outside he is neither in the wall nor in the room.
/// </summary>
[Collection(GameRuns.Name)]
public class DragonAtWindowTests
{
    // The house's left wall and its window, as the house drawing has them (scripts/art/draw_home.py), in world units.
    private const float WallOuter = -17.6f, WallInner = -16.4f;
    private static readonly Rect Window = Rect.MinMaxRect(-17.65f, -1.95f, -16.35f, 1.35f);

    [Fact]
    public void The_dragon_peeks_in_at_the_window_then_goes_off_on_the_garden_side()
    {
        using var run = new GameRun(watched: ["pb-11", "pb-12"]);
        _ = new HomeStoryPlayer(run);
        GameOptions.PlayerProgress.Value = CheckPointTypes.CleanPhoto_7;
        GameOptions.NeedPlayFeetAnimation.Value = false;
        CheckPointPresets.Apply(CheckPointTypes.CleanPhoto_7);
        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene5PlumboHome>());
        run.Until(() => run.Starts("pb-11") > 0, 600f, "the narrator's look at the window");
        var dragon = Object.FindObjectsOfType<Dragon>().Single();
        var head = dragon.GetComponentsInChildren<SpriteRenderer>().First(r => r.name == "HeadSprite").bounds;
        var drawn = ShownCharacters.Drawing(dragon)!.Value;
        Assert.True(head.max.x >= Window.xMin && head.min.y < Window.yMax && head.max.y > Window.yMin,
            $"his head ({head.min.x:0.00}..{head.max.x:0.00}, {head.min.y:0.00}..{head.max.y:0.00}) is not at the window");
        Assert.True(drawn.xMax <= WallInner, $"he reaches into the room, to x {drawn.xMax:0.00}");

        run.Until(() => run.Starts("pb-12") > 0, 60f, "Mirla's words");
        drawn = ShownCharacters.Drawing(dragon)!.Value;
        Assert.True(drawn.xMax < WallOuter, $"he stands in the wall or the room: drawn over x {drawn.xMin:0.00}..{drawn.xMax:0.00}");
        var camera = Camera.main!;
        float halfWidth = camera.orthographicSize * Screen.width / Screen.height;
        Assert.True(drawn.xMax < camera.transform.position.x - halfWidth, "he is still in view of the window");
    }
}
