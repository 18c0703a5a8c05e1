/*
 * Measures the frame times of the real game on a hand-driven clock. Run prepares a scratch data
 * folder and gives control to Session, which starts one engine and window and walks the game
 * through boot, the first level, win screens, the menu and the named levels. Game time moves in
 * Frame and TimedFrame, which both fill the shared draw list; Compare copies that list and replays
 * it, so the screen to measure must be the one last drawn. The stages depend on their order, since
 * each starts from the screen the one before it left. An unmet expectation ends the run by
 * exception.
 */
using System.Diagnostics;
using System.Globalization;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Platform;
using Kestrel.Rendering;
using SweetTalk.Commands;
using SweetTalk.Content;
using SweetTalk.Demos;
using SweetTalk.Effects.Placement;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Game;
using SweetTalk.Level;
using SweetTalk.Platform;
using SweetTalk.Services;

namespace SweetTalk.Bench;

/// <summary>
/// The game in its window, as a player starts it: start-up work to the first frame, the level-entry frames, and
/// steady frames of a level and of the menu against a bare Raylib loop replaying the same captured frame. Engine
/// and bare blocks alternate in one window, so a load on the machine falls on both; figures are medians of all
/// frames of a kind.
/// </summary>
internal static class GameFrameBench
{
    /// <summary>
    /// Game time moves by exactly this much a frame, however long the frame really took, so frame
    /// counts translate to game seconds: 60 frames are 1 s, and the 240 of a shatter are the 4 s
    /// its report names.
    /// </summary>
    private const double STEP = 1.0 / 60.0;
    /// <summary>
    /// Used both to look the exploder up in a scenery's effects and to fire it, so it has to match
    /// the name in the content.
    /// </summary>
    private const string VASE = "vase-shatter";

    public static int Run(string[] args)
    {
        // An empty variable counts as no display. Leaving here comes before any folder is made, so
        // there is nothing to clean up.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("frames: no display (run under xvfb-run)");
            return 1;
        }
        // Short blocks, many of them: the load other work puts on the machine changes within seconds.
        int blocks = BenchOptions.Int(args, "--blocks", 40);
        // The two defaults give 40 * 30 = 1200 timed frames of each kind per screen, enough for
        // the 99th percentile to rest on more than one or two samples.
        int blockFrames = BenchOptions.Int(args, "--block-frames", 30);
        string content = BenchOptions.Text(args, "--content") ?? BenchOptions.FindContent();
        string cache = BenchOptions.Text(args, "--cache") ?? Path.Combine(Path.GetTempPath(), "sweettalk-bench-cache");
        string data = Directory.CreateTempSubdirectory("sweettalk-bench-data-").FullName;
        Directory.CreateDirectory(cache);
        // A fresh save every run, the art cache kept between runs: the second run is the warm one.
        Directory.CreateSymbolicLink(Path.Combine(data, "cache"), cache);
        // Counted before the game runs, so the figure tells what earlier runs left behind. A
        // missing folder counts as zero and is reported as a cold cache.
        int cachedRasters = Directory.Exists(Path.Combine(cache, "svg")) ? Directory.GetFiles(Path.Combine(cache, "svg"), "*.png").Length : 0;
 // The game's log goes to its file only, as in play.
        Log.MirrorToStandardError = false;
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, load average {LoadAverage()}; art cache {(cachedRasters > 0 ? $"warm ({cachedRasters} rasters)" : "cold (run again for warm figures)")}");
        try
        {
            // The levels whose scenes carry the most effects: the park's path, clouds and faint, the doorstep's fog.
            string[] levels = (BenchOptions.Text(args, "--levels") ?? "level_004,level_006").Split(',', StringSplitOptions.RemoveEmptyEntries);
            int status = new Session(content, data, blocks, blockFrames, levels).Run();
            Console.WriteLine($"load average at the end: {LoadAverage()}");
            return status;
        }
        finally
        {
            // The recursive delete removes the cache link itself and does not descend into the
            // folder it points to, so the rasters outlive the save data.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Keeps the first three fields, the averages over 1, 5 and 15 minutes: "0.52 0.58 0.59 1/389
    /// 1234" becomes "0.52 0.58 0.59".
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            // A missing file raises a kind of IOException, so a system without /proc gets this
            // word instead of a failed run.
            return "unknown";
        }
    }

    /// <summary>
    /// Holds one run's state. The window and engine are null until Run assigns them, so the frame
    /// helpers below can be used only after that point.
    /// </summary>
    private sealed class Session(string contentRoot, string dataFolder, int blocks, int blockFrames, string[] levels)
    {
        /// <summary>
        /// Separate from the stopwatch that takes the measurements: a slow frame does not make the
        /// game skip ahead, and while Compare replays a captured frame game time stands still.
        /// </summary>
        private readonly ManualClock m_clock = new();
        /// <summary>
        /// Reused from frame to frame. Whoever needs a frame's commands later has to copy them
        /// before the next game frame writes here.
        /// </summary>
        private readonly DrawList m_list = new();
        private readonly FailureScreen m_failureScreen = new(null);
        private RaylibWindow m_window = null!;
        private Engine m_engine = null!;

        public int Run()
        {
            // Start-up: what the game does between its start and its first frame, the window's opening apart.
            Stopwatch watch = Stopwatch.StartNew();
            // Arguments are evaluated left to right, so the call has already set the error text by
            // the time it is passed on as the message. The same holds for the next two checks.
            Assert(ContentFolder.TryResolve(contentRoot, out ContentFolder? folder, out string? error), error);
            Assert(ServiceContent.TryLoad(folder!.Root, MaxABTest.Check, out ServiceContent? services, out error), error);
            // The ad stand-in answers at once, so the run waits only on the game's own timing.
            Assert(services!.TryOverride([new("init_latency", "0"), new("load_failure_rate", "0"), new("fill_rate", "1")], out services, out error), error);
            // Problems found here do not stop the run yet: the list is handed to the content check
            // during set-up, and validity is asserted only after that.
            GameContent game = GameContent.Load(folder.Root);
            double contentMs = Lap(watch);
            m_window = new RaylibWindow(new HostSettings { Title = Program.PRODUCT_NAME, TargetFrameRate = 0 });
            // The window's opening gets a lap of its own so that it can be left out of the
            // start-up sum and printed beside it.
            double windowMs = Lap(watch);
            m_engine = new Engine(m_clock);
            AppPaths paths = new(Program.PRODUCT_NAME, dataFolder);
            PlatformServices platform = new(paths, DeviceLanguage.FromEnvironment(), folder, Preferences.InDataFolder(paths), services!);
            // Screens are moved on by queued events and direct calls rather than by taps, so each
            // poll passes feedDevices as false.
            m_window.Poll(m_engine, feedDevices: false);
            // Filled in by the set-up callback below and read after it has run.
            double installMs = 0, checkMs = 0;
            // The game's own set-up, in its order.
            FrameLoop.SetUp(m_engine, engine =>
            {
                platform.Install(engine);
                DemoScenes.RegisterAll(engine);
                // The watch is read without a restart, so the lap after set-up still spans the
                // whole of it. Scenes get the remainder: a set-up of 500 ms with 120 for services
                // and 80 for the check leaves 300.
                installMs = watch.Elapsed.TotalMilliseconds;
                ContentLoadCheck.Run(engine, game, game.Problems);
                checkMs = watch.Elapsed.TotalMilliseconds - installMs;
                Assert(game.IsValid, "the shipped content has problems");
                // Registration has to come before the boot scene is loaded by its name.
                GameScenes.RegisterAll(engine, new GameSetup(game, paths.DataFolder));
                engine.Scenes.LoadSceneNow(GameScenes.BOOT);
            });
            double setUpMs = Lap(watch);
            Frame();
            double firstFrameMs = Lap(watch);
            Console.WriteLine(Invariant($"start-up to the first frame: {contentMs + setUpMs + firstFrameMs:0} ms of work (content {contentMs:0}; set-up {setUpMs:0}: services {installMs:0}, content check {checkMs:0}, scenes {setUpMs - installMs - checkMs:0}; first frame {firstFrameMs:0}); the window's opening {windowMs:0} ms besides"));

            try
            {
                // The holes of the string are evaluated left to right, so the level is entered
                // first and AfterEntry then steps the frames that follow. The empty action is
                // enough because the boot screen leads into the level without being asked.
                Console.WriteLine($"entering the first level (from the boot screen): {EnterLevel(() => { }, "the first level")}; {AfterEntry()}");
                // Waits until the level takes answers, then runs 2 s more of game time, so that
                // the frame Compare captures is not one of the entry's.
                Settle(() => LevelManager.Current is { m_LevelState: LevelState.UserInput }, 120);
                Compare("level", blocks, blockFrames);
                Shatter("the first time in the run");

                // Through the win screen into the next levels until one shows a scenery not seen yet, whose art the
                // win screen prepares while it shows.
                HashSet<string> sceneries = [LevelManager.Current!.m_data.m_scenery];
                // Ends at the first scenery the set does not hold yet. Each pass wins the current
                // level, so a level must be running when a pass begins.
                while (true)
                {
                    WinLevel();
                    // The win screen shows for a while, as it does for a player, before they tap continue.
                    EntryFrame winScreen = WorstOf(180);
                    EntryFrame entry = EnterLevel(() => EventManager.QueueEvent(new Event_WinScreenContinue()), "the next level");
                    string scenery = LevelManager.Current!.m_data.m_scenery;
                    bool newScenery = sceneries.Add(scenery);
                    Console.WriteLine($"entering the next level from the win screen ({(newScenery ? "new" : "the same")} scenery, {scenery}): {entry} (goal 16 ms); {AfterEntry()}; the win screen's worst frame before it {winScreen.Ms:0.0} ms");
                    // Only a scenery that lists the vase among its exploders gets a second
                    // shatter. Set beside the first, it shows how much of that cost was paid only
                    // once.
                    if (game.Sceneries[scenery].m_effects.m_exploders.Any(static e => e.m_name == VASE))
                    {
                        Settle(() => LevelManager.Current is { m_LevelState: LevelState.UserInput }, 60);
                        Shatter("again");
                    }
                    if (newScenery)
                    {
                        break;
                    }
                }

                GameManager.Instance!.GoToMainMenu();
                // The menu is given 3 s of game time to come up and settle; no condition is tested
                // here, unlike for the levels.
                Frames(180);
                Compare("main menu", blocks, blockFrames);

                Console.WriteLine($"entering a level from the menu: {EnterLevel(() => EventManager.QueueEvent(new Event_MainMenu_Play()), "a level from the menu")}; {AfterEntry()}");

                foreach (string level in levels)
                {
                    // The event carries a position in the main pool, so the name given on the
                    // command line is turned into an index first.
                    int index = Array.IndexOf(GameManager.Instance!.m_levelPools[GameContent.POOL_MAIN].levels, level);
                    Assert(index > 0, $"the main pool has no level '{level}'");
                    EnterLevel(() => EventManager.QueueEvent(new Event_LevelSelection_LoadLevel { m_level = index }), level);
                    Settle(() => LevelManager.Current is { m_LevelState: LevelState.UserInput }, 120);
                    Compare($"{level} ({LevelManager.Current!.m_data.m_scenery})", blocks, blockFrames);
                }
                return m_engine.Failure == null ? 0 : 1;
            }
            finally
            {
                // Torn down from the users to what they use: the scene first, then the assets
                // while the window is still open, then the window, and the platform services last.
                m_engine.DestroySceneForShutdown();
                m_engine.Service<Assets>().Dispose();
                m_window.Dispose();
                platform.Shutdown();
            }
        }

        /// <summary>
        /// One whole game frame through the engine's own frame loop. Compare and Shatter time this
        /// method, so their engine figures include the window's poll.
        /// </summary>
        private void Frame()
        {
            m_window.Poll(m_engine, feedDevices: false);
            m_clock.Advance(STEP);
            FrameLoop.RunFrame(m_engine, m_list, m_window, null, m_failureScreen);
            // A failure is turned into an exception at once, so that a stopped game is not timed
            // as if it were still playing.
            if (m_engine.Failure != null)
            {
                throw new InvalidOperationException($"the game stopped: {m_engine.Failure.Cause.Message}");
            }
        }

        private void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Frame();
            }
        }

        /// <summary>
        /// Tests the condition before each frame, so a screen already reached costs only the extra
        /// frames. It gives up after 3000 frames, 50 s of game time. The condition is not looked at
        /// again after the extra frames.
        /// </summary>
        private void Settle(Func<bool> condition, int extraFrames)
        {
            for (int i = 0; i < 3000 && !condition(); i++)
            {
                Frame();
            }
            Assert(condition(), "the game did not reach the screen to measure");
            Frames(extraFrames);
        }

        /// <summary>
        /// The longer of the frame that builds the asked-for level and the next one (where its objects start), split
        /// into the engine's step, the draw list and the window's drawing, with the bytes it allocated.
        /// </summary>
        private EntryFrame EnterLevel(Action ask, string what)
        {
            // Remembered so that the old level, which may stay current for some frames after the
            // request, is not taken for the new one. If the current level goes A, A, null, B, only
            // the frame that shows B counts as the building one.
            LevelManager? before = LevelManager.Current;
            ask();
            EntryFrame? entry = null;
            for (int i = 0; i < 3000; i++)
            {
                EntryFrame frame = TimedFrame();
                // True one pass after the new level appeared, so exactly two frames are compared:
                // 14 ms for building and 9 ms for the next return the 14 ms frame, and a tie also
                // returns the building frame.
                if (entry is EntryFrame building)
                {
                    return frame.Ms > building.Ms ? frame : building;
                }
                if (LevelManager.Current != null && LevelManager.Current != before)
                {
                    entry = frame;
                }
            }
            throw new InvalidOperationException($"{what} was not entered");
        }

        /// <summary>One frame split into the engine's step, the draw list and the window's drawing.</summary>
        private EntryFrame TimedFrame()
        {
            // Does the frame's stages one by one instead of through the frame loop, so that each
            // can be stamped. The poll and the clock's advance lie before the first stamp and are
            // not part of the figures.
            m_window.Poll(m_engine, feedDevices: false);
            m_clock.Advance(STEP);
            // Looked up before the measuring starts, so the lookup adds neither time nor bytes.
            RenderWorld world = m_engine.Service<RenderWorld>();
            // Counts this thread only; what other threads allocate during the frame does not show.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            m_engine.Step();
            long stepped = Stopwatch.GetTimestamp();
            world.BuildFrame(m_engine, m_list);
            long built = Stopwatch.GetTimestamp();
            m_window.Render(m_list);
            long drawn = Stopwatch.GetTimestamp();
            Assert(m_engine.Failure == null, m_engine.Failure?.Cause.Message);
            return new EntryFrame(
                Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds,
                Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds,
                Stopwatch.GetElapsedTime(stepped, built).TotalMilliseconds,
                Stopwatch.GetElapsedTime(built, drawn).TotalMilliseconds,
                GC.GetAllocatedBytesForCurrentThread() - bytes);
        }

        /// <summary>The longest of the next frames.</summary>
        private EntryFrame WorstOf(int frames)
        {
            // Starts at zero time, so the first measured frame replaces it. Asking for no frames
            // would return zeros.
            EntryFrame worst = default;
            for (int i = 0; i < frames; i++)
            {
                EntryFrame frame = TimedFrame();
                worst = frame.Ms > worst.Ms ? frame : worst;
            }
            return worst;
        }

        /// <summary>The level's first second goes on with bubbles popping in and texts growing.</summary>
        private string AfterEntry()
        {
            EntryFrame worst = WorstOf(60);
            return Invariant($"the worst of the next 60 frames {worst.Ms:0.0} ms (step {worst.StepMs:0.0}, draw list {worst.DrawListMs:0.0}, window {worst.WindowMs:0.0})");
        }

        /// <summary>The café's busiest moment: its vase breaking, then its pieces falling, resting and fading.</summary>
        private void Shatter(string when)
        {
            // Firing happens outside the engine's step, so it is timed by itself; the frame after
            // it and the 240 that follow are separate figures.
            long start = Stopwatch.GetTimestamp();
            // Needs a current level that has the effects component. Both callers first wait until
            // the level accepts input.
            LevelManager.Current!.GetComponent<LevelEffects>()!.Fire(VASE);
            double breakMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            EntryFrame broken = TimedFrame();
            List<double> falling = new(240);
            Time(240, Frame, falling);
            Console.WriteLine(Invariant($"the café's vase shattering {when}: breaking it {breakMs:0.0} ms, then the frame {broken.Ms:0.0} ms (step {broken.StepMs:0.0}); the 4 s after it, while its pieces fall and fade:"));
            Print("engine, whole frame (step, draw list, window)", Stats.Of(falling));
        }

        /// <summary>
        /// Plays the level by giving the right answer to each dialog. A pass that answers runs
        /// three frames, the others one, so the limit counts passes and not frames.
        /// </summary>
        private void WinLevel()
        {
            for (int i = 0; i < 20000 && LevelManager.Current is not { m_LevelState: LevelState.Won }; i++)
            {
                if (LevelManager.Current is { m_LevelState: LevelState.UserInput, m_CurrentDialog: DialogData dialog })
                {
                    // An answer index of 0 or 1 marks the answer to avoid, so the other is chosen:
                    // 0 picks the second, 1 picks the first. A negative index means there is none,
                    // and the flag on answer 0 decides.
                    bool first = dialog.m_rvAnswerIndex >= 0 ? dialog.m_rvAnswerIndex != 0 : dialog.m_answer0IsCorrect;
                    EventManager.QueueEvent(new Event_ChooseAnswer { m_firstAnswer = first });
                    // The choice is only queued, so frames must run for it to be taken up before
                    // the state is read again.
                    Frame();
                    Frame();
                }
                Frame();
            }
            Assert(LevelManager.Current is { m_LevelState: LevelState.Won }, "the level was not won");
        }

        /// <summary>Steady frames of the screen shown, engine against bare loops replaying its captured frame.</summary>
        private void Compare(string screen, int blockCount, int framesPerBlock)
        {
            DrawList captured = new();
            // The copy fixes one frame for the replays; the engine blocks in between go on writing
            // to the shared list.
            m_list.CopyTo(captured);
            using BareReplay bare = new(captured, m_engine.Service<Assets>());
            int capacity = blockCount * framesPerBlock;
            // Sized up front, so the lists' growth is not counted as the frames' allocation.
            List<double> engine = new(capacity), replay = new(capacity), straight = new(capacity), throughTarget = new(capacity), opaque = new(capacity);
            long bytes = 0;
            int engineFrames = 0;
            // Made once: a delegate per block would be counted as the frames' allocation.
            Action engineFrame = Frame, replayFrame = () => m_window.Render(captured);
            Action straightFrame = bare.DrawStraight, targetFrame = bare.DrawThroughTarget, opaqueFrame = bare.DrawStraightOpaqueUnblended;
            for (int b = 0; b < blockCount; b++)
            {
                // The order turns each block, so no kind always follows the same one.
                for (int k = 0; k < 5; k++)
                {
                    // Block 0 runs kinds 0 1 2 3 4, block 1 runs 1 2 3 4 0, and block 5 is back at
                    // the first order. Each kind has one turn per block, so the five lists end up
                    // equally long.
                    switch ((b + k) % 5)
                    {
                        case 0:
                            // Allocation is read around the engine's blocks only, so the bytes
                            // printed per frame owe nothing to the replays.
                            long before = GC.GetAllocatedBytesForCurrentThread();
                            Time(framesPerBlock, engineFrame, engine);
                            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                            engineFrames += framesPerBlock;
                            break;
                        case 1:
                            Time(framesPerBlock, replayFrame, replay);
                            break;
                        case 2:
                            Time(framesPerBlock, straightFrame, straight);
                            break;
                        case 3:
                            Time(framesPerBlock, targetFrame, throughTarget);
                            break;
                        case 4:
                            Time(framesPerBlock, opaqueFrame, opaque);
                            break;
                    }
                }
            }
            Stats bareStats = Stats.Of(straight);
            Stats engineStats = Stats.Of(engine);
            Console.WriteLine($"{screen}: {captured.Count} draw commands, {bare.QuadCount} quads; {blockCount} blocks of {framesPerBlock} frames each, interleaved");
            Print("engine, whole frame (step, draw list, window)", engineStats);
            Print("engine, the captured frame drawn again", Stats.Of(replay));
            Print("bare loop, straight to the back buffer", bareStats);
            Print("bare loop, opaque quads unblended", Stats.Of(opaque));
            Print("bare loop, through a target and one copy", Stats.Of(throughTarget));
            // Above 1 means the engine is slower than the bare loop: 2.30 ms against 2.00 ms
            // prints 1.15x, just at the goal. The bytes are averaged over the engine frames alone.
            Console.WriteLine(Invariant($"  ratio engine/bare straight: median {engineStats.Median / bareStats.Median:0.00}x, p99 {engineStats.P99 / bareStats.P99:0.00}x (goal 1.15x); {(double)bytes / engineFrames:0.0} managed bytes per steady frame"));
        }

        /// <summary>
        /// Adds one entry per call to the end of the list. Callers reserve the room beforehand,
        /// because a list growing in here would count as allocation of the measured frames.
        /// </summary>
        private static void Time(int frames, Action frame, List<double> into)
        {
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                frame();
                into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        private static void Print(string what, Stats s) =>
            Console.WriteLine(Invariant($"  {what,-48} median {s.Median,6:0.00} ms   p99 {s.P99,6:0.00} ms"));

        /// <summary>
        /// Reads and restarts in one go, so that successive calls cut the start-up into adjoining
        /// phases.
        /// </summary>
        private static double Lap(Stopwatch watch)
        {
            double ms = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            return ms;
        }

        /// <summary>
        /// Throws in every build, unlike Debug.Assert. The message is evaluated even when the
        /// condition holds, so it must not rely on the failure.
        /// </summary>
        private static void Assert(bool condition, string? message)
        {
            if (!condition)
            {
                throw new InvalidOperationException(message);
            }
        }
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is known, so decimals
    /// print with a point on any machine.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The first value is the total and the next three are its parts, cut from the same stamps, so
    /// they add up to it.
    /// </summary>
    private readonly record struct EntryFrame(double Ms, double StepMs, double DrawListMs, double WindowMs, long Bytes)
    {
        /// <summary>
        /// Replaces the text a record would generate, since entries are printed straight into a
        /// sentence. The bytes are divided by 1024 twice: 1,572,864 prints as 1.50 MB.
        /// </summary>
        public override string ToString() => Invariant(
            $"the longer entry frame {Ms:0.0} ms (step {StepMs:0.0}, draw list {DrawListMs:0.0}, window {WindowMs:0.0}), {Bytes / 1024.0 / 1024.0:0.00} MB allocated");
    }

    private readonly record struct Stats(double Median, double P99)
    {
        public static Stats Of(List<double> times)
        {
            // Sorts a copy, so the caller's list keeps the order in which the frames ran.
            double[] sorted = [.. times];
            Array.Sort(sorted);
            // For 1200 samples the median is entry 600, the upper of the two middle ones, and p99
            // is entry 1188, with 11 longer frames above it. One sample serves as both; an empty
            // list throws.
            return new Stats(sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.99)]);
        }
    }
}
