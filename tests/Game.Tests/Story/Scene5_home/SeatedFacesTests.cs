using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The children sit behind the long table when the child picks who draws: each seated face shows whole above the
/// tabletop, so a child can see whom it picks (a table drawn over their mouths leaves only ears and eyes).
/// </summary>
[Collection(GameRuns.Name)]
public class SeatedFacesTests
{
    private static readonly HeroType[] Seated =
    [
        HeroType.PlumboMirla, HeroType.PlumboTobrik, HeroType.DogSon, HeroType.PigSon, HeroType.GiraffeDaughter,
        HeroType.GiraffeSon, HeroType.RacoonSon,
    ];

    [Fact]
    public void At_the_choice_of_who_draws_every_seated_face_shows_above_the_tabletop()
    {
        using var home = new HomeRun();
        home.Enter(GameScene5PlumboHomeStates.DrawPicture, true, CheckPointTypes.DrawPictures_6);
        home.Until(() => HomeRun.Home.isAllowHelp, 120f, "the first choice");
        float tabletop = GameObject.Find("TableTop")!.GetComponent<SpriteRenderer>()!.bounds.max.y;
        var hidden = new List<string>();
        foreach (var type in Seated)
        {
            var head = HomeRun.HeroOf(type).gameObject.FindChild("HeadSprite")!.GetComponent<SpriteRenderer>()!.bounds;
            float shown = Math.Clamp((head.max.y - tabletop) / (head.max.y - head.min.y), 0f, 1f);
            if (shown < 0.9f) hidden.Add($"{type}: only {shown:P0} of the head above the tabletop");
        }
        Assert.True(hidden.Count == 0, string.Join("\n", hidden));
    }
}
