/*
 * Checks that particles on a UI element behave as part of the canvas: their place in the draw
 * order, their scaling with the screen, and the masks and fades of their ancestors. Sparkles puts
 * a predictable burst on a node, the test runs frames, and DrawsOf picks that node's commands out
 * of the last frame. xUnit creates a new instance for each test case, so m_scene is not shared
 * between them.
 */
using System.Numerics;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

public sealed class UIParticleSystemTests : IDisposable
{
    private readonly UIScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>A still burst of <paramref name="count"/> dots of 100 reference units at the element's pivot.</summary>
    private static ParticleSystem Sparkles(UINode node, int count, float speed = 0f)
    {
        ParticleSystem system = node.GameObject.AddComponent<UIParticleSystem>().ParticleSystem;
        system.Seed = 3;
        // With no steady rate, the burst at time 0 is the only source of particles. Zero angle and
        // radius start them at one point in one direction, and the ten-second lifetime outlasts
        // the longest run here, about a second, so counts stay fixed.
        system.RateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst(0f, count));
        system.Shape = ParticleShape.Cone;
        system.Angle = 0f;
        system.Radius = 0f;
        system.StartSpeed = speed;
        system.StartSize = 100f;
        system.StartLifetime = 10f;
        return system;
    }

    /// <summary>
    /// The index is taken before filtering, so it is the position in the whole frame, and indices
    /// of different nodes can be compared for draw order.
    /// </summary>
    private List<(int Index, DrawCommand Command)> DrawsOf(UINode node) =>
        [.. m_scene.Host.LastFrame.Commands.Select((c, i) => (i, c)).Where(d => d.c.Owner == node.GameObject)];

    [Fact]
    public void Particles_draw_between_their_siblings_only_in_the_canvas()
    {
        // The scene has a camera as well, so finding exactly five commands also shows that the
        // particles are not drawn a second time outside the canvas.
        SceneCamera.Create(m_scene.Engine, Color.Black);
        UINode back = UIScene.Box(m_scene.Canvas, "Back", 100, 100, 600, 600);
        UINode sparkles = m_scene.Canvas.AddChild("Sparkles").Anchor(Anchor.Center).Size(10, 10);
        Sparkles(sparkles, 5);
        UINode front = UIScene.Box(m_scene.Canvas, "Front", 200, 200, 300, 300);
        m_scene.Host.Frames(2);

        List<(int Index, DrawCommand Command)> dots = DrawsOf(sparkles);
        Assert.Equal(5, dots.Count);
        Assert.All(dots, d => Assert.Equal(DrawKind.Circle, d.Command.Kind));
        // A lower index is drawn earlier and so lies underneath.
        Assert.True(DrawsOf(back).Single().Index < dots.Min(d => d.Index));
        Assert.True(DrawsOf(front).Single().Index > dots.Max(d => d.Index));
    }

    /// <summary>
    /// At 540 x 960 the scale is 0.5: the particle is born at x 270 + 100 = 370 and y 480 + 150 =
    /// 630, since 300 units below the centre adds to a y that runs down. Sixty frames later it has
    /// risen by 120 * 0.5 = 60 px to 570, with x unchanged although the element moved.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Sizes_places_and_speeds_are_reference_units_at_any_screen_size(int width, int height)
    {
        m_scene.Engine.Screen.SetSize(width, height);
        float scale = width / 1080f;
        UINode sparkles = m_scene.Canvas.AddChild("Sparkles").Anchor(Anchor.Center).Size(10, 10).At(200, -300);
        ParticleSystem system = Sparkles(sparkles, 1, speed: 120f);
        system.SimulationSpace = ParticleSimulationSpace.World;
        m_scene.Host.Frame();
        Vector2 first = DrawsOf(sparkles).Single().Command.Position;
        Assert.Equal(100f * scale, DrawsOf(sparkles).Single().Command.Size.X, 2);

        // World-space particles stay in the canvas where they were born when their element moves.
        sparkles.At(-200, 0);
        m_scene.Host.Frames(60);
        Vector2 later = DrawsOf(sparkles).Single().Command.Position;
        Assert.Equal((width / 2f) + (200f * scale), first.X, 1);
        Assert.Equal((height / 2f) + (300f * scale), first.Y, 1);
        // A second at 120 units a second upwards; the surface runs down.
        Assert.Equal(first.X, later.X, 1);
        Assert.Equal(first.Y - (120f * scale), later.Y, 1);
    }

    [Fact]
    public void Masks_clip_and_canvas_groups_fade_the_particles_under_them()
    {
        UINode window = UIScene.Box(m_scene.Canvas, "Window", 100, 100, 400, 400).Mask();
        UINode group = window.AddChild("Group").Anchor(Anchor.Fill).Group(alpha: 0.5f);
        UINode sparkles = group.AddChild("Sparkles").Anchor(Anchor.Center).Size(10, 10);
        Sparkles(sparkles, 3).StartColor = Color.White.WithAlpha(0.8f);
        sparkles.GameObject.GetComponent<UIParticleSystem>()!.Color = Color.White.WithAlpha(0.5f);
        m_scene.Host.Frames(2);

        IReadOnlyList<DrawCommand> commands = m_scene.Host.LastFrame.Commands;
        List<(int Index, DrawCommand Command)> dots = DrawsOf(sparkles);
        int push = commands.ToList().FindIndex(c => c.Kind == DrawKind.PushClip);
        int pop = commands.ToList().FindIndex(c => c.Kind == DrawKind.PopClip);
        Assert.Equal(3, dots.Count);
        // InRange includes both bounds, so they are set one inside the push and the pop. The
        // window's mask is the only one here, which makes the first push and the first pop a pair.
        Assert.All(dots, d => Assert.InRange(d.Index, push + 1, pop - 1));
        // The particle's own alpha, the element's colour and the group multiply: 0.8 * 0.5 * 0.5 =
        // 0.2.
        Assert.All(dots, d => Assert.Equal(0.8f * 0.5f * 0.5f, d.Command.Color.A, 3));
    }
}
