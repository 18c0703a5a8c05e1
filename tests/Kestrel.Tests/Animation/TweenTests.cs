/*
 * Runs tweens and sequences on a private engine and checks positions, callbacks and runner counts
 * at chosen moments. The cases start animations, mostly on m_box, move the clock with Advance or a
 * direct Step, then read the result through X or from the lines that callbacks put in m_journal.
 * Expected numbers come from elapsed time over duration, passed through the ease, so changing a
 * duration or an Advance call changes them too. xUnit builds a new instance for each test case, so
 * engine, box and journal start fresh.
 */
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.Tests.Animation;

public class TweenTests
{
    /// <summary>
    /// Steps of 0.05 have no exact binary form, so their sums miss round times by a little; this
    /// margin covers that.
    /// </summary>
    private const float TOLERANCE = 1e-4f;

    private readonly Engine m_engine = new();
    private readonly Transform m_box;
    private readonly List<string> m_journal = [];

    public TweenTests() => m_box = new GameObject("box", m_engine).Transform;

    private void Advance(double seconds, double step = 0.05)
    {
        // The 1e-9 keeps accumulated rounding from adding a step: 0.25 takes 5 steps of 0.05 even
        // if the fifth sum falls just short. A time that is no multiple of the step runs on to the
        // next one.
        for (double t = 0; t < seconds - 1e-9; t += step)
        {
            m_engine.Step(step);
        }
    }

    private float X => m_box.LocalPosition.X;

    /// <summary>
    /// At half time OutQuad gives 1 - 0.5 * 0.5 = 0.75, so 7.5 of 10, and InQuad gives 0.25.
    /// OutBack and OutBounce are read at or past the end, where overshoot and bounces must have
    /// settled on 10.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 2.5f)]
    [InlineData(Ease.OutQuad, 0.5, 7.5f)]
    [InlineData(Ease.InQuad, 0.5, 2.5f)]
    [InlineData(Ease.OutBack, 1.0, 10f)]
    [InlineData(Ease.OutBounce, 2.0, 10f)]
    public void A_tween_follows_its_ease_and_lands_on_its_end(Ease ease, double after, float expected)
    {
        m_box.TweenLocalPositionX(10f, 1f).SetEase(ease);
        Advance(after);
        Assert.Equal(expected, X, TOLERANCE);
    }

    [Fact]
    public async Task A_components_tweens_are_killed_through_its_own_engine_when_none_is_current()
    {
        m_box.TweenLocalPositionX(10f, 1f);
        Advance(0.25);
        Task<int> kill;
        // A shutdown's disable steps run where no engine is current.
        using (ExecutionContext.SuppressFlow())
        {
            // With the flow suppressed, the pool thread does not inherit the caller's current
            // engine, so Kill has to find the tween through m_box. The -1 marks a run where an
            // engine was current after all and cannot be taken for the expected count of 1.
            kill = Task.Run(() => Engine.Current == null ? Tweens.Kill(m_box, complete: true) : -1);
        }
        Assert.Equal(1, await kill);
        Assert.Equal(10f, X, TOLERANCE);
    }

    [Fact]
    public void A_designer_curve_can_stand_in_for_the_ease()
    {
        // The curve falls from 1 to 0, so at 0.25 it gives 0.75 and X is 7.5. At the end it gives
        // 0, so the box finishes at its start value and not at the target of 10.
        m_box.TweenLocalPositionX(10f, 1f).SetEase(AnimationCurve.Linear(0f, 1f, 1f, 0f));
        Advance(0.25);
        Assert.Equal(7.5f, X, TOLERANCE);
        Advance(1.0);
        Assert.Equal(0f, X, TOLERANCE);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_a_tween_starts_on_the_next_frame()
    {
        Tweener<float> tween = m_box.TweenLocalPositionX(10f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Creating the tween leaves the target alone until the engine steps. Ten steps then give
        // the full half second, so the first frame counts with its whole length.
        Assert.Equal(0f, X);
        Advance(0.5);
        Assert.Equal(7.5f, X, TOLERANCE);
    }

    [Fact]
    public void Completion_is_reported_once_and_the_tween_leaves()
    {
        int completed = 0;
        Tweener<float> tween = m_box.TweenLocalPositionX(4f, 0.2f).OnComplete(() => completed++);
        // Five times the duration, so a second completion would show up in the count.
        Advance(1.0);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, TweenRunner.Of(m_engine).Count);
    }

    [Fact]
    public void Scaled_tweens_wait_at_time_scale_0_while_unscaled_ones_run()
    {
        Transform other = new GameObject("other", m_engine).Transform;
        m_box.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear);
        other.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        // Set after both tweens exist, so it is the running scaled tween that stands still while
        // Step goes on passing real time.
        m_engine.Time.TimeScale = 0f;
        Advance(0.5);
        Assert.Equal(0f, X);
        Assert.Equal(0.5f, other.LocalPosition.X, TOLERANCE);
    }

    [Fact]
    public void A_sequence_runs_appends_joins_intervals_and_callbacks_in_timeline_order()
    {
        // Join starts with the last appended item, so the timeline is: move and scale from 0,
        // interval from 1 to 1.5, callback at 1.5, second move from 1.5 to 2.5. That gives the
        // duration of 2.5.
        Sequence sequence = Tweens.Sequence()
            .Append(m_box.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => m_journal.Add("moved")))
            .Join(m_box.TweenLocalScale(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => m_journal.Add("scaled")))
            .AppendInterval(0.5f)
            .AppendCallback(() => m_journal.Add($"callback at x={X}"))
            .Append(m_box.TweenLocalPositionX(3f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => m_journal.Add("done"));
        Assert.Equal(2.5f, sequence.Duration, TOLERANCE);

        Advance(0.5);
        Assert.Equal(0.5f, X, TOLERANCE);
        Assert.Equal(2f, m_box.LocalScale.X, TOLERANCE);
        // Reaches 1.55, one step past the callback at 1.5, so rounding cannot decide whether it
        // has fired. The next 0.45 lands on 2.0, half way through the second move from 1 to 3.
        Advance(1.05);
        Assert.Equal(["scaled", "moved", "callback at x=1"], m_journal);
        Advance(0.45);
        Assert.Equal(2f, X, TOLERANCE);     // the second move starts from where the first ended
        Advance(1.0);
        Assert.Equal(3f, X, TOLERANCE);
        Assert.Equal(["scaled", "moved", "callback at x=1", "done"], m_journal);
    }

    [Fact]
    public void A_long_frame_passes_every_item_of_a_sequence_in_order()
    {
        Tweens.Sequence()
            .Append(m_box.TweenLocalPositionX(1f, 0.1f))
            .AppendCallback(() => m_journal.Add($"a {X}"))
            .Append(m_box.TweenLocalPositionX(5f, 0.1f).SetRelative())
            .InsertCallback(0f, () => m_journal.Add("start"))
            .AppendCallback(() => m_journal.Add($"b {X}"));
        // One step of 0.3 covers the whole 0.2 timeline. Each callback must still see the value of
        // its own moment: 1 after the first move, then 1 + 5 = 6 after the relative one. The
        // callback inserted at 0 comes first although it was added late.
        m_engine.Step(0.3);
        Assert.Equal(["start", "a 1", "b 6"], m_journal);
    }

    [Fact]
    public void Sequences_on_unscaled_time_run_while_the_game_is_paused()
    {
        Tweens.Sequence().AppendInterval(0.2f).AppendCallback(() => m_journal.Add("unscaled")).SetUnscaled();
        Tweens.Sequence().AppendInterval(0.2f).AppendCallback(() => m_journal.Add("scaled"));
        // Both sequences have the same timeline, so the missing "scaled" entry is due to the pause
        // alone.
        m_engine.Time.TimeScale = 0f;
        Advance(0.5);
        Assert.Equal(["unscaled"], m_journal);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        Transform other = new GameObject("other", m_engine).Transform;
        Tweener<float> stopped = m_box.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => m_journal.Add("stopped completed"));
        Sequence finished = Tweens.Sequence()
            .Append(other.TweenLocalPositionX(10f, 1f))
            .AppendCallback(() => m_journal.Add("callback"))
            .OnComplete(() => m_journal.Add("finished completed"));
        Advance(0.5);
        stopped.Kill();
        // Completing runs the callback still ahead on the timeline before the sequence's own
        // OnComplete. The plain Kill above leaves the box at 5 and reports no completion.
        finished.Kill(complete: true);
        Advance(1.0);
        Assert.Equal(5f, X, TOLERANCE);
        Assert.Equal(10f, other.LocalPosition.X, TOLERANCE);
        Assert.Equal(["callback", "finished completed"], m_journal);
        Assert.False(stopped.IsActive);
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_and_destroys_the_target_ends_cleanly()
    {
        // Declared before it is assigned because the callback captures the variable; by the time
        // the callback runs, it holds the finished sequence.
        Sequence? sequence = null;
        sequence = Tweens.Sequence()
            .Append(m_box.TweenLocalPositionX(-8f, 0.3f))
            .AppendCallback(() =>
            {
                sequence!.Kill();
                m_box.GameObject.Destroy();
            })
            .AppendCallback(() => m_journal.Add("not reached"));
        Advance(1.0);
        Assert.True(m_box.IsDestroyed);
        Assert.Empty(m_journal);
        Assert.Equal(0, TweenRunner.Of(m_engine).Count);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_is_killed()
    {
        int killed = 0;
        m_box.TweenLocalPositionX(10f, 1f).OnKill(() => killed++);
        Advance(0.1);
        m_box.GameObject.Destroy();
        // The extra frames let the runner meet the dead target; OnKill must fire once and the
        // tween must leave the runner.
        Advance(0.2);
        Assert.Equal(1, killed);
        Assert.Equal(0, TweenRunner.Of(m_engine).Count);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_loop()
    {
        int completed = 0;
        Tweener<float> tween = m_box.TweenLocalPositionX(4f, 0.2f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed++);
        // At 0.5 the third loop of 0.2 is half done, with X at 2. Complete jumps to that loop's
        // end at 4, and the later Advance shows that no further loop starts.
        Advance(0.5);
        tween.Complete();
        Assert.Equal(4f, X, TOLERANCE);
        Assert.Equal(1, completed);
        Advance(0.2);
        Assert.Equal(4f, X, TOLERANCE);
    }

    [Fact]
    public void Delays_and_yoyo_loops()
    {
        m_box.TweenLocalPositionX(2f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo);
        // The delay ends at 0.5, the way out at 1.0 and the way back at 1.5. The checks fall at
        // 0.5, 0.75, 1.25 and 2.25, so X reads 0, 1, 1 and 0.
        Advance(0.5);
        Assert.Equal(0f, X, TOLERANCE);
        Advance(0.25);
        Assert.Equal(1f, X, TOLERANCE);
        Advance(0.5);
        Assert.Equal(1f, X, TOLERANCE); // on the way back
        Advance(1.0);
        Assert.Equal(0f, X, TOLERANCE);
    }

    [Fact]
    public void Restarting_sequence_loops_replay_from_the_start_and_fire_callbacks_each_loop()
    {
        Tweens.Sequence()
            .Append(m_box.TweenLocalPositionX(1f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => m_journal.Add($"end {X}"))
            .SetLoops(3);
        // Two loops of 0.2 are over and the third is half done, hence two entries and X at 0.5.
        // All three end at 0.6, so the second Advance adds one entry and no more.
        Advance(0.5);
        Assert.Equal(["end 1", "end 1"], m_journal);
        Assert.Equal(0.5f, X, TOLERANCE);
        Advance(0.5);
        Assert.Equal(3, m_journal.Count);
    }

    [Fact]
    public void A_sequence_inside_a_looping_sequence_replays_its_callbacks()
    {
        Sequence inner = Tweens.Sequence()
            .AppendCallback(() => m_journal.Add("inner start"))
            .Append(m_box.TweenLocalPositionX(1f, 0.1f));
        // A loop lasts 0.1 + 0.1 = 0.2, so both fit into 0.5. The inner callback sits at time 0,
        // so the restart has to rearm it and fire it again.
        Tweens.Sequence().Append(inner).AppendInterval(0.1f).SetLoops(2);
        Advance(0.5);
        Assert.Equal(["inner start", "inner start"], m_journal);
    }

    [Fact]
    public void Alpha_tweens_keep_the_colour_and_kill_by_target_stops_them()
    {
        Kestrel.Rendering.SpriteRenderer sprite = m_box.GameObject.AddComponent<Kestrel.Rendering.SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        sprite.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        Advance(0.5);
        Assert.Equal(0.5f, sprite.Color.A, TOLERANCE);
        Assert.Equal(0.4f, sprite.Color.G);
        // The sprite itself is the target here, not its transform. The return value counts the
        // killed tweens, and the alpha must then stay at 0.5.
        Assert.Equal(1, Tweens.Kill(sprite));
        Advance(0.5);
        Assert.Equal(0.5f, sprite.Color.A, TOLERANCE);
        float seen = -1f;
        Tweens.Value(10f, 20f, 1f, v => seen = v).SetEase(Ease.Linear);
        Advance(0.25);
        Assert.Equal(12.5f, seen, TOLERANCE);
    }
}
