using Kestrel.Audio;
using Kestrel.Core;
using Kestrel.Physics;
using Kestrel.Platform;
using Kestrel.Rendering;

namespace Kestrel.Host;

/// <summary>
/// Runs the engine without a window at fixed 1/60 s steps on a manual clock. Tests step it frame by frame, feed
/// the pointer and keys, and read what was drawn from <see cref="LastFrame"/>. It opens no audio device: sources
/// play silently and keep time. Once the run has failed (<see cref="Failure"/>), frames draw the error screen.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double STEP = 1.0 / 60.0;

    private readonly ManualClock m_clock = new();
    private readonly DrawList m_drawList = new();
    private readonly HeadlessBackend m_backend = new();
    private readonly InputScriptFeeder? m_script;
    private readonly FailureScreen m_failureScreen;

    public HeadlessHost(HostSettings? settings = null)
    {
        Settings = settings ?? new HostSettings();
        Engine = new Engine(m_clock);
        Engine.SetService(new DisplayMode(Settings.Fullscreen));
        Letterbox box = Letterbox.Fit(Settings.WindowWidth, Settings.WindowHeight);
        Engine.Screen.SetSize(box.SurfaceWidth, box.SurfaceHeight);
        if (Settings.Script != null)
        {
            m_script = new InputScriptFeeder(Settings.Script);
        }
        m_failureScreen = new FailureScreen(Settings.DescribeFailure);
    }

    public HostSettings Settings { get; }

    public Engine Engine { get; }

    public DrawList LastFrame => m_backend.LastFrame;

    /// <summary>How far the last frame's picture is shifted (surface pixels, y down); a window would show it moved by this.</summary>
    public System.Numerics.Vector2 PictureOffset => m_backend.LastFrame.PictureOffset;

    /// <summary>What stopped the run, if anything has.</summary>
    public RunFailure? Failure => Engine.Failure;

    /// <summary>Builds the game; an error stops the run, as in the window.</summary>
    public void SetUp(Action<Engine> setUp) => FrameLoop.SetUp(Engine, setUp);

    public void Frame()
    {
        m_clock.Advance(STEP);
        FrameLoop.RunFrame(Engine, m_drawList, m_backend, m_script, m_failureScreen);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/> so a broken wait cannot hang a test.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            Frame();
        }
        throw new TimeoutException($"condition not met within {maxFrames} frames");
    }

    /// <summary>Runs the configured number of frames, or until the run fails; returns the frames run.</summary>
    public int Run()
    {
        int frames = Settings.Frames ?? throw new InvalidOperationException("headless runs need a frame count");
        for (int i = 0; i < frames; i++)
        {
            if (Failure != null)
            {
                return i;
            }
            Frame();
        }
        return frames;
    }

    public void Dispose()
    {
        Engine.DestroySceneForShutdown();
        m_backend.Dispose();
        if (Engine.TryGetService(out AudioSystem? audio))
        {
            audio.Dispose();
        }
        if (Engine.TryGetService(out PhysicsWorld? physics))
        {
            physics.Dispose();
        }
        Engine.Service<Assets>().Dispose();
    }
}
