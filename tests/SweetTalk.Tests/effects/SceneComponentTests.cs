/*
 * Runs small scene components one at a time on a headless engine: scale pops, alpha pulses,
 * waypoint walking, colour bumps, particle clean-up, sprite copying and hiding helpers. The
 * constructor makes the engine current and points its assets at the content folder beside the test
 * binaries. A test builds its objects with Make, sets the component's fields, steps frames and
 * reads the state left on the objects. Dispose closes the host that the test owned.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Effects;
using SweetTalk.Foundation;

namespace SweetTalk.Tests.Effects;

/// <summary>The scene components on a headless engine stepped 1/60 s a frame.</summary>
public sealed class SceneComponentTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public SceneComponentTests()
    {
        Engine.MakeCurrent();
        Engine.Service<Assets>().Configure(Path.Combine(AppContext.BaseDirectory, "content"), null);
    }

    private Engine Engine => m_host.Engine;

    public void Dispose() => m_host.Dispose();

    private GameObject Make(string name, Vector3 at = default)
    {
        GameObject go = new(name, Engine);
        go.Transform.Position = at;
        return go;
    }

    [Fact]
    public void A_pop_out_asked_for_during_the_pop_in_waits_for_it_then_shrinks_and_deactivates()
    {
        GameObject heart = Make("Heart");
        heart.Transform.LocalScale = new Vector3(2f);
        // The object sleeps while the animator is configured, so that waking it starts the pop-in
        // with these values and not with the defaults.
        heart.SetActive(false);
        ScaleAnimator pop = heart.AddComponent<ScaleAnimator>();
        pop.m_scaleAnimDuration = 0.5f;
        pop.m_maxScale = 1.5f;
        pop.m_scaleAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        heart.SetActive(true);
        // Waking alone has to bring the scale to zero, before a frame has run; otherwise the heart
        // would flash at full size.
        Assert.Equal(0f, heart.Transform.LocalScale.X);

        m_host.Frames(6);
        pop.StartDisable();
        // Only 6 of the pop-in's 30 frames have passed, so the request is held back and the
        // pop-out has not begun.
        Assert.False(pop.IsDisabling);
        List<float> scales = [];
        // The cap of 90 frames leaves room for the remaining 24 of the pop-in and a pop-out of
        // similar length, and ends the loop if the object never deactivates.
        for (int frame = 0; frame < 90 && heart.ActiveSelf; frame++)
        {
            m_host.Frame();
            scales.Add(heart.Transform.LocalScale.X);
        }

        int peak = scales.IndexOf(scales.Max());
        // The peak is the object's own scale times the maximum: 2 x 1.5 = 3.
        Assert.Equal(3f, scales[peak], 3);
        // The list starts 6 frames into the pop-in, so a full run peaks at about index 23, while a
        // pop-out that cut in at once would peak near index 0.
        Assert.True(peak > 15, "the pop-in runs its full half second before the pop-out starts");
        // Pairs each later scale with the one after it, which shows that the shrink never turns
        // back up.
        Assert.All(scales.Skip(peak + 1).Zip(scales.Skip(peak + 2)), pair => Assert.True(pair.Second <= pair.First));
        Assert.False(heart.ActiveSelf);
        Assert.Equal(0f, scales[^1], 3);
    }

    [Fact]
    public void An_alpha_pulse_starts_in_the_middle_and_never_leaves_its_bounds()
    {
        GameObject glow = Make("Glow");
        SpriteRenderer sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        AlphaFader fader = glow.AddComponent<AlphaFader>();
        fader.m_minAlpha = 0.2f;
        fader.m_maxAlpha = 0.8f;
        fader.m_speed = 7f;
        // At time zero the pulse is halfway between its bounds: (0.2 + 0.8) / 2 = 0.5.
        Assert.Equal(0.5f, fader.AlphaAt(0), 5);

        float low = 1f, high = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            m_host.Frame();
            low = MathF.Min(low, sprite.Color.A);
            high = MathF.Max(high, sprite.Color.A);
        }
        // Four seconds of pulsing must come within 0.01 of each bound without crossing it, so
        // these ranges check both the reach and the limit.
        Assert.InRange(low, 0.2f, 0.21f);
        Assert.InRange(high, 0.79f, 0.8f);
        // The fader may write only the alpha; the sprite's own red, green and blue have to
        // survive.
        Assert.Equal((0.2f, 0.4f, 0.6f), (sprite.Color.R, sprite.Color.G, sprite.Color.B));
    }

    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(2, new[] { 2, 0, 1, 2 })]
    public void A_waypoint_walker_reaches_its_points_in_order_from_its_start_index(int start, int[] expected)
    {
        Vector3[] points = [new(0f, 3f, 0f), new(3f, 0f, 0f), new(-3f, 0f, 0f)];
        GameObject walker = Make("Walker");
        BasicTranslator translator = walker.AddComponent<BasicTranslator>();
        translator.m_targetPositions = points;
        translator.m_startIndex = start;
        translator.m_speed = 8f;
        // Lets the walker take up its start index before the first target is read.
        m_host.Frame();

        List<int> reached = [translator.TargetIndex];
        // The frame cap only keeps a stuck walker from looping forever; the comparison at the end
        // then fails on the short list.
        for (int frame = 0; frame < 2000 && reached.Count < expected.Length; frame++)
        {
            m_host.Frame();
            if (translator.TargetIndex != reached[^1])
            {
                // A change of target means that the previous one was reached, so the walker must
                // be standing on that point in this very frame.
                Assert.True(Vector3.Distance(walker.Transform.Position, points[reached[^1]]) < 0.01f);
                reached.Add(translator.TargetIndex);
            }
        }
        Assert.Equal(expected, reached);
    }

    [Fact]
    public void A_walker_without_waypoints_stays_put_and_says_why()
    {
        GameObject walker = Make("Walker", new Vector3(1f, 2f, 0f));
        BasicTranslator translator = walker.AddComponent<BasicTranslator>();
        // No waypoints are set here, so the component has to switch itself off and leave the
        // object where it was placed.
        m_host.Frames(3);
        Assert.False(translator.Enabled);
        Assert.Equal(new Vector3(1f, 2f, 0f), walker.Transform.Position);
    }

    [Fact]
    public void One_bump_runs_the_colour_from_the_gradients_start_to_its_end_and_back_within_the_duration()
    {
        GameObject cube = Make("Cube");
        MeshRenderer renderer = cube.AddComponent<MeshRenderer>();
        MeshAnimTriggerComponent bump = cube.AddComponent<MeshAnimTriggerComponent>();
        bump.m_useColorAnim = true;
        bump.m_renderers = [renderer];
        // From black to white the red channel equals the position along the gradient, so recording
        // red alone traces the whole animation.
        bump.m_gradient = Gradient.Between(Color.Black, Color.White);
        bump.m_colorAnimDuration = 1f;
        m_host.Frame();
        bump.TriggerAnimation();

        List<float> reds = [];
        for (int frame = 0; frame < 75; frame++)
        {
            m_host.Frame();
            reds.Add(renderer.Color.R);
        }
        int peak = reds.IndexOf(reds.Max());
        Assert.Equal(1f, reds[peak], 3);
        // The one second covers the way out and the way back, so the white end falls at half of
        // it, around the 30th frame.
        Assert.InRange(peak, 28, 31);
        Assert.Equal(0f, reds[61], 3);
        // Once back at the start the colour stays there: a second bump would show in the frames
        // after index 61.
        Assert.Equal(reds[61], reds[^1]);
    }

    [Fact]
    public void A_spent_burst_destroys_itself_and_a_pooled_one_goes_back_to_its_pool()
    {
        (GameObject Go, ParticleSystem Particles) Burst(string name)
        {
            GameObject go = Make(name);
            ParticleSystem particles = go.AddComponent<ParticleSystem>();
            particles.Duration = 0.2f;
            particles.RateOverTime = 0f;
            particles.StartLifetime = 0.3f;
            // Five particles are released at time zero and live 0.3 s, and the rate of zero adds
            // no more, so the system is spent well within the 62 frames stepped below.
            particles.Bursts.Add(new ParticleBurst(0f, 5));
            go.AddComponent<AutoDestroyParticle>();
            return (go, particles);
        }
        (GameObject loose, ParticleSystem looseParticles) = Burst("Loose");
        (GameObject pooled, _) = Burst("Pooled");
        RecordingPool pool = new();
        // With a handle the object belongs to the pool's slot 3, so it must be handed back through
        // the pool and not destroyed.
        pooled.GetComponent<AutoDestroyParticle>()!.CreateWithObjectHandle(new ObjectHandle(pooled, pool, 3));

        m_host.Frames(2);
        // A looping system would never be spent, so looping has to be off while the first
        // particles are still alive.
        Assert.False(looseParticles.Looping);
        Assert.True(looseParticles.ParticleCount > 0);
        m_host.Frames(60);

        Assert.True(loose.IsDestroyed);
        Assert.False(pooled.IsDestroyed);
        Assert.False(pooled.ActiveSelf);
        Assert.Equal([3], pool.m_freed);
    }

    [Fact]
    public void Every_sprite_below_a_background_sprite_takes_its_sprite()
    {
        Sprite own = Engine.Service<Assets>().LoadSprite("art/demo/heart.svg");
        Sprite other = Engine.Service<Assets>().LoadSprite("art/demo/coin.svg");
        GameObject row = Make("Row");
        row.AddComponent<SpriteRenderer>().Sprite = own;
        GameObject tile = Make("Tile");
        tile.Transform.SetParent(row.Transform);
        tile.AddComponent<SpriteRenderer>().Sprite = other;
        // The tile is inactive before the component is added, which proves that the search below
        // the row covers inactive children as well.
        tile.SetActive(false);
        row.AddComponent<BackgroundSprite>();
        m_host.Frame();
        Assert.Same(own, tile.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void The_hiding_helpers_keep_a_mesh_undrawn_and_a_debug_object_out_of_every_frame()
    {
        // A camera gives the frame a view to draw through, so that the missing draw commands
        // checked below come from the helpers.
        SceneCamera.Create(Engine, Color.White);
        GameObject cube = Make("Hidden Cube");
        MeshRenderer renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Cube(1f);
        cube.AddComponent<DisableMeshRenderer>();
        GameObject marker = Make("Marker");
        marker.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Cube(1f);
        marker.AddComponent<OnlyActiveInDebug>();

        m_host.Frame();
        Assert.False(renderer.Enabled);
        // The two helpers differ in what they leave behind: one only disables the renderer and
        // keeps the object, the other destroys the object.
        Assert.False(cube.IsDestroyed);
        Assert.True(marker.IsDestroyed);
        Assert.DoesNotContain(m_host.LastFrame.Commands, c => c.Owner == cube || c.Owner == marker);
    }

    /// <summary>
    /// Stands in for an object pool and keeps the freed slots in order, so that a slot freed twice
    /// would show as a second entry.
    /// </summary>
    private sealed class RecordingPool : IObjectPool
    {
        public readonly List<int> m_freed = [];

        public void MarkFree(int indexInPool) => m_freed.Add(indexInPool);
    }
}
