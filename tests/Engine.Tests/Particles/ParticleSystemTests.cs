/*
 * Checks particle bursts, emission, motion, lifetime and colour, and that playing an effect costs
 * no managed memory once its pool exists. The System helper resets the runtime and builds one
 * effect with predictable settings, which each test then adjusts. Behaviour tests step the effect
 * directly with Simulate, while the allocation tests run whole frames of the world and compare the
 * thread's allocation counter before and after.
 */
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Particles;

[Collection("Allocation")]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// Call this first in a test, because it resets the runtime and whatever was made before
    /// belongs to the old world. Equal minimum and maximum values and a spread of zero take the
    /// chance out of it: each particle goes straight up at 2 units/s and lives 1 s.
    /// </summary>
    private static ParticleSystem System(int max = 20)
    {
        Runtime.Reset();
        var ps = new GameObject("Effect").AddComponent<ParticleSystem>();
        ps.MaxParticles = max;
        ps.Sprite = Sprite.Create(new Texture2D(4, 4));
        ps.LifetimeMin = ps.LifetimeMax = 1f;
        ps.SpeedMin = ps.SpeedMax = 2f;
        ps.SpreadAngle = 0f;
        return ps;
    }

    [Theory]
    [InlineData(5, 20, 5)]
    [InlineData(30, 20, 20)]
    [InlineData(0, 20, 0)]
    public void A_burst_makes_its_count_up_to_the_pool_size(int burst, int max, int alive)
    {
        var ps = System(max);
        ps.BurstCount = burst;
        ps.Play();
        Assert.Equal(alive, ps.AliveCount);
    }

    [Fact]
    public void Particles_rise_fall_under_gravity_and_die_at_the_end_of_their_life()
    {
        var ps = System();
        ps.Gravity = new Vector3(0, -10, 0);
        ps.BurstCount = 1;
        ps.Play();
        ps.Simulate(0.1f);
        Assert.True(ps.TryGetParticle(0, out var early, out _));
        // In closed form the height is 2t - 5t², about 0.15 at 0.1 s and -0.6 at 0.6 s. The
        // stepped result may differ, so only the sign and the order are checked.
        ps.Simulate(0.5f);
        Assert.True(ps.TryGetParticle(0, out var late, out _));
        // Thrown up at 2 units/s, it turns over after 0.2 s and is lower after 0.6 s than after 0.1 s.
        Assert.True(early.Y > 0f && late.Y < early.Y);
        // The steps now add up to 1.05 s, just past the lifetime of 1 s.
        ps.Simulate(0.45f);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.TryGetParticle(0, out _, out _));
    }

    [Fact]
    public void Emission_follows_the_rate_over_the_duration_and_stop_can_clear()
    {
        var ps = System(100);
        // A life far longer than the emission keeps particles from dying during the test, so the
        // alive count equals the number emitted: 20 steps of 0.05 s at 10 a second make 10.
        ps.LifetimeMin = ps.LifetimeMax = 10f;
        ps.EmissionRate = 10f;
        ps.Duration = 1f;
        ps.Play();
        for (int i = 0; i < 20; i++) ps.Simulate(0.05f);
        Assert.Equal(10, ps.AliveCount);
        // Playing ends with the duration although the particles live on; clearing is what removes
        // them.
        Assert.False(ps.IsPlaying);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.AliveCount);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.875f, 0.5f)]
    [InlineData(1f, 0f)]
    public void Colour_over_life_multiplies_the_start_colour(float life, float alpha)
    {
        var ps = System();
        // Alpha stays at 1 up to 0.75 of the life and then falls in a straight line, so 0.875,
        // halfway to the end, gives 0.5.
        ps.ColorOverLife = [new(0f, Color.White), new(0.75f, Color.White), new(1f, Color.White.WithAlpha(0f))];
        var c = ps.ColorAt(new Color(1f, 0.5f, 0f), life);
        Assert.Equal(0.5f, c.G, 4);
        Assert.Equal(alpha, c.A, 4);
    }

    [Fact]
    public void Playing_and_stepping_allocate_nothing_once_the_pool_exists()
    {
        var ps = System(64);
        ps.BurstCount = 40;
        ps.EmissionRate = 30f;
        ps.Loop = true;
        ps.TumbleSpeedMin = 1f;
        ps.TumbleSpeedMax = 2f;
        ps.StartColors = [Color.Red, Color.Blue];
        ps.Play();
        var world = Runtime.Current;
        void Frame(int i) { world.Frame(1f / 60); world.EndFrame(); if (i % 50 == 0) ps.Play(); }
        // One whole round first: the world's lists grow to their size while the pool fills.
        for (int i = 0; i < 200; i++) Frame(i);
        // The counter covers this thread only, so work on other threads does not disturb the
        // demand for exactly zero bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_started_system_makes_its_particles_before_its_first_burst()
    {
        var ps = System(64);
        ps.BurstCount = 40;
        // Another effect of the world has shown as many particles already (the world's list of drawn things is that long).
        var dust = new GameObject("Dust").AddComponent<ParticleSystem>();
        dust.MaxParticles = 64;
        dust.BurstCount = 40;
        dust.Sprite = ps.Sprite;
        var world = Runtime.Current;
        world.Frame(1f / 60); world.EndFrame(); // both systems start with their objects
        dust.Play();

        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The count shows that the burst really took place, so zero bytes cannot come from a Play
        // that did nothing.
        Assert.Equal(40, ps.AliveCount);
        Assert.Equal(0, allocated);
    }
}
