/*
 * Checks when particle systems emit, how many particles they hold, and where these are drawn. Make
 * builds a system on the test's own engine, starting from a baseline that emits nothing by itself,
 * and Frames then advances that engine in fixed steps of 0.05 s. Particle counts can therefore be
 * worked out from the number of steps taken.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public class ParticleSystemTests
{
    private readonly Engine m_engine = new();

    /// <summary>
    /// The callback runs before the engine's first step, so settings such as PlayOnAwake still
    /// count. The lifetime of 10 s outlasts these tests, so unless a test shortens it, no particle
    /// dies and the count equals what was emitted.
    /// </summary>
    private ParticleSystem Make(Action<ParticleSystem> setUp)
    {
        ParticleSystem system = new GameObject("fx", m_engine).AddComponent<ParticleSystem>();
        system.Seed = 7;
        system.RateOverTime = 0f;
        system.StartLifetime = 10f;
        setUp(system);
        return system;
    }

    private void Frames(int count, double step = 0.05)
    {
        for (int i = 0; i < count; i++)
        {
            m_engine.Step(step);
        }
    }

    [Fact]
    public void Bursts_emit_their_counts_at_their_times_and_a_finished_system_stays_alive_while_particles_live()
    {
        ParticleSystem system = Make(s =>
        {
            s.Duration = 1f;
            s.Looping = false;
            s.StartLifetime = 2f;
            s.Bursts.Add(new ParticleBurst(0f, 12));
            // Two cycles 0.1 s apart: five particles at 0.5 s and five more at 0.6 s. The counts
            // checked below are thus 12, then 17 at 0.55 s and 22 at 0.65 s.
            s.Bursts.Add(new ParticleBurst(0.5f, 5, Cycles: 2, Interval: 0.1f));
        });
        Frames(1);
        Assert.Equal(12, system.ParticleCount);
        Frames(10);                                   // 0.55 s
        Assert.Equal(17, system.ParticleCount);
        Frames(2);
        Assert.Equal(22, system.ParticleCount);
        Frames(10);                                   // past the duration: no longer emitting
        Assert.False(system.IsEmitting);
        Assert.True(system.IsAlive);
        // The clock is now at 2.65 s, just after the last burst from 0.6 s has reached its age of
        // 2 s.
        Frames(30);                                   // every particle has lived its 2 s
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 3)]
    public void Looping_systems_burst_again_each_cycle(bool looping, int expected)
    {
        ParticleSystem system = Make(s =>
        {
            s.Duration = 0.5f;
            s.Looping = looping;
            s.Bursts.Add(new ParticleBurst(0f, 3));
        });
        // Stopping 0.1 s after the third cycle begins keeps the count clear of rounding at a
        // cycle's edge.
        Frames(22);                                   // 1.1 s: cycles start at 0, 0.5 and 1.0
        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Rate_over_time_emits_steadily_up_to_the_maximum()
    {
        ParticleSystem system = Make(s => s.RateOverTime = 20f);
        Frames(20);
        // One second at 20 per second gives 20 particles; 19 is accepted because the summed steps
        // may fall just short of the last one.
        Assert.InRange(system.ParticleCount, 19, 20);
        system.MaxParticles = 25;
        Frames(40);
        // Two more seconds would add 40 particles, but the lowered maximum holds the count at 25.
        Assert.Equal(25, system.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_can_be_switched_off_and_stop_with_clear_removes_everything()
    {
        ParticleSystem system = Make(s =>
        {
            s.PlayOnAwake = false;
            s.RateOverTime = 50f;
        });
        Frames(5);
        Assert.Equal(0, system.ParticleCount);
        system.Play();
        Frames(5);
        Assert.True(system.ParticleCount > 0);
        // A plain Stop ends emission and leaves the living particles alone, so the count stays the
        // same over the next frames; clear: true removes them as well.
        system.Stop();
        int left = system.ParticleCount;
        Frames(2);
        Assert.Equal(left, system.ParticleCount);
        system.Stop(clear: true);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Unscaled_systems_run_while_the_game_is_paused()
    {
        ParticleSystem scaled = Make(s => s.RateOverTime = 20f);
        ParticleSystem unscaled = Make(s =>
        {
            s.RateOverTime = 20f;
            s.UseUnscaledTime = true;
        });
        // Set before the first step, so the scaled system sees no time pass at all while the other
        // one runs on the engine's unscaled step.
        m_engine.Time.TimeScale = 0f;
        Frames(20);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.InRange(unscaled.ParticleCount, 19, 20);
    }

    [Fact]
    public void Local_particles_follow_their_object_and_world_particles_stay_put()
    {
        ParticleSystem local = Make(s =>
        {
            s.Shape = ParticleShape.Point;
            // With a point shape and no speed the particle stays at its origin, so any shift in
            // the picture comes from moving the object.
            s.StartSpeed = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        ParticleSystem world = Make(s =>
        {
            s.Shape = ParticleShape.Point;
            s.StartSpeed = 0f;
            s.SimulationSpace = ParticleSimulationSpace.World;
            // The colour tells the two dots apart in the draw list; the local system keeps its
            // white.
            s.StartColor = new ColorRange(Color.Red, Color.Red);
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        GameObject cameraObject = new("cam", m_engine);
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
        Frames(1);
        // The objects move after the burst has been emitted. Moving them earlier would place both
        // particles at x = 2 and hide the difference.
        local.Transform.Position = new Vector3(2f, 0f, 0f);
        world.Transform.Position = new Vector3(2f, 0f, 0f);
        DrawList list = new();
        // Builds the picture directly without another step, so no time passes between the move and
        // the drawing.
        m_engine.Service<RenderWorld>().BuildFrame(m_engine, list);
        DrawCommand[] dots = [.. list.Commands.Where(c => c.Kind == DrawKind.Circle)];
        Assert.Equal(2, dots.Length);
        float center = m_engine.Screen.Width / 2f;
        DrawCommand red = dots.Single(c => c.Color == Color.Red);
        DrawCommand white = dots.Single(c => c.Color == Color.White);
        // The world particle remains at x = 0, the middle of the screen, while the local one has
        // moved to the right with its object.
        Assert.Equal(center, red.Position.X, 0.01f);
        Assert.True(white.Position.X > center + 1f);
    }
}
