/*
 * Plays the trampoline check point and writes what happens to the test output: the children's
 * heights and speeds, the effect of one tap, the dragon's position, then the phrases and logs. It
 * asserts nothing, so it fails only when a step throws. Times are printed relative to t0, taken
 * just after Enter.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;
using Xunit.Abstractions;

namespace PlumboStory.Tests.Story;

public class TrampolineProbe(ITestOutputHelper output) : TrampolineRun
{
    [Fact]
    public void Probe()
    {
        Enter(CheckPointTypes.Batut_4);
        double t0 = Now;
        var dragon = HeroOf(HeroType.Dragon);
        PlayUntil(() => Batut.GameSeconds > 0, 2f); output.WriteLine("game " + Batut.GameSeconds);
        for (int i = 0; i < 4; i++)
        {
            PlayFor(2f);
            output.WriteLine($"{Now - t0:F2} " + string.Join(" ", Batut.BouncingChildren.Select(c => $"{c.HeroType}:{c.transform.position.y:F2}/{c.GetComponent<Rigidbody2D>()?.velocity.y:F2}")));
        }
        Tap(new Vector3(0f, -1.9f, 0f));
        output.WriteLine("after tap " + string.Join(" ", Batut.BouncingChildren.Select(c => $"{c.GetComponent<Rigidbody2D>()?.velocity}")));
        // At most 90 samples half a second apart, 45 s in all, cut short once the map is active.
        for (int i = 0; i < 90; i++)
        {
            PlayFor(0.5f);
            // A child destroyed meanwhile tests false and prints as "-".
            output.WriteLine($"{Now - t0:F2} dragon {dragon.transform.position} broken {Batut.IsBroken} " + string.Join(" ", Batut.BouncingChildren.Select(c => c ? $"{c.transform.position.x:F1},{c.transform.position.y:F2}" : "-")) + " active " + Active);
            if (Active == "GameMap") break;
        }
        foreach (var s in SaidAt) output.WriteLine($"{s.Phrase} {s.At - t0:F2}");
        foreach (var w in Logs.Warnings) output.WriteLine("W " + w);
        foreach (var e in Logs.Errors) output.WriteLine("E " + e);
    }
}
