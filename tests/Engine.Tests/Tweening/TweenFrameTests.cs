/*
 * Plays tweens through the headless host's own frame loop, where one step lasts 0.02 s, to check
 * what depends on frame order and on Time.timeScale. The tests make tweens inside or outside a
 * frame, step the host, and compare values with the time that should have counted. They also cover
 * a setter that throws, a delay that ends within a frame, and killing by target.
 */
namespace Plumbo.Engine.Tests.Tweening;

/// <summary>Tweens in the real frame loop on the headless host.</summary>
public class TweenFrameTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    private sealed class MovesInUpdate : MonoBehaviour
    {
        public Tweener? Made;

        protected override void Update()
        {
            // The field doubles as the flag that the tween exists. Without this check every frame
            // would start another move.
            if (Made is not null) return;
            Made = transform.DOMoveX(1f, 0.1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_in_the_next_one()
    {
        var go = new GameObject("Mover");
        var mover = go.AddComponent<MovesInUpdate>();
        _host.Step(); // the first Update makes the tween; it does not move yet
        Assert.NotNull(mover.Made);
        Assert.Equal(0f, go.transform.position.x);
        _host.Step();
        // One counted frame is 0.02 of 0.1 s, hence 0.2. Four more reach the full duration, and
        // the finished tween is killed.
        Assert.Equal(0.2f, go.transform.position.x, 4);
        _host.StepFrames(4);
        Assert.Equal(1f, go.transform.position.x);
        Assert.False(mover.Made!.IsActive());
    }

    [Fact]
    public void A_tween_whose_setter_throws_is_logged_once_and_killed_and_the_tweens_after_it_play_on()
    {
        float before = 0f, after = 0f;
        var first = Tweens.To(() => before, v => before = v, 1f, 0.1f).SetEase(Ease.Linear);
        // Placed between two healthy tweens, so that the exception comes while the tweens are
        // being updated, with one before it and one still to come.
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("the lamp is gone"), 1f, 0.1f);
        var last = Tweens.To(() => after, v => after = v, 1f, 0.1f).SetEase(Ease.Linear);
        _host.StepFrames(3);
        // Made outside a frame, these tweens count from the first step: 3 × 0.02 / 0.1 = 0.6.
        Assert.Equal(0.6f, before, 4);
        Assert.Equal(0.6f, after, 4);
        Assert.False(broken.IsActive());
        Assert.True(first.IsActive() && last.IsActive());
        Assert.Single(_host.Logs.Errors, e => e.Message.Contains("the lamp is gone"));

        // Tweens made after the failure play too.
        float later = 0f;
        Tweens.To(() => later, v => later = v, 1f, 0.1f).SetEase(Ease.Linear);
        _host.StepFrames(2);
        Assert.Equal(0.4f, later, 4);
    }

    [Theory]
    [InlineData(0.05f, 0.01f)] // the delay ends inside the third frame: 0.01 s of that frame moves the tween
    [InlineData(0.06f, 0f)]    // the delay ends exactly on a frame: nothing is carried
    public void A_delay_that_ends_in_mid_frame_carries_the_rest_of_the_frame_into_the_tween(float delay, float carried)
    {
        float value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 0.1f).SetEase(Ease.Linear).SetDelay(delay);
        _host.StepFrames(3);
        // Three frames make 0.06 s. A delay of 0.05 leaves 0.01 s, a tenth of the duration, so the
        // value is 0.1. Dropping that rest would make delayed tweens late by up to a frame.
        Assert.Equal(carried / 0.1f, value, 4);
    }

    [Fact]
    public void A_delayed_call_in_real_time_fires_at_time_scale_zero_and_a_scaled_one_waits()
    {
        int realCalls = 0, scaledCalls = 0;
        TweenCalls.DelayedCall(0.5f, () => realCalls++);
        TweenCalls.DelayedCall(0.5f, () => scaledCalls++, ignoreTimeScale: false);
        Time.timeScale = 0f;
        // 0.44 s stays below the 0.5 s delay, and the next 0.1 s passes it. The call ignores the
        // time scale by default, so only the other one waits.
        _host.StepSeconds(0.44f);
        Assert.Equal(0, realCalls);
        _host.StepSeconds(0.1f);
        Assert.Equal(1, realCalls);
        Assert.Equal(0, scaledCalls);
        Time.timeScale = 1f;
        // The scaled call gained nothing while the scale was zero, so its whole 0.5 s has to pass
        // from here.
        _host.StepSeconds(0.6f);
        Assert.Equal(1, scaledCalls);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_target_s_tweens()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        a.transform.DOMoveX(5f, 1f);
        a.transform.DOScale(2f, 1f);
        b.transform.DOMoveX(5f, 1f);
        _host.StepFrames(5);
        // DOKill returns the number of tweens it stopped, here the move and the scale, which share
        // the transform as their target.
        Assert.Equal(2, a.transform.DOKill());
        Assert.True(Tweens.IsTweening(b.transform));
        Assert.False(Tweens.IsTweening(a.transform));
        float x = a.transform.position.x;
        _host.StepFrames(5);
        Assert.Equal(x, a.transform.position.x);
    }
}
