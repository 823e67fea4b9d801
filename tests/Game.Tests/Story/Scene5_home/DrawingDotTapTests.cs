using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Story;

/// <summary>
/// While the dots are shown, the current dot takes every tap on its visible area, whichever friend draws and on every
/// picture: one zero-hold tap through the screen, anywhere on the dot (its middle or a point on a ring round it), draws
/// the next line. A friend chosen to draw keeps the tap box it got for the choice, larger than its drawing and raised
/// in draw order beside the canvas; a tap on the dot must still go to the dot.
/// </summary>
public sealed class DrawingDotTapTests
{
    private static GameScene5PlumboHome Home => HomeRun.Home;

    /// <summary>Every friend the child can pick to draw (Tobrik cannot draw).</summary>
    private static readonly HeroType[] Drawers =
        [HeroType.PlumboMirla, HeroType.GiraffeSon, HeroType.GiraffeDaughter, HeroType.RacoonSon, HeroType.DogSon, HeroType.PigSon];

    /// <summary>Where on a dot a tap lands: its middle, then eight points round it at three quarters of its tap radius.</summary>
    private static Vector2 Spot(int index, float radius) => index == 0
        ? Vector2.zero
        : new Vector2(MathF.Cos(index * MathF.PI / 4f), MathF.Sin(index * MathF.PI / 4f)) * (0.75f * radius);

    public static TheoryData<int> Runs() => [0, 1, 2, 3, 4, 5];

    /// <summary>
    /// Six runs of the three pictures: in run r the p-th picture is drawn by the friend (r + p) mod 6, so every
    /// friend draws every picture once, and each dot is tapped at a spot that changes from dot to dot and run to run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_tap_on_the_current_dot_draws_the_next_line(int run)
    {
        using var home = new HomeRun();
        home.Enter(GameScene5PlumboHomeStates.DrawPicture, true, CheckPointTypes.DrawPictures_6);
        var lost = new List<string>();
        for (int p = 0; p < 3; p++)
        {
            var drawer = Drawers[(run + p) % Drawers.Length];
            home.Until(() => Home.isAllowHelp, 120f, "the choice of picture " + (p + 1));
            home.Tap(GameRun.TapPointOf(HomeRun.HeroOf(drawer)));
            home.Until(() => !Home.isAllowHelp, 2f, "the choice of " + drawer);
            Assert.Equal(drawer, Home.DrawingHero!.HeroType);

            string picture = Home.DrawingPictures[p];
            var dots = GameObject.Find(picture)!.FindChild("points")!.GetChildrenFirstLevel();
            for (int d = 0; d < dots.Count; d++)
            {
                home.Until(() => Home.CurrentDot is not null && Home.CurrentDot.transform.parent == dots[d].transform, 60f,
                    picture + " dot " + (d + 1));
                var dot = Home.CurrentDot!;
                var circle = dot.GetComponent<CircleCollider2D>()!;
                float radius = circle.radius * dot.transform.lossyScale.x;
                int spot = (d + 2 * run + p) % 9;
                var world = dot.transform.position + (Vector3)Spot(spot, radius);
                var screen = Camera.main!.WorldToScreenPoint(world);
                home.TapScreen(new Vector2(screen.x, screen.y));
                home.Step();
                if (Home.DrawnPoints.Count != d + 1)
                {
                    lost.Add($"{drawer} {picture} dot {d + 1} spot {spot} at ({screen.x:F0}, {screen.y:F0}) went to {PointerWorld.ObjectAt(world)?.name} " +
                        string.Join(",", Object.FindObjectsOfType<SpriteRenderer>().Where(r => r.enabled && r.bounds.Contains(new Vector3(world.x, world.y, r.bounds.center.z))).Select(r => r.name + ":" + r.sortingOrder)));
                    // Go on from the dot's middle, so one lost tap does not hide the others.
                    home.Tap(dot.transform.position);
                    home.Until(() => Home.DrawnPoints.Count == d + 1, 2f, "the dot from its middle");
                }
                home.Wait(GameScene5PlumboHome.DoubleClickSeconds);
            }
        }
        Assert.True(lost.Count == 0, "taps lost: " + string.Join("; ", lost));
    }
}
