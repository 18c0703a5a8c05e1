/*
 * Plays the effects demo scene on a headless engine and judges it by the labels drawn, the
 * components found and the log. The constructor makes the engine current and points its assets at
 * the shipped content, so both are in place before the test loads the scene. The test then steps
 * frames by hand, and the counts it expects hold for the point in the run at which it asks.
 */
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Input;
using Kestrel.Rendering;
using SweetTalk.Demos;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Demos;

public sealed class EffectsSmallDemoTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly LogCapture m_log = Log.Capture();

    public EffectsSmallDemoTests()
    {
        m_host.Engine.MakeCurrent();
        m_host.Engine.Service<Assets>().Configure(Path.Combine(AppContext.BaseDirectory, "content"), null);
    }

    public void Dispose()
    {
        m_host.Dispose();
        m_log.Dispose();
    }

    private Engine Engine => m_host.Engine;

    [Fact]
    public void The_demo_shows_every_component_at_work_for_ten_seconds_without_an_error()
    {
        DemoScenes.RegisterAll(Engine);
        Engine.Scenes.LoadSceneNow(EffectsSmallDemo.NAME);
        m_host.Frames(2);
        foreach (string name in new[]
        {
            nameof(BillboardRotator), nameof(ScaleAnimator), nameof(AlphaFader), nameof(BasicRotator), nameof(BasicTranslator),
            nameof(UISpaceConverter), nameof(AutoDestroyParticle), nameof(MeshAnimTriggerComponent), nameof(BackgroundSprite),
            nameof(UITextureScrolling), nameof(UIMultipleImageButton), nameof(UIPropagateEvents), nameof(UIPointerEventHandler),
            nameof(DisableMeshRenderer), nameof(OnlyActiveInDebug), nameof(FogOfWarEffect), nameof(CaptureCamera), nameof(CameraScreenshotMaker),
        })
        {
            Assert.True(m_host.LastFrame.FindText(name) != null, $"no label for {name}");
        }

        // At 60 frames a second this is ten seconds.
        m_host.Frames(600);
        FogOfWarEffect fog = Engine.FindAll<FogOfWarEffect>().Single();
        Assert.Equal(FogOfWarEffect.MAX_LIGHT_SOURCES, fog.LightCount);
        // The key is held for one whole frame and released for the next, so the scene sees a press
        // before the fog is counted again.
        Engine.Input.FeedKey(Key.Digit2, true);
        m_host.Frames(1);
        Engine.Input.FeedKey(Key.Digit2, false);
        m_host.Frames(1);
        Assert.Equal(3, fog.LightCount);
        // The bursts remove themselves: a few at a time, never a pile.
        Assert.InRange(Engine.Find("Burst Spawner")!.Transform.ChildCount, 1, 2);
        // The snapshot count depends on how many frames have run, so changing the frame counts
        // above can change this text.
        Assert.NotNull(m_host.LastFrame.FindText("snapshot 4: 5 of 5 frames"));
        Assert.DoesNotContain(m_log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
