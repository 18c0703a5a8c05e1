/*
 * Plays short sprite sequences on a headless engine and checks which sprites appear, when they
 * appear and how often a run reports its start and end. The Animator helper subscribes to the
 * animator's events before waking it, so the shared list and counters include what happens on
 * waking. Tests step the fixture by frames of 1/60 s and compare the recorded sprites and times.
 * The frame index names the sprite to show next, not the one on screen, which explains the values
 * expected after a run.
 */
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Effects;

public sealed class SpriteAnimatorTests : IDisposable
{
    private readonly EffectsFixture m_f = new();
    private readonly List<(Sprite? Sprite, double At)> m_shown = [];
    private int m_starts;
    private int m_ends;

    public void Dispose() => m_f.Dispose();

    /// <summary>
    /// Each sprite has a path of its own, so a test can tell from a shown sprite which index it
    /// came from.
    /// </summary>
    private Sprite[] Frames(int count) =>
        [.. Enumerable.Range(0, count).Select(i => m_f.Sprite($"{EffectsFixture.ART}walk-{i}.svg"))];

    /// <summary>An animator on a sprite renderer, set up while its object is inactive, then woken.</summary>
    private SpriteAnimator Animator(Sprite[] sprites, float duration, bool loop, bool autoPlay = true)
    {
        GameObject go = new("Animated", m_f.Engine);
        go.SetActive(false);
        go.AddComponent<SpriteRenderer>();
        SpriteAnimator animator = go.AddComponent<SpriteAnimator>();
        animator.m_sprites = sprites;
        animator.m_animationDuration = duration;
        animator.m_loop = loop;
        animator.m_autoPlay = autoPlay;
        animator.OnAnimationStart += () => m_starts++;
        animator.OnAnimationEnd += () => m_ends++;
        // Scaled engine time is stored with each sprite, so the gaps between entries give the time
        // that each was on show.
        animator.OnSetSprite += s => m_shown.Add((s, m_f.Engine.Time.ScaledTime));
        go.SetActive(true);
        return animator;
    }

    [Fact]
    public void A_single_run_of_four_frames_shows_each_for_a_quarter_then_ends_once_and_may_play_again()
    {
        Sprite[] sprites = Frames(4);
        SpriteAnimator animator = Animator(sprites, 1f, loop: false);
        // The run takes 60 frames; the 30 extra would reveal a second end or a sprite shown too
        // many.
        m_f.Frames(90);

        Assert.Equal(sprites, m_shown.Select(s => s.Sprite));
        double[] gaps = [.. m_shown.Zip(m_shown.Skip(1), (a, b) => b.At - a.At)];
        Assert.All(gaps, gap => Assert.Equal(0.25, gap, 3));
        Assert.Equal((1, 1), (m_starts, m_ends));
        // After the last of four sprites the index is 4, one past the end, while that last sprite
        // stays on the renderer.
        Assert.Equal(4, animator.FrameIndex);
        Assert.True(animator.HasAnimationEnded);
        Assert.Same(sprites[3], animator.SpriteRenderer!.Sprite);

        // The ended run is over: switching off raises no second end, and playing starts from the first frame.
        animator.Enabled = false;
        Assert.Equal(1, m_ends);
        m_shown.Clear();
        animator.Enabled = true;
        // Enabling shows the first sprite at once, before another frame has been stepped.
        Assert.Same(sprites[0], Assert.Single(m_shown).Sprite);
    }

    [Fact]
    public void A_loop_wraps_around_and_stopping_it_halts_without_an_end()
    {
        Sprite[] sprites = Frames(3);
        SpriteAnimator animator = Animator(sprites, 0.3f, loop: true);
        // Three sprites in 0.3 s take 6 frames each. Changes fall at frames 0, 6 and so on up to
        // 36, so 39 frames give seven sprites and stop halfway to the eighth.
        m_f.Frames(39);
        Assert.Equal([0, 1, 2, 0, 1, 2, 0], m_shown.Select(s => Array.IndexOf(sprites, s.Sprite)));

        animator.StopAnimation();
        int shown = m_shown.Count;
        m_f.Frames(30);
        Assert.Equal(shown, m_shown.Count);
        Assert.False(animator.IsAnimationRunning);

        // Playing again goes on from the next frame; switching a loop off raises no end.
        animator.PlayAnimation();
        // The last sprite shown was index 0, so the stopped loop resumes with index 1 and does not
        // start over.
        Assert.Same(sprites[1], m_shown[^1].Sprite);
        animator.Enabled = false;
        Assert.Equal(0, m_ends);
        Assert.Equal(2, m_starts);
    }

    [Fact]
    public void Switching_off_a_running_single_run_ends_it_and_switching_on_starts_over()
    {
        Sprite[] sprites = Frames(4);
        SpriteAnimator animator = Animator(sprites, 1f, loop: false);
        // At 15 frames a sprite, 20 frames stop the run at its second sprite, well before its own
        // end.
        m_f.Frames(20);
        animator.Enabled = false;
        Assert.Equal(1, m_ends);
        animator.Enabled = true;
        // Sprite 0 has just been shown again, so the index already points to sprite 1.
        Assert.Equal(1, animator.FrameIndex);
        Assert.Same(sprites[0], m_shown[^1].Sprite);
        Assert.Equal(2, m_starts);
    }

    [Fact]
    public void Without_auto_play_nothing_shows_until_played_and_no_sprites_play_nothing()
    {
        SpriteAnimator idle = Animator(Frames(2), 1f, loop: true, autoPlay: false);
        m_f.Frames(10);
        Assert.Empty(m_shown);
        idle.PlayAnimation();
        // A second call during a run is ignored; otherwise it would raise another start and show
        // the next sprite early.
        idle.PlayAnimation();
        Assert.Single(m_shown);
        Assert.Equal(1, m_starts);

        SpriteAnimator empty = Animator([], 1f, loop: true);
        m_f.Frames(10);
        Assert.False(empty.IsAnimationRunning);
        empty.FrameIndex = 3;
        // With no sprites there is nothing to wrap around, so a set index becomes 0.
        Assert.Equal(0, empty.FrameIndex);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(4, 0)]
    [InlineData(3, 3)]
    [InlineData(-1, 3)]
    [InlineData(-6, 2)]
    public void A_set_frame_index_wraps_around_the_frames(int set, int expected)
    {
        SpriteAnimator animator = Animator(Frames(4), 1f, loop: true, autoPlay: false);
        animator.FrameIndex = set;
        // Negative values count back from the end: -6 leaves a remainder of -2, and adding 4 gives
        // 2. Auto play is off so that no run moves the index first.
        Assert.Equal(expected, animator.FrameIndex);
    }

    [Fact]
    public void A_new_duration_sets_the_time_of_the_frames_still_to_come()
    {
        SpriteAnimator animator = Animator(Frames(4), 4f, loop: true);
        m_f.Frames(1);
        animator.AnimationDuration = 0.4f;
        // The first sprite came up under the old second per sprite, so 60 frames let it run out
        // and 6 more go to each of two sprites at 0.1 s.
        m_f.Frames(60 + 6 + 6);
        // The first sprite is skipped because its time on show began under the old duration.
        double[] gaps = [.. m_shown.Skip(1).Zip(m_shown.Skip(2), (a, b) => b.At - a.At)];
        // The check of the gaps would pass on an empty list, so at least one must exist.
        Assert.NotEmpty(gaps);
        Assert.All(gaps, gap => Assert.Equal(0.1, gap, 3));
    }
}
