/*
 * Runs particle systems in a headless engine and checks emission, bursts, motion, colour, copying
 * and memory use through their counts and live particles. xUnit makes a new instance of the class
 * for each test, so no harness is shared, and Dispose ends it. Time passes in steps of a sixtieth
 * of a second, and the expected counts follow from that.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public sealed class ParticleTests : IDisposable
{
    private readonly HeadlessHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The default lifetime of ten seconds outlasts the steps of the tests that use it, so there
    /// the count shows all that was emitted and not cleared.
    /// </summary>
    private ParticleSystem System(float lifetime = 10f)
    {
        var ps = _h.Create("fx").AddComponent<ParticleSystem>();
        ps.StartLifetime = lifetime;
        return ps;
    }

    [Fact]
    public void Emitted_particles_live_their_lifetime_whether_or_not_the_system_plays()
    {
        var ps = System(lifetime: 0.5f);
        ps.Emit(10);
        Assert.Equal(10, ps.ParticleCount);
        // 29 steps are 0.483 s, just short of the 0.5 s lifetime, and two more make 0.517 s.
        _h.Step(29);
        Assert.Equal(10, ps.ParticleCount);
        _h.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void The_first_burst_repeats_at_its_interval_and_a_new_interval_applies_from_the_next_repeat()
    {
        var ps = System();
        // With zero cycles the burst keeps repeating: five at 0 and five more at 0.5.
        ps.AddBurst(new ParticleSystem.Burst(0f, 5, cycles: 0, repeatInterval: 0.5f));
        ps.Play();
        _h.Step();
        Assert.Equal(5, ps.ParticleCount);
        _h.Step(30); // t = 0.52
        Assert.Equal(10, ps.ParticleCount);
        var burst = ps.GetBurst(0);
        burst.RepeatInterval = 0.25f;
        // Stopping keeps the ten live particles, and playing again restarts the burst times, so
        // three bursts make 10 + 3 x 5 = 25.
        ps.Stop();
        ps.SetBurst(0, burst);
        ps.Play();
        _h.Step(31); // bursts at 0, 0.25, 0.5 of the new play
        Assert.Equal(25, ps.ParticleCount);
    }

    [Fact]
    public void A_burst_with_cycles_stops_after_them()
    {
        var ps = System();
        ps.AddBurst(new ParticleSystem.Burst(0.1f, 3, cycles: 2, repeatInterval: 0.2f));
        ps.Play();
        // Five steps are 0.083 s, before the first burst at 0.1. By 1.08 s an endless burst would
        // have fired five times; two cycles stop it at 2 x 3 = 6.
        _h.Step(5);
        Assert.Equal(0, ps.ParticleCount);
        _h.Step(60);
        Assert.Equal(6, ps.ParticleCount);
    }

    [Fact]
    public void A_steady_rate_emits_that_many_per_second_and_stops_with_the_duration_when_not_looping()
    {
        var ps = System();
        ps.RateOverTime = 30f;
        ps.Duration = 1f;
        ps.Looping = false;
        ps.Play();
        _h.Step(60);
        // One second at 30 a second gives 30, or 29 when rounding leaves the last one just short.
        Assert.InRange(ps.ParticleCount, 29, 30);
        _h.Step(60);
        // The second minute's worth of steps would bring about 60 if the duration did not end
        // emission.
        Assert.InRange(ps.ParticleCount, 29, 31);
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void Stop_lets_particles_finish_unless_told_to_clear_and_the_maximum_caps_the_count()
    {
        var ps = System();
        ps.MaxParticles = 8;
        ps.Emit(20);
        Assert.Equal(8, ps.ParticleCount);
        ps.Stop();
        _h.Step();
        Assert.Equal(8, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_leave_along_the_objects_forward_within_the_spread_and_fall_with_gravity()
    {
        var ps = System();
        // The turn about Y takes forward from +Z to +X, so with no spread the velocity is the
        // speed of 2 along X.
        ps.Transform.LocalRotation = MathEx.Euler(0f, 90f, 0f); // facing +X
        ps.SpreadAngle = 0f;
        ps.StartSpeed = 2f;
        ps.Emit(1);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), ps.Live[0].Velocity) < 1e-4f);

        ps.SpreadAngle = 30f;
        // Two hundred samples try the whole cone; the extra 0.01 degree allows for rounding.
        ps.Emit(200);
        foreach (var p in ps.Live)
            Assert.True(MathEx.Angle(Vector3.UnitX, p.Velocity) <= 30.01f);

        var drop = System();
        drop.StartSpeed = 0f;
        drop.GravityModifier = 1f;
        drop.Emit(1);
        _h.Step(60);
        Assert.InRange(drop.Live[0].Position.Y, -5.1f, -4.8f); // about g t^2 / 2
    }

    [Fact]
    public void Particle_colour_follows_the_material_colour_times_the_start_colour()
    {
        var ps = System();
        var material = new Vector4(1f, 0f, 0f, 1f);
        // The lambda captures the variable itself, so assigning material later changes what the
        // system reads. Live particles take the new product at the next step, not only new ones.
        ps.ColorSource = () => material;
        ps.StartColor = new Vector4(1f, 1f, 1f, 0.5f);
        ps.Emit(3);
        Assert.Equal(new Vector4(1f, 0f, 0f, 0.5f), ps.Live[2].Color);
        material = new Vector4(0f, 1f, 0f, 1f);
        _h.Step();
        Assert.Equal(new Vector4(0f, 1f, 0f, 0.5f), ps.Live[0].Color);
        Assert.Equal(1f, ps.Live[0].Size);
    }

    [Fact]
    public void Deactivating_the_object_clears_its_particles_and_play_on_awake_starts_it_again()
    {
        var ps = System();
        ps.PlayOnAwake = true;
        ps.RateOverTime = 60f;
        // PlayOnAwake was set after the component was added, so the object is switched off and on
        // to let it act.
        ps.SceneObject.SetActive(false);
        ps.SceneObject.SetActive(true);
        _h.Step(10);
        Assert.InRange(ps.ParticleCount, 9, 10);
        Assert.Contains(ps, _h.Engine.Particles.Systems);
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, _h.Engine.Particles.Systems);
    }

    [Fact]
    public void A_copy_of_an_emitter_keeps_its_bursts_but_not_later_edits_of_them()
    {
        var ps = System();
        ps.AddBurst(new ParticleSystem.Burst(0f, 5, 0, 1f));
        // The copy's burst is edited through its own SetBurst; a list shared between the two would
        // show 0.25 in both.
        var copy = _h.Engine.Instantiate(ps.SceneObject).GetComponent<ParticleSystem>()!;
        copy.SetBurst(0, copy.GetBurst(0) with { RepeatInterval = 0.25f });
        Assert.Equal(1f, ps.GetBurst(0).RepeatInterval);
        Assert.Equal(0.25f, copy.GetBurst(0).RepeatInterval);
        Assert.Equal(10f, copy.StartLifetime);

        // Nor the copy the original's, made after it; and a burst changed again (a heartbeat
        // quickening) makes no garbage.
        var later = _h.Engine.Instantiate(ps.SceneObject).GetComponent<ParticleSystem>()!;
        // The two edits differ, so the second is a real change, and it is the one left standing at
        // 0.4.
        Assert.Equal(0, SteadyRun.AllocatedBytesOnce(
            () => ps.SetBurst(0, ps.GetBurst(0) with { RepeatInterval = 0.5f }),
            () => ps.SetBurst(0, ps.GetBurst(0) with { RepeatInterval = 0.4f })));
        Assert.Equal(1f, later.GetBurst(0).RepeatInterval);
        Assert.Equal(0.4f, ps.GetBurst(0).RepeatInterval);
    }

    [Fact]
    public void Simulating_allocates_nothing_once_the_buffer_exists()
    {
        // Short lives and frequent bursts make particles die and appear all the time, so the
        // measured updates do both.
        var ps = System(lifetime: 0.2f);
        ps.RateOverTime = 600f;
        ps.AddBurst(new ParticleSystem.Burst(0f, 50, 0, 0.1f));
        ps.Play();
        _h.Step(30);
        // Updates the particles directly, which keeps the rest of a frame out of the measurement.
        Assert.Equal(0, SteadyRun.AllocatedBytes(() => _h.Engine.Particles.Update(1f / 60f)));
        Assert.True(ps.ParticleCount > 100);
    }
}
