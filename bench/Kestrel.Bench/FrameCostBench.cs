/*
 * Measures how long a frame takes and how much managed memory it allocates. Run times the engine
 * headless first and stops there when no display is set; otherwise it times the engine and
 * BareLoop in one window, then BareLoop alone in a series of windows. BuildScene gives both engine
 * runs the same scene, and QuadSizes reads the draw list an engine frame has filled, so engine
 * frames must run before the baseline is built. Each run warms up, gathers milliseconds through
 * Time and is reduced to a median and p99 by Result.Of.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Kestrel.Bench;

/// <summary>
/// Per-frame time (median, p99) and managed bytes per frame: the engine headless, then the engine in its window
/// against a bare Raylib loop drawing the same quads straight to the back buffer, in alternating blocks in one
/// window; then what the window's old 4x multisampling request cost a loop that draws through a render target.
/// </summary>
internal static class FrameCostBench
{
    /// <summary>
    /// Counted in frames and run before the timed warm-up; in the window these frames also fill the
    /// draw list that the baseline is built from.
    /// </summary>
    private const int WARM_UP = 120;
    // Tiered compilation settles after well over a second of running.
    private static readonly TimeSpan s_warmUpTime = TimeSpan.FromSeconds(2);

    public static int Run(string[] args)
    {
        // With the defaults each kind gets 20 * 60 = 1200 timed frames, and the headless run uses
        // the same total.
        int blocks = Option(args, "--blocks", 20);
        int blockFrames = Option(args, "--block-frames", 60);
        int sprites = Option(args, "--sprites", 300);
        string content = OptionText(args, "--content") ?? FindContent();
        Console.WriteLine($"frame cost: {sprites} moving sprites + 20 text lines; {blocks} blocks of {blockFrames} frames per kind after {s_warmUpTime.TotalSeconds:0} s of warm-up; load average {LoadAverage()}");

        Result headless = MeasureHeadless(blocks * blockFrames, sprites, content);
        Print("engine, headless (step + draw list)", headless);
        // An unset or empty DISPLAY ends the run after the headless figures with exit code 0, so a
        // machine without a display still counts as a success.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("no display: windowed figures skipped (run under xvfb-run)");
            return 0;
        }
        (Result window, Result bare, int quads) = MeasureWindow(blocks, blockFrames, sprites, content);
        Print("engine, window", window);
        Print($"bare Raylib loop, the same {quads} quads", bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio engine/bare: median {window.Median / bare.Median:0.00}x, p99 {window.P99 / bare.P99:0.00}x"));
        // MeasureWindow has disposed its own window by now, which leaves this part free to open
        // others. It takes over only the quad count, and with the default options runs 240 frames
        // a turn.
        MeasureMultisampling(content, quads, blockFrames * 4);
        Console.WriteLine($"load average at the end: {LoadAverage()}");
        return 0;
    }

    private static Result MeasureHeadless(int frames, int sprites, string content)
    {
        using HeadlessHost host = new(new HostSettings());
        BuildScene(host.Engine, sprites, content);
        host.Frames(WARM_UP);
        WarmUp(host.Frame);
        // Sized up front so that adding a time never grows the list, because Time would count that
        // growth as bytes allocated by the frames.
        List<double> times = new(frames);
        long bytes = Time(frames, host.Frame, times);
        return Result.Of(times, bytes);
    }

    private static (Result Window, Result Bare, int Quads) MeasureWindow(int blocks, int blockFrames, int sprites, string content)
    {
        using RaylibWindow window = new(new HostSettings { TargetFrameRate = 0 });
        Engine engine = new(new StopwatchClock());
        window.Poll(engine, feedDevices: true);
        BuildScene(engine, sprites, content);
        DrawList list = new();
        FailureScreen failureScreen = new(null);
        // Polling the window is part of the timed engine frame, as is everything RunFrame does
        // with the list and the window.
        Action engineFrame = () =>
        {
            window.Poll(engine, feedDevices: true);
            FrameLoop.RunFrame(engine, list, window, null, failureScreen);
        };
        // The draw list is empty until a frame has run, and QuadSizes below reads it to decide
        // what the baseline draws.
        for (int i = 0; i < WARM_UP; i++)
        {
            engineFrame();
        }
        using BareLoop bare = new(content, QuadSizes(list), toTarget: false);
        Action bareFrame = bare.Frame;
        // Both kinds warm up in alternation, sharing the same two seconds.
        WarmUp(() =>
        {
            engineFrame();
            bareFrame();
        });
        // Full capacity from the start keeps list growth out of the engine's byte count.
        List<double> engineTimes = new(blocks * blockFrames), bareTimes = new(blocks * blockFrames);
        long bytes = 0;
        // Swapping the order gives engine, bare, bare, engine, engine, bare and so on, so a slow
        // drift in the machine's speed falls on both kinds alike instead of favouring the one that
        // always runs second.
        for (int b = 0; b < blocks; b++)
        {
            // Engine first in even blocks, bare first in odd ones.
            if (b % 2 == 1)
            {
                Time(blockFrames, bareFrame, bareTimes);
            }
            // Only the engine's bytes are kept. The baseline's are dropped, so its printed 0.0
            // B/frame is not a measurement.
            bytes += Time(blockFrames, engineFrame, engineTimes);
            if (b % 2 == 0)
            {
                Time(blockFrames, bareFrame, bareTimes);
            }
        }
        int quads = bare.QuadCount;
        // The scene goes first and then the assets, both while the window is still open: the using
        // declarations dispose the baseline and the window, in that order, only when the method
        // returns.
        engine.DestroySceneForShutdown();
        engine.Service<Assets>().Dispose();
        return (Result.Of(engineTimes, bytes), Result.Of(bareTimes, 0), quads);
    }

    /// <summary>
    /// The window once asked for 4x multisampling while everything went through a plain render target. A hint
    /// belongs to a window, so windows with and without it take turns, each running the bare loop that way.
    /// </summary>
    private static void MeasureMultisampling(string content, int quads, int framesPerTurn)
    {
        // Only the number of quads comes from the engine's frame; here they all get the size the
        // heart is rasterized at.
        List<Vector2> sizes = [.. Enumerable.Repeat(new Vector2(57, 52), quads)];
        List<double> plain = new(framesPerTurn * 3), multisampled = new(framesPerTurn * 3);
        // Even turns run without the hint and odd ones with it, three of each, so both lists end
        // with framesPerTurn * 3 times.
        for (int turn = 0; turn < 6; turn++)
        {
            bool msaa = turn % 2 == 1;
            // Raylib applies these flags when it creates the window, so they have to be set before
            // InitWindow.
            Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(540, 960, "multisampling");
            // The block ends before CloseWindow because unloading textures needs the window's
            // graphics context.
            using (BareLoop loop = new(content, sizes, toTarget: true))
            {
                Action frame = loop.Frame;
                // Every turn has a new window and new textures, hence a warm-up each time; the
                // code itself already ran in earlier parts, and half a second is used instead of
                // two.
                WarmUp(frame, TimeSpan.FromSeconds(0.5));
                Time(framesPerTurn, frame, msaa ? multisampled : plain);
            }
            Raylib.CloseWindow();
        }
        Result without = Result.Of(plain, 0), with = Result.Of(multisampled, 0);
        Print("bare loop through a target, no MSAA", without);
        Print("bare loop through a target, 4x MSAA hint", with);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the old 4x request: median {with.Median / without.Median:0.00}x, p99 {with.P99 / without.P99:0.00}x of the frame without it"));
    }

    /// <summary>The sizes of every textured quad of the frame, glyphs included, for the baseline to draw.</summary>
    private static List<Vector2> QuadSizes(DrawList list)
    {
        // Commands other than textures and text add nothing, so shapes and clips in the engine's
        // frame have no counterpart in the baseline.
        List<Vector2> quads = [];
        foreach (DrawCommand c in list.Commands)
        {
            if (c.Kind == DrawKind.Texture)
            {
                quads.Add(c.Size);
            }
            else if (c.Kind == DrawKind.Text)
            {
                foreach (PositionedGlyph g in c.Font!.Layout(c.Text))
                {
                    // Empty glyphs are left out, which keeps the count to glyphs that have
                    // something to draw.
                    if (!g.Glyph.IsEmpty)
                    {
                        quads.Add(new Vector2(g.Glyph.Width, g.Glyph.Height));
                    }
                }
            }
        }
        return quads;
    }

    /// <summary>The same number of rotated, bobbing heart quads as the engine draws, with nothing in between.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly Texture2D m_texture;
        /// <summary>
        /// Loaded only when m_toTarget is set; otherwise it stays at its default and is neither
        /// drawn to nor unloaded.
        /// </summary>
        private readonly RenderTexture2D m_target;
        private readonly bool m_toTarget;
        /// <summary>
        /// Runs parallel to m_sizes: the same index describes one quad.
        /// </summary>
        private readonly Vector2[] m_positions;
        private readonly Vector2[] m_sizes;
        /// <summary>
        /// Advances by a fixed 1/60 s per frame whatever the real frame time, so frame n looks the
        /// same in every run.
        /// </summary>
        private float m_time;

        /// <summary>
        /// Needs an open window, since it uploads a texture and may create a render target.
        /// </summary>
        public BareLoop(string content, List<Vector2> sizes, bool toTarget)
        {
            using SvgRasterizer rasterizer = new(null);
            RgbaImage pixels = rasterizer.Rasterize(Path.Combine(content, "art/demo/heart.svg"), 57, 52);
            // The pixel array is pinned because Raylib reads it through a raw pointer during the
            // upload.
            fixed (byte* data = pixels.Pixels)
            {
                m_texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
            m_toTarget = toTarget;
            if (toTarget)
            {
                m_target = Raylib.LoadRenderTexture(540, 960);
            }
            // The fixed seed gives loops with the same number of quads the same positions.
            Random random = new(7);
            m_sizes = [.. sizes];
            m_positions = [.. sizes.Select(_ => new Vector2(random.Next(540), random.Next(960)))];
        }

        public int QuadCount => m_sizes.Length;

        public void Frame()
        {
            m_time += 1f / 60f;
            if (m_toTarget)
            {
                Raylib.BeginTextureMode(m_target);
            }
            else
            {
                Raylib.BeginDrawing();
            }
            Raylib.ClearBackground(new RlColor(255, 233, 238, 255));
            for (int i = 0; i < m_sizes.Length; i++)
            {
                // The index shifts the phase so neighbours move differently; each quad bobs by up
                // to 10 pixels and turns by up to 8 degrees about its centre.
                Vector2 p = m_positions[i] + new Vector2(0, MathF.Sin(m_time + i) * 10f);
                Raylib.DrawTexturePro(m_texture, new Rectangle(0, 0, m_texture.Width, m_texture.Height), new Rectangle(p.X, p.Y, m_sizes[i].X, m_sizes[i].Y), m_sizes[i] * 0.5f, MathF.Sin(m_time + i) * 8f, RlColor.White);
            }
            if (m_toTarget)
            {
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                // The target's rows are stored bottom-up, as OpenGL does, so the negative source
                // height flips the picture upright. This full-screen copy is the extra work of the
                // target path.
                Raylib.DrawTexturePro(m_target.Texture, new Rectangle(0, 0, 540, -960), new Rectangle(0, 0, 540, 960), Vector2.Zero, 0, RlColor.White);
            }
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            // Must run while the window that created the texture is still open.
            Raylib.UnloadTexture(m_texture);
            if (m_toTarget)
            {
                Raylib.UnloadRenderTexture(m_target);
            }
        }
    }

    /// <summary>The engine-basics kind of scene, scaled up: sprites bobbing on game time and a few lines of text.</summary>
    private static void BuildScene(Engine engine, int sprites, string content)
    {
        Assets assets = engine.Service<Assets>();
        // The content folder has to be set before LoadSprite below can resolve its path.
        assets.Configure(content, null);
        GameObject cameraObject = new("Main Camera", engine) { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().OrthographicSize = 9.6f;
        Sprite heart = assets.LoadSprite("art/demo/heart.svg", pixelsPerUnit: 400f);
        // Seeded, so the headless and the windowed engine get the same layout.
        Random random = new(7);
        for (int i = 0; i < sprites; i++)
        {
            GameObject go = new($"sprite {i}", engine);
            // Spreads the sprites over x from -5 to 5 and y from -9 to 9.
            go.Transform.Position = new Vector3((random.NextSingle() - 0.5f) * 10f, (random.NextSingle() - 0.5f) * 18f, 0);
            go.AddComponent<SpriteRenderer>().Sprite = heart;
            go.AddComponent<Wobble>();
        }
        for (int i = 0; i < 20; i++)
        {
            GameObject go = new($"text {i}", engine);
            // One line per unit of height, from y = -9 for the first to y = 10 for the twentieth.
            go.Transform.Position = new Vector3(0, -9f + i, 0);
            TextRenderer text = go.AddComponent<TextRenderer>();
            text.Text = "Two hearts, one question";
            text.Color = Kestrel.Mathematics.Color.Hex("#3D2C3E");
        }
    }

    private static void WarmUp(Action frame, TimeSpan? time = null)
    {
        Stopwatch watch = Stopwatch.StartNew();
        // The clock is checked only between frames, so the last one may run past the limit.
        while (watch.Elapsed < (time ?? s_warmUpTime))
        {
            frame();
        }
    }

    /// <summary>Times each frame into the list; returns the managed bytes the frames allocated.</summary>
    private static long Time(int frames, Action frame, List<double> into)
    {
        // Counts this thread's allocations only; work the frame hands to other threads does not
        // show up. The list must already have room for the new times, or its growth is counted
        // too.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            // The elapsed time is taken before Add runs, so storing it is not part of the frame's
            // time.
            into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
    }

    private static string LoadAverage()
    {
        try
        {
            // The first three fields of this Linux file are the 1, 5 and 15 minute averages. Where
            // the file does not exist the read throws an IOException and the text becomes
            // "unknown".
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static void Print(string what, Result r) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{what,-40} median {r.Median,7:0.000} ms   p99 {r.P99,7:0.000} ms   {r.BytesPerFrame,9:0.0} B/frame"));

    private static int Option(string[] args, string name, int fallback)
    {
        string? text = OptionText(args, name);
        // Missing, unreadable, zero and negative values all give the fallback: "--blocks 0" runs
        // 20 blocks. Result.Of relies on this, as it needs at least one sample.
        return text != null && int.TryParse(text, CultureInfo.InvariantCulture, out int value) && value > 0 ? value : fallback;
    }

    private static string? OptionText(string[] args, string name)
    {
        int index = Array.IndexOf(args, name);
        // A name that comes last has no value and yields null. The next argument is taken as it
        // is, even if it is another option's name.
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }

    private static string FindContent()
    {
        // Walks up from the program's folder; GetDirectoryName returns null at the root, which
        // ends the search.
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "content");
            // Looks for the heart drawing itself because both the scene and the baseline load it,
            // so an unrelated folder named content is passed over.
            if (File.Exists(Path.Combine(candidate, "art/demo/heart.svg")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("content folder not found; pass --content DIR");
    }

    private readonly record struct Result(double Median, double P99, double BytesPerFrame)
    {
        public static Result Of(List<double> times, long bytes)
        {
            // Sorts a copy, leaving the caller's list in the order the frames ran.
            double[] sorted = [.. times];
            Array.Sort(sorted);
            // With 1200 samples the median is element 600 and p99 element 1188, without
            // interpolation. The list must not be empty.
            return new Result(sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.99)], (double)bytes / sorted.Length);
        }
    }

    private sealed class Wobble : Component
    {
        private Vector3 m_origin;
        private float m_phase;

        protected override void Start()
        {
            m_origin = Transform.LocalPosition;
            // Starting from the x position puts sprites in different places out of step with each
            // other.
            m_phase = m_origin.X;
        }

        protected override void Update()
        {
            m_phase += Time.DeltaTime;
            // Offsets from the stored origin instead of the current position, so the movement
            // cannot drift. The bob runs at twice the rate of the rotation.
            Transform.LocalPosition = m_origin + new Vector3(0, MathF.Sin(m_phase * 2f) * 0.2f, 0);
            Transform.LocalRotationZ = MathF.Sin(m_phase) * 8f;
        }
    }
}
