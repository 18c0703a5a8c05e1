/*
 * Runs the animation and skeleton demo scenes without a window and follows them through the texts
 * they draw. The constructor points Assets at the content folder beside the test binaries and
 * registers the demos, which must happen before a scene is loaded by name. Each test then advances
 * frames until an expected text appears, within a limit, and finally requires an empty log.
 */
using Kestrel.Core;
using Kestrel.Demos;
using Kestrel.Host;
using Kestrel.Rendering;

namespace Kestrel.Tests.Demos;

public sealed class AnimationDemoTests : IDisposable
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly HeadlessHost m_host = new();

    public AnimationDemoTests()
    {
        m_host.Engine.Service<Assets>().Configure(s_content, null);
        EngineDemos.RegisterAll(m_host.Engine);
    }

    public void Dispose()
    {
        m_host.Dispose();
    }

    [Fact]
    public void The_animation_scene_pops_its_card_by_trigger_and_counts_the_clip_event()
    {
        using LogCapture log = Log.Capture();
        m_host.Engine.Scenes.LoadSceneNow(AnimationDemo.NAME);
        // The three waits follow one pop in order: the state is entered, the clip's event raises
        // the count, and the animator returns to Idle.
        m_host.FramesUntil(() => m_host.LastFrame.FindText("Animator: Pop") != null, maxFrames: 240);
        m_host.FramesUntil(() => m_host.LastFrame.FindText("pops: 1") != null, maxFrames: 60);
        m_host.FramesUntil(() => m_host.LastFrame.FindText("Animator: Idle") != null, maxFrames: 120);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_skeleton_scene_switches_skin_and_animation_and_draws_the_figure()
    {
        using LogCapture log = Log.Capture();
        m_host.Engine.Scenes.LoadSceneNow(SkeletonDemo.NAME);
        m_host.Frame();
        int idleParts = m_host.LastFrame.Commands.Count(c => c.Kind == DrawKind.Texture);
        m_host.FramesUntil(() => m_host.LastFrame.FindText("skin: party · animation: wave") != null, maxFrames: 240);
        // Counting waits for idle to return, so both counts are taken in the same animation and
        // differ by the skin alone.
        m_host.FramesUntil(() => m_host.LastFrame.FindText("skin: party · animation: idle") != null, maxFrames: 240);
        // The party skin adds the main figure's hat.
        Assert.Equal(idleParts + 1, m_host.LastFrame.Commands.Count(c => c.Kind == DrawKind.Texture));
        Assert.Empty(log.Entries);
    }
}
