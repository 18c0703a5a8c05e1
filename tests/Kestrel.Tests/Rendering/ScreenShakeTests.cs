/*
 * Checks shake offsets twice: directly on a Nudge, as a function of time, and through a headless
 * host that plays a pattern and reports the picture's offset after each frame. Playback starts at
 * the engine's unscaled time, so a frozen time scale must not freeze the shake.
 */
using System.Numerics;
using Kestrel.Host;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public class ScreenShakeTests
{
    /// <summary>
    /// The second nudge starts at 0.2 s and lasts 0.1 s, which gives the pattern its 0.3 s
    /// duration.
    /// </summary>
    private static readonly ShakePattern s_twoTaps = new(new Nudge(0f, 0.1f, new Vector2(0f, -10f)), new Nudge(0.2f, 0.1f, new Vector2(20f, 0f), Swings: 2));

    [Fact]
    public void A_nudge_starts_and_ends_at_rest_and_swings_back_and_forth()
    {
        // Without swings the push peaks halfway: it starts at 0.5 s, reaches the full 8 at 0.6 s
        // and is back at 0.7 s.
        Nudge push = new(0.5f, 0.2f, new Vector2(0f, 8f));
        Assert.Equal(Vector2.Zero, push.OffsetAt(0.5f));
        Assert.Equal(8f, push.OffsetAt(0.6f).Y, 3);
        Assert.Equal(Vector2.Zero, push.OffsetAt(0.7f));

        Nudge shake = new(0f, 1f, new Vector2(10f, 0f), Swings: 1);
        Assert.True(shake.OffsetAt(0.25f).X > 0f);
        Assert.True(shake.OffsetAt(0.75f).X < 0f);
        Assert.Equal(0f, shake.OffsetAt(0.5f).X, 3);
        Assert.Equal(0.3f, s_twoTaps.Duration, 5);
    }

    [Fact]
    public void The_headless_frame_carries_the_offset_in_surface_pixels_and_it_returns_to_zero()
    {
        using HeadlessHost host = new();
        ScreenShake shake = host.Engine.Service<ScreenShake>();
        host.Frame();
        shake.Play(s_twoTaps, host.Engine.Time.UnscaledTime);
        host.Frames(3);
        // 0.05 s into a 10-unit push down (y up in reference units, y down on the surface), half a pixel per unit.
        Assert.Equal(new Vector2(0f, 5f), host.PictureOffset, new Vector2EqualityComparer(0.01f));
        bool movedSideways = false;
        // Twenty more frames add a third of a second, which runs past the pattern's end.
        for (int i = 0; i < 20; i++)
        {
            host.Frame();
            movedSideways |= host.PictureOffset.X != 0f;
        }
        Assert.True(movedSideways);
        Assert.Equal(Vector2.Zero, host.PictureOffset);
        Assert.False(shake.IsPlaying);
    }

    [Fact]
    public void Time_scale_zero_does_not_hold_the_picture_off_centre()
    {
        using HeadlessHost host = new();
        host.Engine.Time.TimeScale = 0f;
        host.Frame();
        host.Engine.Service<ScreenShake>().Play(s_twoTaps, host.Engine.Time.UnscaledTime);
        host.Frames(2);
        Assert.NotEqual(Vector2.Zero, host.PictureOffset);
        host.Frames(20);
        Assert.Equal(Vector2.Zero, host.PictureOffset);
    }

    private sealed class Vector2EqualityComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance is not transitive, so only a constant hash keeps nearly
        /// equal vectors from hashing apart.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
