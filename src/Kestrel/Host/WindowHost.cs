using Kestrel.Audio;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Physics;
using Kestrel.Platform;
using Kestrel.Rendering;

namespace Kestrel.Host;

/// <summary>
/// Runs the engine in a Raylib window on the wall clock: title, resizable 9:16 with letterbox bars, F11 or
/// Alt+Enter for full screen, F12 for a screenshot into the screenshot folder. Closing the window ends the loop.
/// </summary>
public sealed class WindowHost
{
    private readonly HostSettings m_settings;

    public WindowHost(HostSettings settings) => m_settings = settings;

    /// <summary>
    /// Runs until the window closes or the frame count is reached. A failure the run cannot go on from turns the
    /// window into the error screen, which stays until it is closed.
    /// </summary>
    /// <param name="setUp">Builds the game once the window and engine exist.</param>
    /// <param name="application">Told when the window gains or loses focus; its target frame rate is applied as it changes.</param>
    /// <returns>What stopped the run, or null when it ended normally.</returns>
    public RunFailure? Run(Action<Engine> setUp, Application? application = null)
    {
        using RaylibWindow window = new(m_settings);
        // A scripted run steps exactly 1/60 s a frame, as the headless host does, so its taps land at any machine speed.
        ManualClock? scriptClock = m_settings.Script == null ? null : new ManualClock();
        Engine engine = new(scriptClock ?? (IClock)new StopwatchClock());
        engine.SetService(new DisplayMode(m_settings.Fullscreen));
        AudioSystem audio = engine.Service<AudioSystem>();
        audio.OpenDevice();
        DrawList drawList = new();
        InputScriptFeeder? script = m_settings.Script == null ? null : new InputScriptFeeder(m_settings.Script);
        FailureScreen failureScreen = new(m_settings.DescribeFailure);
        window.Poll(engine, feedDevices: script == null);
        try
        {
            FrameLoop.SetUp(engine, setUp);
            bool focused = window.HasFocus;
            int frameRate = m_settings.TargetFrameRate;
            int frames = 0;
            while (!window.CloseRequested && !failureScreen.CloseRequested && application?.QuitRequested != true && (m_settings.Frames == null || frames < m_settings.Frames))
            {
                // The error screen is read with the mouse and keys, scripted run or not.
                window.Poll(engine, feedDevices: script == null || engine.Failure != null);
                if (window.HasFocus != focused)
                {
                    focused = !focused;
                    application?.NotifyFocus(focused);
                }
                if (application != null && application.TargetFrameRate != frameRate)
                {
                    frameRate = application.TargetFrameRate;
                    window.SetTargetFrameRate(frameRate);
                }
                scriptClock?.Advance(HeadlessHost.STEP);
                FrameLoop.RunFrame(engine, drawList, window, script, failureScreen);
                if (engine.Failure != null)
                {
                    // Nothing steps the sounds any more; the error screen is quiet.
                    audio.MasterVolume = 0f;
                }
                frames++;
                if (engine.TryGetService(out FrameCapture? capture))
                {
                    SaveCaptures(window, capture);
                }
                if (ScreenshotAsked(engine.Input, devicesFed: script == null, window.WantsScreenshot) && m_settings.ScreenshotFolder != null)
                {
                    SaveF12Screenshot(window);
                }
            }
            if (m_settings.ScreenshotPath != null)
            {
                window.SaveScreenshot(m_settings.ScreenshotPath);
            }
            return engine.Failure;
        }
        finally
        {
            // Sounds and textures go before the window does, never from a finalizer.
            engine.DestroySceneForShutdown();
            audio.Dispose();
            if (engine.TryGetService(out PhysicsWorld? physics))
            {
                physics.Dispose();
            }
            engine.Service<Assets>().Dispose();
        }
    }

    /// <summary>
    /// Whether F12 asks for a picture this frame. One press reaches the host twice, a frame apart: the window
    /// reports it as soon as it polls the key, the engine's input sees it go down on the next frame. While the
    /// window feeds the devices the input alone counts; in a scripted run it holds the script's keys, and the
    /// window's report stands for the real key. F12 is the host's own key, so a capture of the devices (a video
    /// over the game) does not hide it.
    /// </summary>
    internal static bool ScreenshotAsked(InputState input, bool devicesFed, bool windowKeyPressed) =>
        input.DeviceKeyDown(Key.F12) || (!devicesFed && windowKeyPressed);

    private static void SaveCaptures(RaylibWindow window, FrameCapture capture)
    {
        while (capture.TryTake(out CaptureRequest request))
        {
            try
            {
                window.SaveScreenshot(request.Path);
                request.Complete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                request.Complete(e.Message);
            }
        }
    }

    private void SaveF12Screenshot(RaylibWindow window)
    {
        string folder = Path.Combine(m_settings.ScreenshotFolder!, "screenshots");
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, $"{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            window.SaveScreenshot(path);
            Log.Info($"screenshot written to {path}");
        }
        catch (IOException e)
        {
            Log.Warning($"screenshot could not be written to {folder}: {e.Message}");
        }
    }
}
