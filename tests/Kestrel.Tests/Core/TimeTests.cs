/*
 * Checks how the engine turns the real seconds given to Step into its clocks and fixed steps. A
 * frame's delta is first limited to a third of a second and then multiplied by TimeScale, while
 * RealtimeSinceStartup takes the full amount. A test sets up an engine, steps it with chosen
 * durations and reads engine.Time afterwards.
 */
using Kestrel.Core;

namespace Kestrel.Tests.Core;

public class TimeTests
{
    [Theory]
    [InlineData(0.016, 1.0, 0.016, 0.016)]
    [InlineData(0.016, 0.5, 0.016, 0.008)]
    [InlineData(0.016, 0.0, 0.016, 0.0)]
    [InlineData(2.0, 1.0, 1.0 / 3.0, 1.0 / 3.0)]
    [InlineData(2.0, 2.0, 1.0 / 3.0, 2.0 / 3.0)]
    public void Frame_delta_is_clamped_then_scaled(double real, float scale, double unscaled, double scaled)
    {
        // With 2.0 s at double speed the delta is cut to 1/3 and then doubled to 2/3. Scaling
        // first would cut 4.0 s to 1/3.
        Engine engine = new();
        engine.Time.TimeScale = scale;
        engine.Step(real);
        Assert.Equal(unscaled, engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(scaled, engine.Time.DeltaTime, 5);
        Assert.Equal(real, engine.Time.RealtimeSinceStartup, 9);
    }

    [Fact]
    public void Real_time_ignores_scale_and_clamp_while_game_time_stands_still()
    {
        Engine engine = new();
        engine.Time.TimeScale = 0f;
        engine.Step(0.25);
        engine.Step(5.0);
        Assert.Equal(5.25, engine.Time.RealtimeSinceStartup, 9);
        // The 0.25 s frame counts in full and the 5 s frame as 1/3 s, about 0.583 s together.
        Assert.Equal(0.25 + (1.0 / 3.0), engine.Time.UnscaledTime, 5);
        Assert.Equal(0.0, engine.Time.ScaledTime);
        Assert.Equal(2, engine.Time.FrameCount);
    }

    [Fact]
    public void Bad_time_scales_are_refused()
    {
        Time time = new();
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = -1f);
        // NaN needs a test of its own, because a check for values below zero is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = float.NaN);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        public float SeenDelta { get; private set; }

        protected override void FixedUpdate()
        {
            Steps++;
            // Read inside FixedUpdate, DeltaTime is the fixed step of 0.02 s and not the delta of
            // the frame.
            SeenDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1.0 / 60.0, 60, 50)]
    [InlineData(0.05, 10, 25)]
    [InlineData(1.0 / 3.0, 3, 24)]
    public void Fixed_steps_follow_game_time_up_to_the_cap(double frame, int frames, int expectedSteps)
    {
        Engine engine = new();
        FixedCounter counter = new GameObject("f", engine).AddComponent<FixedCounter>();
        for (int i = 0; i < frames; i++)
        {
            engine.Step(frame);
        }
        // Sixty frames of 1/60 s make 1 s, or 50 steps of 0.02 s. Three frames of 1/3 s also make
        // 1 s but give 24, which is eight steps a frame.
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(0.02f, counter.SeenDelta);
    }
}
