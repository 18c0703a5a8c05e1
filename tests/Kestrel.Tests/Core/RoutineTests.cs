/*
 * Checks in which frame and at which point of it a component's routine resumes, how it ends, and
 * that waiting costs no memory. A test gives a Recorder its routine as Body before the first Step,
 * then steps the engine by hand. The first Step is frame 1 and runs Start, which launches the
 * body, so a timed wait begun there is counted from frame 2. The Recorder and its routine add to
 * the same Timeline list, so the order of the entries shows whether a resume fell before or after
 * the updates, late updates and destroys.
 */
using Kestrel.Core;

namespace Kestrel.Tests.Core;

public sealed class RoutineTests
{
    /// <summary>
    /// Real seconds passed to each Step. The expected frame numbers are worked out from it: at
    /// normal speed a 0.2 s wait is two frames.
    /// </summary>
    private const double FRAME = 0.1;

    /// <summary>Writes its steps and its routine's steps into one timeline of "frame:what".</summary>
    private sealed class Recorder : Component
    {
        public List<string> Timeline { get; } = [];

        /// <summary>
        /// Must be set before the first Step, because Start reads it once. Left null, no routine is
        /// started and Running stays null.
        /// </summary>
        public Func<Recorder, IEnumerator<Wait>>? Body { get; set; }

        public Routine? Running { get; private set; }

        /// <summary>Leaves its own steps out of the timeline (they would allocate).</summary>
        public bool Silent { get; set; }

        /// <summary>
        /// The colon is part of the format: ResumedFrame reads the number before it, and other
        /// tests compare whole entries such as "2:resumed".
        /// </summary>
        public void Mark(string what) => Timeline.Add($"{Time.FrameCount}:{what}");

        protected override void Start()
        {
            if (Body != null)
            {
                Running = StartRoutine(Body(this));
            }
        }

        protected override void Update()
        {
            if (!Silent)
            {
                Mark("update");
            }
        }

        protected override void LateUpdate()
        {
            if (!Silent)
            {
                Mark("late");
            }
        }
    }

    /// <summary>
    /// The routine can be assigned after AddComponent because Start does not run until the first
    /// Step.
    /// </summary>
    private static (Engine Engine, Recorder Recorder) Make(Func<Recorder, IEnumerator<Wait>> body)
    {
        Engine engine = new();
        Recorder recorder = new GameObject("R", engine).AddComponent<Recorder>();
        recorder.Body = body;
        return (engine, recorder);
    }

    /// <summary>
    /// Being an iterator, it runs nothing when called; "begin" is written once the engine first
    /// advances it, and "resumed" when the wait is over.
    /// </summary>
    private static IEnumerator<Wait> Once(Recorder r, Wait wait)
    {
        r.Mark("begin");
        yield return wait;
        r.Mark("resumed");
    }

    /// <summary>
    /// Single throws unless there is exactly one matching entry, so this also proves that the
    /// routine resumed, and did so once. "5:resumed" gives 5.
    /// </summary>
    private static int ResumedFrame(Recorder r) =>
        int.Parse(r.Timeline.Single(e => e.EndsWith(":resumed", StringComparison.Ordinal)).Split(':')[0], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Next_frame_resumes_after_the_updates_and_before_the_late_updates()
    {
        (Engine engine, Recorder r) = Make(r => Once(r, Wait.NextFrame));
        engine.Step(FRAME);
        engine.Step(FRAME);
        Assert.Equal(["1:begin", "1:update", "1:late", "2:update", "2:resumed", "2:late"], r.Timeline);
        Assert.False(r.Running!.IsRunning);
    }

    [Theory]
    // 0.1 s frames: scaled at half speed a 0.2 s wait takes four frames; a real 0.3 s wait ignores a stopped clock.
    [InlineData("seconds", 0.5f, 5)]
    [InlineData("seconds", 1f, 3)]
    [InlineData("zero seconds", 1f, 2)]
    [InlineData("real seconds", 0f, 4)]
    [InlineData("real seconds", 2f, 4)]
    public void Timed_waits_count_their_own_clock(string kind, float timeScale, int expectedFrame)
    {
        // The frame that starts the wait does not count towards it. At full speed 0.2 s is used up
        // by frames 2 and 3, so the resume is in frame 3; even a wait of zero seconds resumes in
        // frame 2, not in frame 1.
        Wait wait = kind switch
        {
            "seconds" => Wait.Seconds(0.2f),
            "zero seconds" => Wait.Seconds(0f),
            _ => Wait.RealSeconds(0.3f),
        };
        (Engine engine, Recorder r) = Make(r => Once(r, wait));
        engine.Time.TimeScale = timeScale;
        // Eight frames reach past the latest expected resume, in frame 5.
        for (int i = 0; i < 8; i++)
        {
            engine.Step(FRAME);
        }
        Assert.Equal(expectedFrame, ResumedFrame(r));
    }

    [Fact]
    public void Scaled_seconds_stand_still_while_the_game_is_paused()
    {
        (Engine engine, Recorder r) = Make(r => Once(r, Wait.Seconds(0.15f)));
        // Frame 1 starts the wait at normal speed; the clock is stopped only afterwards, so the
        // pause hits a wait already under way.
        engine.Step(FRAME);
        engine.Time.TimeScale = 0f;
        for (int i = 0; i < 20; i++)
        {
            engine.Step(FRAME);
        }
        Assert.DoesNotContain(r.Timeline, e => e.EndsWith(":resumed", StringComparison.Ordinal));
        engine.Time.TimeScale = 1f;
        engine.Step(FRAME);
        engine.Step(FRAME);
        // Frames 2 to 21 are paused and add nothing. Frame 22 brings the wait to 0.1 s and frame
        // 23 to 0.2 s, which passes 0.15 s.
        Assert.Equal(23, ResumedFrame(r));
    }

    [Fact]
    public void A_condition_is_checked_after_the_updates_of_each_later_frame()
    {
        int checks = 0;
        (Engine engine, Recorder r) = Make(r => Once(r, Wait.Until(() =>
        {
            checks++;
            return r.Time.FrameCount >= 3;
        })));
        for (int i = 0; i < 5; i++)
        {
            engine.Step(FRAME);
        }
        Assert.Equal(3, ResumedFrame(r));
        // Checked in frames 2 and 3: not in frame 1, where the wait began, and no more once it has
        // come true, although the engine runs on to frame 5.
        Assert.Equal(2, checks);
    }

    [Fact]
    public void End_of_frame_comes_after_the_destroys_of_the_same_frame_and_two_of_them_span_two_frames()
    {
        Engine engine = new();
        GameObject doomed = new("Doomed", engine);
        Recorder r = new GameObject("R", engine).AddComponent<Recorder>();
        r.Body = r => Sequence(r, doomed);
        engine.Step(FRAME);
        engine.Step(FRAME);
        Assert.Equal(["1:begin", "1:update", "1:late", "1:first end, doomed gone True", "2:update", "2:late", "2:second end"], r.Timeline);

        static IEnumerator<Wait> Sequence(Recorder r, GameObject doomed)
        {
            r.Mark("begin");
            // The object still exists when this call returns; the destroy is carried out at the
            // end of the frame, before the first EndOfFrame resume reads IsDestroyed.
            r.Engine.Destroy(doomed);
            yield return Wait.EndOfFrame;
            r.Mark($"first end, doomed gone {doomed.IsDestroyed}");
            // Waiting again from within an end-of-frame resume must lead to frame 2. If it were
            // served in the same pass, a loop on EndOfFrame would never let the frame finish.
            yield return Wait.EndOfFrame;
            r.Mark("second end");
        }
    }

    [Fact]
    public void A_fixed_step_wait_resumes_after_each_fixed_step_in_turn()
    {
        (Engine engine, Recorder r) = Make(r => Steps(r));
        // Two steps of 0.05 s fit into a 0.1 s frame, so the three waits take both fixed steps of
        // frame 1 and the first of frame 2. The resumes come before the updates, unlike those of
        // NextFrame.
        engine.Time.FixedDeltaTime = 0.05f;
        engine.Step(FRAME);
        engine.Step(FRAME);
        // Started in frame 1's starts, before its two fixed steps: one resume after each.
        Assert.Equal(["1:begin", "1:step 1", "1:step 2", "1:update", "1:late", "2:step 3", "2:update", "2:late"], r.Timeline.Take(8));

        static IEnumerator<Wait> Steps(Recorder r)
        {
            r.Mark("begin");
            for (int i = 1; i <= 3; i++)
            {
                yield return Wait.FixedStep;
                r.Mark($"step {i}");
            }
        }
    }

    /// <summary>
    /// Names matched by the switch in the test. "handle" has no case of its own and takes the
    /// default branch, as would any name added here without one.
    /// </summary>
    public static TheoryData<string> Stops => ["disabled", "inactive", "destroyed", "handle"];

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_routine_stops_with_its_component_or_its_handle_and_runs_its_finally(string how)
    {
        (Engine engine, Recorder r) = Make(Ticking);
        // The first frame starts the routine and the second writes "tick 1", so the stop meets a
        // routine suspended inside its try block.
        engine.Step(FRAME);
        engine.Step(FRAME);
        switch (how)
        {
            case "disabled":
                r.Enabled = false;
                break;
            case "inactive":
                r.GameObject.SetActive(false);
                break;
            case "destroyed":
                r.GameObject.Destroy();
                break;
            default:
                r.Running!.Stop();
                break;
        }
        engine.Step(FRAME);
        if (how is "disabled" or "inactive")
        {
            // Coming back does not bring the routine back.
            r.Enabled = true;
            r.GameObject.SetActive(true);
        }
        engine.Step(FRAME);
        // Start must not run again on re-enabling either: it would put a new, live routine into
        // Running.
        Assert.False(r.Running!.IsRunning);
        // A destroy takes effect at the frame's end, so that frame still ticks.
        string[] expected = how == "destroyed" ? ["tick 1", "tick 2", "finally"] : ["tick 1", "finally"];
        Assert.Equal(expected, r.Timeline.Where(e => !e.Contains("update", StringComparison.Ordinal) && !e.Contains("late", StringComparison.Ordinal)).Select(e => e.Split(':')[1]));

        static IEnumerator<Wait> Ticking(Recorder r)
        {
            int n = 0;
            try
            {
                while (true)
                {
                    yield return Wait.NextFrame;
                    // A fixed "x" replaces the frame number, since the comparison drops what
                    // stands before the colon.
                    r.Timeline.Add($"x:tick {++n}");
                }
            }
            finally
            {
                r.Timeline.Add("x:finally");
            }
        }
    }

    [Fact]
    public void A_routine_that_stops_itself_or_throws_ends_without_harming_the_others()
    {
        Engine engine = new();
        Recorder a = new GameObject("A", engine).AddComponent<Recorder>();
        Recorder b = new GameObject("B", engine).AddComponent<Recorder>();
        Recorder c = new GameObject("C", engine).AddComponent<Recorder>();
        a.Body = Throwing;
        b.Body = StopsItself;
        c.Body = r => Once(r, Wait.Until(() => throw new InvalidOperationException("bad condition")));
        // Both messages are announced before the frames that cause them. A throws when it resumes
        // in frame 2, and C's condition throws when it is first checked, also in frame 2.
        LoggedErrors.Expect("A (Recorder) failed in a routine");
        LoggedErrors.Expect("C (Recorder) failed in a routine's condition");
        engine.Step(FRAME);
        engine.Step(FRAME);
        engine.Step(FRAME);
        Assert.False(a.Running!.IsRunning);
        Assert.False(b.Running!.IsRunning);
        Assert.False(c.Running!.IsRunning);
        // B is updated after A in the same engine, so reaching this entry in frame 2 shows that
        // A's exception did not cut the frame short for B.
        Assert.Contains("2:before stop", b.Timeline);
        Assert.DoesNotContain(b.Timeline, e => e.Contains("after stop", StringComparison.Ordinal));
        Assert.Contains("x:finally", b.Timeline);

        static IEnumerator<Wait> Throwing(Recorder r)
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }

        static IEnumerator<Wait> StopsItself(Recorder r)
        {
            try
            {
                yield return Wait.NextFrame;
                r.Mark("before stop");
                // Running was set by Start in frame 1, so it is not null here. Stop is called
                // while the body is executing, so the body still runs on to its next yield; it is
                // not resumed from there, and its finally block runs.
                r.Running!.Stop();
                yield return Wait.NextFrame;
                r.Mark("after stop");
            }
            finally
            {
                r.Timeline.Add("x:finally");
            }
        }
    }

    [Fact]
    public void Starting_on_a_disabled_component_is_refused()
    {
        Engine engine = new();
        Recorder r = new GameObject("R", engine).AddComponent<Recorder>();
        r.Enabled = false;
        // Once only creates the iterator here, so the exception comes from StartRoutine and not
        // from the body.
        Assert.Throws<InvalidOperationException>(() => r.StartRoutine(Once(r, Wait.NextFrame)));
    }

    [Fact]
    public void Waiting_routines_allocate_nothing_per_frame()
    {
        Engine engine = new();
        // Stays false, so the Until routine has its condition checked in each measured frame
        // without ending.
        bool done = false;
        for (int i = 0; i < 4; i++)
        {
            Recorder r = new GameObject("R" + i, engine).AddComponent<Recorder>();
            // Mark builds a string and may grow the list, which would be counted as allocation by
            // the engine.
            r.Silent = true;
            r.Body = i switch
            {
                0 => r => Once(r, Wait.Seconds(1000f)),
                1 => r => Once(r, Wait.RealSeconds(1000f)),
                2 => r => Once(r, Wait.Until(() => done)),
                _ => Looping,
            };
        }
        // Warm-up: starting the routines and writing "begin" allocate, and this must be over
        // before the first reading. All 150 frames make 15 s, far below the 1000 s waits, so no
        // routine ends while measuring.
        for (int i = 0; i < 50; i++)
        {
            engine.Step(FRAME);
        }
        // The counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            engine.Step(FRAME);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        static IEnumerator<Wait> Looping(Recorder r)
        {
            while (true)
            {
                yield return Wait.NextFrame;
                yield return Wait.EndOfFrame;
                yield return Wait.FixedStep;
            }
        }
    }
}
