/*
 * Taps the running dragon once per possible draw and checks the shots and the slow-down that
 * follow. The random numbers are seeded just before the tap, so each case gets a known draw from 0
 * to 4. Shots made by the tap itself are recorded at once, later ones as frames are stepped, and
 * all are read back from the run's list. A draw of 1 gives a timed volley, 0 gives two shots
 * together, and 2, 3 and 4 give one shot.
 */
using PlumboStory.Play;
using PlumboStory.Story;
using States = PlumboStory.Story.GameScene4RunAway.GameScene4RunAwayStates;

namespace PlumboStory.Tests.Story;

/// <summary>A tap on the running dragon in a children's race, for each value of the firing's random draw.</summary>
public class ChaseFiringTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_draw_picks_a_volley_two_shots_or_one(int drawn)
    {
        using var run = new ChaseRun(States.ChildrenRunAway, CheckPointTypes.RunAwayChildren_5);
        var dragon = ChaseRun.Dragon;
        run.UntilRaceIsOn();
        // Seeding comes right before the tap with no step between, because another random draw
        // would use up the prepared value.
        ChaseRun.SeedNextDraw(0, 5, drawn);
        int tapped = run.Frame;
        run.Tap(dragon);
        // Two shots or one slow the dragon within the tap, before a frame passes; in a volley this
        // stays null until the loop below sees the speed drop.
        int? slowed = ChaseRun.SpeedOf(dragon) < 9f ? run.Frame : null;
        // 90 frames are 1.5 s, enough for the longest volley: 8 shots at 0.15 s apart and the
        // closing wait take 1.2 s.
        for (int i = 0; i < 90; i++)
        {
            run.Step();
            if (slowed is null && ChaseRun.SpeedOf(dragon) < 9f) slowed = run.Frame;
        }
        var shots = run.DragonShots;
        Assert.All(shots, s =>
        {
            Assert.Equal(-2.5f, s.Fade.MinRadius);
            Assert.Equal(2.5f, s.Fade.MaxRadius);
            // Aimed at the middle of the dragon's tap box, not at its feet.
            Assert.Equal(dragon.GetComponent<Collider2D>()!.bounds.center.y - dragon.transform.position.y, s.Fade.TargetIntend.y, 3);
            Assert.Null(s.Fade.OnShoot);
        });
        // One firing slows the dragon once, however many shots it has: 9 * 0.85 = 7.65.
        Assert.Equal(9f * 0.85f, ChaseRun.SpeedOf(dragon)!.Value, 4);

        switch (drawn)
        {
            case 1:
                Assert.InRange(shots.Count, 6, 8);
                // Exactly one shot of the volley is unscattered; the others may start up to 1.8
                // away on x and y.
                Assert.Single(shots, s => s.StartOffset == Vector3.zero);
                Assert.All(shots, s =>
                {
                    Assert.InRange(s.StartOffset.x, -1.8f, 1.8f);
                    Assert.InRange(s.StartOffset.y, -1.8f, 1.8f);
                    Assert.Equal(0f, s.StartOffset.z);
                });
                Assert.Equal(tapped, shots[0].Frame);
                Assert.Equal(shots[0].StartOffset, shots[0].Root);
                for (int k = 1; k < shots.Count; k++)
                {
                    // 0.15 s is 9 frames; the tolerance of 0.02 s forgives one frame (about 0.017
                    // s) but not two.
                    Assert.Equal(0.15f, (shots[k].Frame - shots[k - 1].Frame) / 60f, 0.02f);
                    // Each later shot leads the dragon by twice its movement since the shot before.
                    var lead = 2f * (shots[k].DragonAt - shots[k - 1].DragonAt);
                    // At speed 9 the dragon covers about 1.35 in 0.15 s, so the copy stands about
                    // 2.7 further along its run than its start offset alone would put it.
                    Assert.Equal((shots[k].StartOffset + lead).x, shots[k].Root.x, 3);
                    Assert.Equal((shots[k].StartOffset + lead).y, shots[k].Root.y, 3);
                }
                // The slow-down comes one more interval after the last shot, so the dragon keeps
                // its full speed during the whole volley.
                Assert.Equal(0.15f, (slowed!.Value - shots[^1].Frame) / 60f, 0.02f);
                break;
            case 0:
                Assert.Equal(2, shots.Count);
                Assert.All(shots, s => Assert.Equal(tapped, s.Frame));
                Assert.Equal(new Vector3(0.5f, 0f, 0f), shots[0].Root);
                Assert.Equal(new Vector3(0.5f, 0f, 0f), shots[0].StartOffset);
                Assert.Equal(new Vector3(2.3f, 0f, 0f), shots[1].Root);
                Assert.Equal(new Vector3(2.3f, 0f, 0f), shots[1].StartOffset);
                Assert.Equal(tapped, slowed);
                break;
            default:
                var shot = Assert.Single(shots);
                Assert.Equal(tapped, shot.Frame);
                Assert.Equal(Vector3.zero, shot.Root);
                Assert.Equal(Vector3.zero, shot.StartOffset);
                Assert.Equal(tapped, slowed);
                break;
        }
        Assert.Empty(run.Faults);
    }
}
