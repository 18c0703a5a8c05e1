/*
 * Runs the fog effect and the screenshot maker through whole frames of a headless host and reads
 * back what reached the fog material, the camera and the recorded frame. The constructor makes the
 * engine current before it creates the main camera, and each test hangs its own components on that
 * camera or on a second one. Lamps are placed in viewport coordinates, so the numbers given to
 * Lamp can be compared directly with those the fog passes to its material.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Effects;

public sealed class FogAndCaptureTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Camera m_camera;

    public FogAndCaptureTests()
    {
        m_host.Engine.MakeCurrent();
        m_camera = SceneCamera.Create(m_host.Engine, Color.White);
    }

    public void Dispose() => m_host.Dispose();

    private FogOfWarLightSource Lamp(Camera camera, float x, float y, float intensity = 1f)
    {
        GameObject lamp = new($"Lamp {x} {y}", m_host.Engine);
        // Converting from the viewport at depth 10 means the fog, which converts back, should
        // report the same x and y, with a z of 10.
        lamp.Transform.Position = camera.ViewportToWorldPoint(new Vector3(x, y, 10f));
        FogOfWarLightSource source = lamp.AddComponent<FogOfWarLightSource>();
        source.m_Intensity = intensity;
        return source;
    }

    /// <summary>
    /// Reads just the slots that LightCount says are in use, and drops Z and W, which hold depth
    /// and intensity.
    /// </summary>
    private static List<Vector2> Passed(FogOfWarEffect fog) =>
        [.. Enumerable.Range(0, fog.LightCount).Select(i => fog.Material!.GetVector(FogOfWar.LIGHT_POSITIONS, i)).Select(v => new Vector2(v.X, v.Y))];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void The_fog_takes_the_first_four_lights_on_screen_in_listing_order_and_clears_the_rest(int lights)
    {
        FogOfWarEffect fog = m_camera.GameObject.AddComponent<FogOfWarEffect>();
        for (int i = 0; i < lights; i++)
        {
            // Six lamps reach x = 0.1 + 5 * 0.15 = 0.85, still inside the view, so the light limit
            // alone can leave one out. The rising intensity identifies each lamp in W.
            Lamp(m_camera, 0.1f + (i * 0.15f), 0.5f, 1f + i).m_Color = new Color(1f, 0.5f, 0.25f, 1f);
        }
        m_host.Frame();

        int passed = Math.Min(lights, FogOfWarEffect.MAX_LIGHT_SOURCES);
        Assert.Equal(passed, fog.LightCount);
        Assert.Contains(fog.Material!, m_camera.PostEffects);
        // Goes over all the slots, not just the used ones: those past the passed count must read
        // zero in both arrays.
        for (int i = 0; i < FogOfWarEffect.MAX_LIGHT_SOURCES; i++)
        {
            Vector4 position = fog.Material!.GetVector(FogOfWar.LIGHT_POSITIONS, i);
            Vector4 colour = fog.Material.GetVector(FogOfWar.LIGHT_COLORS, i);
            if (i < passed)
            {
                Assert.Equal(0.1f + (i * 0.15f), position.X, 3);
                Assert.Equal((0.5f, 10f, 1f + i), (MathF.Round(position.Y, 3), MathF.Round(position.Z, 3), position.W));
                Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 1f), colour);
            }
            else
            {
                Assert.Equal((Vector4.Zero, Vector4.Zero), (position, colour));
            }
        }
    }

    [Fact]
    public void Lights_just_outside_the_view_count_up_to_the_culling_range_and_switched_off_ones_never()
    {
        FogOfWarEffect fog = m_camera.GameObject.AddComponent<FogOfWarEffect>();
        // The pairs straddle the default range on the right and lower edges: 0.2 beyond the edge
        // still counts, 0.3 does not.
        Lamp(m_camera, 1.2f, 0.5f);
        Lamp(m_camera, 1.3f, 0.5f);
        Lamp(m_camera, 0.5f, -0.2f);
        Lamp(m_camera, 0.5f, -0.3f);
        // One lamp is off through its object and the next through its component; both stand well
        // inside the view, so position can't be what excludes them.
        Lamp(m_camera, 0.4f, 0.4f).GameObject.SetActive(false);
        Lamp(m_camera, 0.6f, 0.6f).Enabled = false;
        m_host.Frame();
        Assert.Equal([new Vector2(1.2f, 0.5f), new Vector2(0.5f, -0.2f)], Passed(fog).Select(v => new Vector2(MathF.Round(v.X, 3), MathF.Round(v.Y, 3))));

        // With 0.35 the lamps at 1.3 and -0.3 come within reach too, which makes two plus two.
        fog.m_CullingViewportRange = 0.35f;
        m_host.Frame();
        Assert.Equal(4, fog.LightCount);
    }

    [Fact]
    public void On_an_inset_camera_the_lights_are_placed_in_that_cameras_view()
    {
        GameObject eye = new("Inset", m_host.Engine);
        // The inset looks at a place 100 units from the world's origin, so a conversion through
        // the main camera would give quite different coordinates.
        eye.Transform.Position = new Vector3(100f, 0f, -10f);
        Camera inset = eye.AddComponent<Camera>();
        inset.OrthographicSize = 2f;
        inset.Depth = 1f;
        // The camera fills only part of the screen, yet the expected position stays relative to
        // its own view: 0.25 and 0.75, unscaled by this rectangle.
        inset.ViewportRect = new RectF(0f, 0f, 0.5f, 0.25f);
        FogOfWarEffect fog = eye.AddComponent<FogOfWarEffect>();
        Lamp(inset, 0.25f, 0.75f);
        m_host.Frame();
        Assert.Equal(new Vector2(0.25f, 0.75f), Passed(fog).Select(v => new Vector2(MathF.Round(v.X, 3), MathF.Round(v.Y, 3))).Single());
        Assert.Same(m_camera, Camera.Main);
    }

    [Fact]
    public void Switching_the_fog_component_off_takes_the_veil_off_and_destroying_it_removes_it()
    {
        FogOfWarEffect fog = m_camera.GameObject.AddComponent<FogOfWarEffect>();
        m_host.Frame();
        Assert.Contains(m_host.LastFrame.Commands, c => c.Kind == DrawKind.PostEffect && c.Effect == fog.Material);
        fog.Enabled = false;
        m_host.Frame();
        Assert.DoesNotContain(m_host.LastFrame.Commands, c => c.Kind == DrawKind.PostEffect);
        fog.Enabled = true;
        m_host.Frame();
        Assert.Contains(m_host.LastFrame.Commands, c => c.Kind == DrawKind.PostEffect);
        // Disabling only had to stop the drawing; destroying must also take the material out of
        // the camera's list.
        m_host.Engine.Destroy(fog);
        m_host.Frame();
        Assert.Empty(m_camera.PostEffects);
    }

    [Fact]
    public void The_screenshot_maker_draws_into_the_texture_for_exactly_five_frames_each_time()
    {
        GameObject eye = new("Snapshot", m_host.Engine);
        Camera camera = eye.AddComponent<Camera>();
        CameraScreenshotMaker maker = eye.AddComponent<CameraScreenshotMaker>();
        RenderTexture texture = new(m_host.Engine.Service<RenderWorld>(), "shot", 64, 64);
        // The first frame lets the maker switch its camera off, the state it must return to after
        // each shot.
        m_host.Frame();
        Assert.False(camera.Enabled);

        // The second round shows that the frame count starts afresh with each request.
        for (int round = 0; round < 2; round++)
        {
            maker.TakeScreenshot(texture);
            int drawn = 0;
            // Twelve frames are more than a shot needs, so drawing that ran on too long would be
            // counted as well.
            for (int frame = 0; frame < 12; frame++)
            {
                m_host.Frame();
                drawn += m_host.LastFrame.Passes.Count(p => p.Target == texture);
            }
            Assert.Equal(CameraScreenshotMaker.FRAMES, drawn);
            Assert.False(camera.Enabled);
            Assert.Null(camera.TargetTexture);
            // The screen's picture never had the snapshot camera in it.
            Assert.Same(m_camera, Camera.Main);
        }
    }
}
