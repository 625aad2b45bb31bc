/*
 * Follows particle systems through their life, from Play through emission to the death of the last
 * particle, in a headless world. The rig steps a sixtieth of a second at a time, so durations and
 * lifetimes translate into step counts: half a second is 30 steps. Results are read from the
 * system's own state and count, or from the draw commands, whose positions are in screen pixels.
 */
using System.Numerics;
using Runvex.Engine.Effects;
using Runvex.Engine.Rendering;

namespace Runvex.Tests.Engine.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// Sets up a burst at time zero in a cycle of 0.2 s but does not play it, so a test can still
    /// change settings. The minimum and maximum lifetime are equal, which makes the particles of a
    /// burst die together and the step counts in the tests predictable.
    /// </summary>
    private static ParticleSystem Explosion(EffectsRig rig, int burst = 20, float life = 0.5f)
    {
        var ps = rig.World.CreateObject("explosion").AddComponent<ParticleSystem>();
        ps.Sprite = rig.Atlas.White;
        ps.Duration = 0.2f;
        ps.Bursts = [new ParticleBurst(0f, burst)];
        ps.LifetimeMin = ps.LifetimeMax = life;
        ps.SpeedMin = 50f;
        ps.SpeedMax = 150f;
        return ps;
    }

    [Fact]
    public void An_explosion_is_stopped_only_once_its_last_particle_is_gone()
    {
        var rig = new EffectsRig();
        var ps = Explosion(rig);
        Assert.True(ps.IsStopped); // never played

        ps.Play();
        rig.Step();
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsEmitting);

        // Thirteen steps have now run, about 0.217 s, so the cycle has ended while the particles,
        // with 0.5 s to live, are still there. This gap is where IsEmitting and IsStopped are both
        // false.
        rig.Step(12); // 0.2 s: the cycle is over, emission ends by itself
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsStopped);
        Assert.Equal(20, ps.ParticleCount);

        // That makes 31 steps, about 0.517 s.
        rig.Step(18); // past the half-second life
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.Empty(rig.DrawnPositions());
    }

    [Fact]
    public void Stop_ends_emission_but_live_particles_finish()
    {
        var rig = new EffectsRig();
        var ps = rig.World.CreateObject("exhaust").AddComponent<ParticleSystem>();
        ps.Sprite = rig.Atlas.White;
        ps.Looping = true;
        // With 60 particles a second living half a second each, about 30 are alive at once. The
        // range of 28 to 32 leaves room for rounding at the edges of a step.
        ps.RateOverTime = 60f;
        ps.LifetimeMin = ps.LifetimeMax = 0.5f;
        ps.Play();
        rig.Step(60);
        Assert.True(ps.IsEmitting);
        int alive = ps.ParticleCount;
        Assert.InRange(alive, 28, 32); // a steady stream: half a second's worth alive

        // One step later the oldest particles have expired and no new ones replace them, so the
        // count falls without reaching zero. Thirty more steps outlast the youngest one's half
        // second.
        ps.Stop();
        rig.Step();
        Assert.True(ps.ParticleCount > 0 && ps.ParticleCount < alive);
        Assert.False(ps.IsStopped);

        rig.Step(30);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Play_from_the_start_fires_the_bursts_again()
    {
        var rig = new EffectsRig();
        // The life of 2 s keeps the first ten particles alive through the 20 steps, about 0.33 s,
        // that carry the system past its 0.2 s cycle. The second Play then brings the total to
        // twenty.
        var ps = Explosion(rig, burst: 10, life: 2f);
        ps.Play();
        rig.Step(20);
        Assert.Equal(10, ps.ParticleCount);

        ps.Play(); // the old ones carry on
        rig.Step();
        Assert.Equal(20, ps.ParticleCount);

        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_the_particles()
    {
        var rig = new EffectsRig();
        var ps = Explosion(rig);
        ps.Play();
        rig.Step(3);
        var before = rig.DrawnPositions();

        // The 120 steps would take 2 s at normal speed, four times the particles' life, so any
        // time leaking through would move or remove them.
        rig.World.Time.TimeScale = 0f;
        rig.Step(120);

        Assert.Equal(before, rig.DrawnPositions());
        Assert.False(ps.IsStopped);
    }

    [Fact]
    public void Particles_stay_where_they_were_emitted_when_the_object_moves()
    {
        var rig = new EffectsRig();
        var ps = Explosion(rig);
        // Without speed the particles stay exactly at their emission point, so a shift in the
        // drawn position could only come from moving the object. Following it would put them 300
        // pixels to the right, as one world unit is one pixel.
        ps.SpeedMin = ps.SpeedMax = 0f;
        ps.Play();
        rig.Step();

        ps.Transform.Position = new Vector2(300f, 0f);
        rig.Step();

        Assert.All(rig.DrawnPositions(), p => Assert.Equal(new Vector2(360f, 640f), p)); // the screen centre
    }

    [Fact]
    public void Emission_is_limited_to_MaxParticles()
    {
        var rig = new EffectsRig();
        var ps = Explosion(rig, burst: 50);
        ps.MaxParticles = 16;
        ps.Play();
        rig.Step();
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void A_burst_played_at_one_place_looks_the_same_in_every_world_and_another_place_draws_another()
    {
        // Plays one burst in a new world and returns where its particles are drawn after five
        // steps. The optional action runs first. Its 60 steps are twice the 0.5 s life of the
        // earlier burst, so none of that burst's particles end up among the positions compared.
        Vector2[] Run(ulong seed, Vector2 at, Action<EffectsRig>? before = null)
        {
            var rig = new EffectsRig(seed);
            before?.Invoke(rig);
            var ps = Explosion(rig);
            ps.Transform.Position = at;
            ps.Play();
            rig.Step(5);
            return rig.DrawnPositions();
        }

        var here = new Vector2(10, 20);
        // Neither the world's seed nor what was drawn before (another burst, over by then) changes it.
        Assert.Equal(Run(7, here), Run(8, here, rig => { Explosion(rig).Play(); rig.Step(60); }));
        Assert.NotEqual(Run(7, here), Run(7, new Vector2(11, 20)));
    }

    [Fact]
    public void Going_inactive_ends_the_effect_so_a_pooled_one_comes_back_clean()
    {
        var rig = new EffectsRig();
        // A life of 5 s rules out natural death after a single step, so only the deactivation can
        // have emptied the system. No step runs before the count is read again.
        var ps = Explosion(rig, life: 5f);
        ps.Play();
        rig.Step();

        ps.GameObject.SetActive(false);
        Assert.True(ps.IsStopped);
        ps.GameObject.SetActive(true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Sparks_are_drawn_along_their_flight_and_fire_passes_its_mid_colour()
    {
        var rig = new EffectsRig();
        var ps = Explosion(rig, burst: 1, life: 1f);
        ps.SpreadAngle = 0f;
        ps.Heading = -90f; // off to the right (+x)
        ps.AlignToVelocity = true;
        ps.StartColor = new Color(1f, 1f, 1f, 1f);
        ps.MidColor = new Color(1f, 0.5f, 0f, 0.8f);
        ps.MidColorTime = 0.25f;
        ps.EndColor = new Color(0.2f, 0f, 0f, 0f);
        ps.Play();
        // Fifteen steps are 0.25 s of a 1 s life, which is the moment MidColorTime names.
        // Comparing to one decimal place tolerates an age that is a step off.
        rig.Step(15); // a quarter of the life

        var drawn = rig.Host.Draw().Commands[0];
        Assert.Equal(-90f, drawn.Rotation, 1); // the picture's up turned onto +x
        Assert.Equal(0.5f, drawn.Color.G, 1);
        Assert.Equal(0.8f, drawn.Color.A, 1);
        // (0.625 - 0.25) / (1 - 0.25) = 0.5, so red is halfway from 1 to 0.2, which is 0.6, and
        // alpha halfway from 0.8 to 0, which is 0.4.
        var later = ps.ColorAt(0.625f); // half way from the mid colour to the end
        Assert.Equal(0.6f, later.R, 3);
        Assert.Equal(0.4f, later.A, 3);
    }
}
