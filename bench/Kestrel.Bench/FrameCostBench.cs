using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Kestrel.Bench;

/// <summary>Per-frame time (median, p99) and managed bytes per frame, engine headless and windowed, and a bare Raylib baseline.</summary>
internal static class FrameCostBench
{
    private const int WARM_UP = 120;

    public static int Run(string[] args)
    {
        int frames = Option(args, "--frames", 1200);
        int sprites = Option(args, "--sprites", 300);
        string content = OptionText(args, "--content") ?? FindContent();
        Console.WriteLine($"frame cost: {sprites} moving sprites + 20 text lines, {frames} frames after {WARM_UP} warm-up frames");

        Result headless = MeasureHeadless(frames, sprites, content);
        Print("engine, headless (step + draw list)", headless);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("no display: windowed figures skipped (run under xvfb-run)");
            return 0;
        }
        (Result window, List<Vector2> quads) = MeasureWindow(frames, sprites, content);
        Print("engine, window", window);
        Result bare = MeasureBare(frames, quads, content);
        Print($"bare Raylib loop, the same {quads.Count} quads", bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio engine/bare: median {window.Median / bare.Median:0.00}x, p99 {window.P99 / bare.P99:0.00}x"));
        return 0;
    }

    private static Result MeasureHeadless(int frames, int sprites, string content)
    {
        using HeadlessHost host = new(new HostSettings());
        BuildScene(host.Engine, sprites, content);
        host.Frames(WARM_UP);
        return Measure(frames, host.Frame);
    }

    private static (Result Result, List<Vector2> Quads) MeasureWindow(int frames, int sprites, string content)
    {
        HostSettings settings = new() { TargetFrameRate = 0 };
        using RaylibWindow window = new(settings);
        Engine engine = new(new StopwatchClock());
        window.Poll(engine, feedDevices: true);
        BuildScene(engine, sprites, content);
        DrawList list = new();
        FailureScreen failureScreen = new(null);
        void Frame()
        {
            window.Poll(engine, feedDevices: true);
            FrameLoop.RunFrame(engine, list, window, null, failureScreen);
        }
        for (int i = 0; i < WARM_UP; i++)
        {
            Frame();
        }
        Result result = Measure(frames, Frame);
        // The sizes of every textured quad of the last frame, glyphs included, for the baseline to draw.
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
                    if (!g.Glyph.IsEmpty)
                    {
                        quads.Add(new Vector2(g.Glyph.Width, g.Glyph.Height));
                    }
                }
            }
        }
        engine.DestroySceneForShutdown();
        engine.Service<Assets>().Dispose();
        return (result, quads);
    }

    private static unsafe Result MeasureBare(int frames, List<Vector2> sizes, string content)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        RenderTexture2D target = Raylib.LoadRenderTexture(540, 960);
        using SvgRasterizer rasterizer = new(null);
        RgbaImage pixels = rasterizer.Rasterize(Path.Combine(content, "art/demo/heart.svg"), 57, 52);
        Texture2D texture;
        fixed (byte* data = pixels.Pixels)
        {
            texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        Random random = new(7);
        int quads = sizes.Count;
        Vector2[] positions = new Vector2[quads];
        for (int i = 0; i < quads; i++)
        {
            positions[i] = new Vector2(random.Next(540), random.Next(960));
        }
        float t = 0;
        void Frame()
        {
            t += 1f / 60f;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new RlColor(255, 233, 238, 255));
            for (int i = 0; i < quads; i++)
            {
                Vector2 p = positions[i] + new Vector2(0, MathF.Sin(t + i) * 10f);
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(p.X, p.Y, sizes[i].X, sizes[i].Y), sizes[i] * 0.5f, MathF.Sin(t + i) * 8f, RlColor.White);
            }
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, 540, -960), new Rectangle(0, 0, 540, 960), Vector2.Zero, 0, RlColor.White);
            Raylib.EndDrawing();
        }
        for (int i = 0; i < WARM_UP; i++)
        {
            Frame();
        }
        Result result = Measure(frames, Frame);
        Raylib.UnloadTexture(texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        return result;
    }

    /// <summary>The engine-basics kind of scene, scaled up: sprites bobbing on game time and a few lines of text.</summary>
    private static void BuildScene(Engine engine, int sprites, string content)
    {
        Assets assets = engine.Service<Assets>();
        assets.Configure(content, null);
        GameObject cameraObject = new("Main Camera", engine) { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().OrthographicSize = 9.6f;
        Sprite heart = assets.LoadSprite("art/demo/heart.svg", pixelsPerUnit: 400f);
        Random random = new(7);
        for (int i = 0; i < sprites; i++)
        {
            GameObject go = new($"sprite {i}", engine);
            go.Transform.Position = new Vector3((random.NextSingle() - 0.5f) * 10f, (random.NextSingle() - 0.5f) * 18f, 0);
            go.AddComponent<SpriteRenderer>().Sprite = heart;
            go.AddComponent<Wobble>();
        }
        for (int i = 0; i < 20; i++)
        {
            GameObject go = new($"text {i}", engine);
            go.Transform.Position = new Vector3(0, -9f + i, 0);
            TextRenderer text = go.AddComponent<TextRenderer>();
            text.Text = "Two hearts, one question";
            text.Color = Kestrel.Mathematics.Color.Hex("#3D2C3E");
        }
    }

    private static Result Measure(int frames, Action frame)
    {
        double[] times = new double[frames];
        GC.Collect();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        return new Result(times[frames / 2], times[(int)(frames * 0.99)], (double)bytes / frames);
    }

    private static void Print(string what, Result r) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{what,-40} median {r.Median,7:0.000} ms   p99 {r.P99,7:0.000} ms   {r.BytesPerFrame,9:0.0} B/frame"));

    private static int Option(string[] args, string name, int fallback)
    {
        string? text = OptionText(args, name);
        return text != null && int.TryParse(text, CultureInfo.InvariantCulture, out int value) && value > 0 ? value : fallback;
    }

    private static string? OptionText(string[] args, string name)
    {
        int index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }

    private static string FindContent()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "content");
            if (File.Exists(Path.Combine(candidate, "art/demo/heart.svg")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("content folder not found; pass --content DIR");
    }

    private readonly record struct Result(double Median, double P99, double BytesPerFrame);

    private sealed class Wobble : Component
    {
        private Vector3 m_origin;
        private float m_phase;

        protected override void Start()
        {
            m_origin = Transform.LocalPosition;
            m_phase = m_origin.X;
        }

        protected override void Update()
        {
            m_phase += Time.DeltaTime;
            Transform.LocalPosition = m_origin + new Vector3(0, MathF.Sin(m_phase * 2f) * 0.2f, 0);
            Transform.LocalRotationZ = MathF.Sin(m_phase) * 8f;
        }
    }
}
