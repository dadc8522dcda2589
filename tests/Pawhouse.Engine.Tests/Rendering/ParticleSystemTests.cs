/*
 * Checks how a particle system emits, ages, moves and removes its particles. Make builds one in a
 * test scene and starts it, after which the tests drive it by calling Simulate with chosen time
 * steps, so no result depends on real time. Burst and rate are used separately, with the other at
 * zero, so that a particle count has a single source.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Engine.Tests.Rendering;

public class ParticleSystemTests : IDisposable
{
    readonly World world = new();

    public ParticleSystemTests() => world.Scenes.CreateScene("Test");

    public void Dispose() => world.Dispose();

    /// <summary>A system built inactive so its settings are in place before it wakes and plays.</summary>
    ParticleSystem Make(int burst, float rate, float lifetime, Vector3 gravity, float speed = 2f, int max = 256, bool loop = false)
    {
        var go = new GameObject("Sparks");
        go.SetActive(false);
        go.Transform.Position = new Vector3(1, 2, 3);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Burst = burst; ps.Rate = rate; ps.Lifetime = lifetime; ps.Gravity = gravity;
        ps.Speed = speed; ps.MaxParticles = max; ps.Loop = loop; ps.Duration = 10f;
        go.SetActive(true);
        // A step of zero seconds lets the system start and emit its burst without ageing or moving
        // the particles.
        world.Step(0f);
        return ps;
    }

    [Theory]
    [InlineData(20, 256, 20)]
    [InlineData(20, 8, 8)]
    [InlineData(0, 256, 0)]
    public void ParticleSystem_EmitsBurstOnPlay_CappedByMaxParticles(int burst, int max, int expected)
    {
        // With the rate at zero only the burst can add particles: a burst of 20 with room for 8
        // leaves 8.
        var ps = Make(burst, rate: 0, lifetime: 1f, Vector3.Zero, max: max);
        Assert.True(ps.IsPlaying);
        Assert.Equal(expected, ps.AliveCount);
    }

    [Fact]
    public void ParticleSystem_RemovesParticles_WhenTheirLifetimeEnds()
    {
        var ps = Make(burst: 10, rate: 0, lifetime: 1f, Vector3.Zero);
        ps.Simulate(0.5f);
        // The age is now 0.95 of a 1 s lifetime, so all are still alive; the next 0.1 s takes them
        // past the end.
        ps.Simulate(0.45f);
        Assert.Equal(10, ps.AliveCount);
        for (int i = 0; i < ps.AliveCount; i++) Assert.InRange(ps.GetParticle(i).NormalizedAge, 0.94f, 0.96f);
        ps.Simulate(0.1f);
        Assert.Equal(0, ps.AliveCount);
    }

    [Fact]
    public void ParticleSystem_EmitsAtRate_AndStopsAfterDurationWhenNotLooping()
    {
        // A lifetime of 100 s keeps particles from dying during the test, so the count equals the
        // number emitted.
        var ps = Make(burst: 0, rate: 10f, lifetime: 100f, Vector3.Zero);
        // Replaces the 10 s that Make set, after playing has begun, so the system has to read the
        // duration while it runs.
        ps.Duration = 1f;
        for (int i = 0; i < 10; i++) ps.Simulate(0.1f);
        // Ten per second for one second makes ten, but summing steps of 0.1 in floating point may
        // leave the last one just short, so nine is accepted too.
        Assert.InRange(ps.AliveCount, 9, 10);
        Assert.False(ps.IsPlaying);
        int after = ps.AliveCount;
        for (int i = 0; i < 10; i++) ps.Simulate(0.1f);
        Assert.Equal(after, ps.AliveCount);
    }

    [Fact]
    public void ParticleSystem_PullsParticlesByGravity_FromTheEmitter()
    {
        // With a starting speed of zero, gravity alone sets the motion and each particle drops
        // straight down from the emitter at (1, 2, 3).
        var ps = Make(burst: 3, rate: 0, lifetime: 5f, new Vector3(0, -10f, 0), speed: 0f);
        const float Step = 0.1f;
        for (int i = 0; i < 10; i++) ps.Simulate(Step);
        for (int k = 0; k < ps.AliveCount; k++)
        {
            var p = ps.GetParticle(k);
            Assert.Equal(-10f, p.Velocity.Y, 3);
            Assert.Equal(0f, p.Velocity.X, 4);
            // Velocity first, then position: after n steps y falls by g * dt^2 * n(n+1)/2.
            Assert.Equal(2f - 10f * Step * Step * 55f, p.Position.Y, 3);
            Assert.Equal(1f, p.Position.X, 4);
            Assert.Equal(3f, p.Position.Z, 4);
        }
    }
}
