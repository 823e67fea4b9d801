/*
 * Runs particle systems for a set span of game time and checks the particle count, the playing
 * flags and the motion. Make builds each system on an inactive object and activates it once it is
 * configured; after that the host's steps drive it. Times are chosen clear of the limits under
 * test, so that a frame more or less does not matter.
 */
namespace Plumbo.Engine.Tests.Rendering;

public class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object stays inactive while setUp runs, so the system starts with its final settings and
    /// not with the defaults.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setUp)
    {
        var go = new GameObject("effect");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setUp(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_a_one_shot_effect_then_stops_playing()
    {
        var ps = Make(p =>
        {
            p.loop = false;
            p.duration = 0.5f;
            p.rateOverTime = 0f;
            p.bursts.Add(new ParticleSystem.Burst(0f, 12));
            p.startLifetime = 1f;
        });
        // Nobody adds the renderer here: it has to come along with the particle system.
        Assert.NotNull(ps.GetComponent<ParticleSystemRenderer>());

        _host.Step();
        Assert.Equal(12, ps.particleCount);
        Assert.True(ps.isPlaying);

        // Just past the duration of 0.5 but well short of the lifetime of 1, so emission is over
        // and all 12 particles still live.
        _host.StepSeconds(0.6f);
        Assert.False(ps.isEmitting);
        Assert.Equal(12, ps.particleCount);

        // About 1.1 seconds in all, past the lifetime of the burst.
        _host.StepSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void The_rate_emits_per_second_and_stop_keeps_living_particles()
    {
        var ps = Make(p =>
        {
            p.rateOverTime = 20f;
            p.startLifetime = 5f;
            p.gravityModifier = 1f;
            p.spreadAngle = 0f;
            p.startSpeed = 3f;
        });
        _host.StepSeconds(1f);
        // 20 per second for one second, give or take one for where the frames fall.
        Assert.InRange(ps.particleCount, 19, 21);
        // Straight up at 3 units per second, slowed by gravity for as long as each has lived.
        Assert.All(ps.Particles, p => Assert.InRange(p.velocity.y - (3f - 9.81f * p.age), -0.2f, 0.2f));

        // With a lifetime of 5 seconds none of the particles can die during this test, so a
        // changed count could only mean new ones. The system counts as not playing although they
        // live on.
        ps.Stop();
        int left = ps.particleCount;
        _host.StepSeconds(0.5f);
        Assert.Equal(left, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.Play();
        _host.StepSeconds(0.5f);
        Assert.True(ps.particleCount > left);
    }

    [Fact]
    public void Time_scale_zero_freezes_particles()
    {
        var ps = Make(p => p.rateOverTime = 10f);
        _host.StepSeconds(0.5f);
        var before = ps.Particles.Select(p => p.position).ToArray();
        Time.timeScale = 0f;
        _host.StepSeconds(0.5f);
        // Comparing the whole arrays also catches a particle that was added or removed while time
        // stood still.
        Assert.Equal(before, ps.Particles.Select(p => p.position).ToArray());
    }
}
