/*
 * Lets the physics effects scene run by itself, with no input, and records what the rope, the
 * ragdoll and the vase do in each frame. The checks come after the run, because the events happen
 * at different moments of the scene's cycle.
 */
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Rendering;
using SweetTalk.Demos;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Demos;

public sealed class EffectsPhysicsDemoTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void The_scene_cuts_and_restores_the_rope_drops_and_raises_the_boy_and_breaks_the_vase_without_an_error()
    {
        m_host.Engine.Service<Assets>().Configure(Path.Combine(AppContext.BaseDirectory, "content"), null);
        DemoScenes.RegisterAll(m_host.Engine);
        using LogCapture log = Log.Capture();
        m_host.Engine.Scenes.LoadSceneNow(EffectsPhysicsDemo.NAME);
        RopeController rope = m_host.Engine.FindAll<RopeController>()[0];
        RagdollComponent ragdoll = m_host.Engine.FindAll<RagdollComponent>()[0];
        HashSet<RopeControllerState> ropeStates = [];
        bool fell = false, stood = false;
        int pieces = 0;
        // Runs one and a half cycles at 60 frames per second; a cycle of 10 s would mean 900
        // frames.
        for (int frame = 0; frame < (int)(EffectsPhysicsDemo.CYCLE_SECONDS * 60f * 1.5f); frame++)
        {
            m_host.Frame();
            ropeStates.Add(rope.RopeState);
            fell |= ragdoll.IsRagdollActive;
            // Standing counts only once a fall has been seen, and not while the ragdoll is still
            // resetting.
            stood |= fell && !ragdoll.IsRagdollActive && !ragdoll.IsResetting;
            // The count is kept from the first frame that has pieces, so their later disappearance
            // cannot change it.
            if (pieces == 0)
            {
                pieces = m_host.Engine.FindAllWithTag(MeshExploder.EXPLODABLE_TAG).Count(p => p.Name.StartsWith("piece_", StringComparison.Ordinal));
            }
        }
        // Sorted by enum value, so this proves that each state occurred, not in which order.
        Assert.Equal([RopeControllerState.Connected, RopeControllerState.Cut, RopeControllerState.Resetting], ropeStates.Order());
        Assert.True(stood, "the boy did not fall and stand up again");
        // Three indices make one triangle and each triangle one piece: 36 indices would give 12.
        Assert.Equal(EffectsPhysicsDemo.VaseMesh().Triangles.Length / 3, pieces);
        Assert.NotNull(m_host.LastFrame.FindText("done: the level is over"));
        foreach (string name in (ReadOnlySpan<string>)["RopeController · BezierCurve", "RagdollComponent", "MeshExploder · MeshFader", "CameraTransitionSmooth", "CameraBounding", "CameraBoundingVolume"])
        {
            Assert.True(m_host.LastFrame.FindText(name) != null, $"no label {name}");
        }
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
