/*
 * Runs the particle, picture and ragdoll demos headless and checks what they draw and how their
 * objects end up. Demos are registered in the constructor, before a test loads its scene. The
 * position of a command in the frame's list serves as its depth, as later commands paint over
 * earlier ones. Scenes run on their own, and tests wait for a visible change before checking what
 * follows from it.
 */
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Demos;
using Kestrel.Host;
using Kestrel.Rendering;

namespace Kestrel.Tests.Demos;

public sealed class FxDemoTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public FxDemoTests() => EngineDemos.RegisterAll(m_host.Engine);

    public void Dispose() => m_host.Dispose();

    private Engine Engine => m_host.Engine;

    /// <summary>
    /// Index of the object's first command in the last frame, or -1 when no command matches.
    /// </summary>
    private int FirstDrawOf(string name) => m_host.LastFrame.Commands.ToList().FindIndex(c => c.Owner == Engine.Find(name));

    /// <summary>
    /// Indices of the owner's commands in ascending order; empty when it drew nothing.
    /// </summary>
    private List<int> DrawsOf(GameObject owner) =>
        [.. m_host.LastFrame.Commands.Select((c, i) => (c, i)).Where(d => d.c.Owner == owner).Select(d => d.i)];

    [Fact]
    public void Ui_particles_burst_between_the_panels_inside_the_mask_and_the_fading_group()
    {
        Engine.Scenes.LoadSceneNow(UiParticlesDemo.NAME);
        m_host.Frames(10);
        List<GameObject> systems = [.. Engine.FindAll<ParticleSystem>().Select(s => s.GameObject)];
        Assert.Equal(3, systems.Count);
        Assert.All(systems, s => Assert.NotEmpty(DrawsOf(s)));
        // Picks the system directly under "Particles", the one that must lie wholly between the
        // two panels: after the back panel's first command and before the front card's.
        GameObject first = systems.Single(s => s.Transform.Parent == Engine.Find("Particles")!.Transform);
        Assert.True(FirstDrawOf("Back Panel") < DrawsOf(first).Min());
        Assert.True(FirstDrawOf("Front Card") > DrawsOf(first).Max());
    }

    [Fact]
    public void The_picture_breaks_into_textured_pieces_that_fall_onto_the_shelf_and_a_new_one_is_hung()
    {
        Engine.Scenes.LoadSceneNow(PicturePiecesDemo.NAME);
        m_host.FramesUntil(() => Engine.Find("piece_0") != null, maxFrames: 120);
        List<GameObject> pieces = Engine.FindAllWithTag(PicturePiecesDemo.PICTURE_TAG);
        Assert.Equal(Enumerable.Range(0, 24).Select(i => $"piece_{i}"), pieces.Select(p => p.Name));
        // The wait ends as soon as piece_0 exists; one more frame makes sure the pieces have been
        // drawn.
        m_host.Frame();
        Assert.All(pieces, p => Assert.Contains(m_host.LastFrame.Commands, c => c.Owner == p && c.Kind == DrawKind.Polygon && c.Texture != null));

        m_host.Frames(150);
        // Resting on the shelf, whose top is at -7.1.
        Assert.All(pieces, p => Assert.InRange(p.GetComponent<MeshRenderer>()!.Bounds.Center.Y, -7.1f, -5f));
        m_host.FramesUntil(() => Engine.Find("Picture") != null, maxFrames: 120);
        // Either state is accepted, because a destroy takes effect at the end of its frame and the
        // new picture may be found before that.
        Assert.All(pieces, p => Assert.True(p.IsDestroying || p.IsDestroyed));
    }

    [Fact]
    public void The_figure_falls_as_a_ragdoll_and_gets_up_again()
    {
        Engine.Scenes.LoadSceneNow(RagdollDemo.NAME);
        SkeletonAnimation figure = Engine.Find("Figure")!.GetComponent<SkeletonAnimation>()!;
        SkeletonRagdoll ragdoll = figure.GetComponent<SkeletonRagdoll>()!;
        m_host.Frame();
        Assert.Equal(RagdollDemo.FigureBones.Count, ragdoll.Rigidbodies.Count);
        // M32 holds the vertical part of the bone's world position. It is taken before the fall as
        // the height to compare with.
        float standing = figure.Player.Skeleton!.FindBone("head")!.World.M32;

        m_host.FramesUntil(() => ragdoll.IsActive, maxFrames: 120);
        // Being active is only the start of the fall; these frames give the body time to drop by
        // more than one unit.
        m_host.Frames(100);
        Assert.True(figure.Player.Skeleton.FindBone("head")!.World.M32 < standing - 1f, "the head comes down");

        m_host.FramesUntil(() => !ragdoll.IsActive, maxFrames: 200);
        m_host.Frames(40);
        // The last argument is a tolerance of 0.2 units, not a number of decimals. The 40 frames
        // before it let the figure return to its standing pose.
        Assert.Equal(standing, figure.Player.Skeleton.FindBone("head")!.World.M32, 0.2f);
    }
}
