/*
 * Loads camera scenes into a headless host, feeds the pointer and inspects the result. Load
 * prepares assets and demos, loads the scene and runs two frames, so there is a finished picture
 * before the first check. Tests read the main draw list through Frame and the lists drawn into
 * textures through its Passes, and compare these with the state of the Camera objects.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Demos;
using Kestrel.Host;
using Kestrel.Rendering;

namespace Kestrel.Tests.Demos;

/// <summary>The four camera scenes run headless and answer the pointer as they do in the window.</summary>
public sealed class CameraDemoTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Looks up the last frame at each use, so after a Tap it gives the new picture. Not to be
    /// confused with m_host.Frame(), which advances the engine.
    /// </summary>
    private DrawList Frame => m_host.LastFrame;

    private void Load(string scene)
    {
        m_host.Engine.Service<Assets>().Configure(Path.Combine(AppContext.BaseDirectory, "content"), null);
        EngineDemos.RegisterAll(m_host.Engine);
        m_host.Engine.Scenes.LoadSceneNow(scene);
        m_host.Frames(2);
    }

    /// <summary>
    /// Press and release are fed in separate frames, so the scene gets to run once with the pointer
    /// held and once with it let go.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        m_host.Engine.Input.FeedPointer(screen, held: true);
        m_host.Frame();
        m_host.Engine.Input.FeedPointer(screen, held: false);
        m_host.Frame();
    }

    [Fact]
    public void A_tap_switches_the_two_named_cameras_while_the_inset_keeps_drawing()
    {
        Load(CameraSwitchDemo.NAME);
        Assert.Equal(CameraSwitchDemo.WIDE_CAMERA, Camera.Main!.Name);
        Assert.NotNull(Frame.FindText($"live: {CameraSwitchDemo.WIDE_CAMERA}"));
        Assert.Contains(Frame.Commands, c => c.Kind == DrawKind.PushClip);

        Tap(new Vector2(100, 100));
        // Find still returns a camera that has been switched off, while Main has moved on to the
        // enabled one.
        Assert.False(Camera.Find(CameraSwitchDemo.WIDE_CAMERA)!.Enabled);
        Assert.Equal(CameraSwitchDemo.CLOSE_CAMERA, Camera.Main!.Name);
        Assert.NotNull(Frame.FindText($"live: {CameraSwitchDemo.CLOSE_CAMERA}"));
        Assert.Contains(Frame.Commands, c => c.Kind == DrawKind.PushClip);
    }

    [Fact]
    public void The_perspective_camera_arrives_at_each_viewpoint_in_turn()
    {
        Load(CameraFlyDemo.NAME);
        Camera camera = Camera.Main!;
        Assert.Equal(CameraProjection.Perspective, camera.Projection);
        // The scene starts at viewpoint 0, so ending with 0 also covers the wrap from the last
        // pose to the first.
        foreach (int next in new[] { 1, 2, 0 })
        {
            CameraPose target = CameraFlyDemo.Poses[next];
            m_host.FramesUntil(() => Vector3.Distance(camera.Transform.Position, target.Position) < 0.2f);
            // Precision 0 compares whole degrees, since the camera may still be up to 0.2 units
            // from its target when the wait ends.
            Assert.Equal(target.FieldOfView, camera.FieldOfView, 0);
        }
        Assert.Contains(Frame.Commands, c => c.Kind == DrawKind.Polygon);
        Assert.Contains(Frame.Commands, c => c.Kind == DrawKind.Triangle);
    }

    [Fact]
    public void The_panels_image_shows_the_capture_cameras_texture_at_the_size_a_tap_picks()
    {
        Load(CameraCaptureDemo.NAME);
        Camera capture = Camera.Find(CameraCaptureDemo.CAPTURE_CAMERA)!;
        RenderTexture texture = capture.TargetTexture!;
        // The capture camera draws into its own pass. The heart must appear in that pass and not
        // in the main list, which shows just the resulting texture on the screen image.
        RenderPass pass = Assert.Single(Frame.Passes);
        Assert.Same(texture, pass.Target);
        Assert.Contains(pass.List.Commands, c => c.Owner is GameObject { Name: "Captured Heart" });
        Assert.DoesNotContain(Frame.Commands, c => c.Owner is GameObject { Name: "Captured Heart" });
        Assert.Contains(Frame.Commands, c => c.Texture == texture.Texture && c.Owner is GameObject { Name: CameraCaptureDemo.SCREEN_IMAGE });

        Tap(new Vector2(100, 100));
        Assert.Equal(CameraCaptureDemo.COARSE, Frame.Passes[0].List.Width);
        Assert.NotNull(Frame.FindText($"texture {CameraCaptureDemo.COARSE} x {CameraCaptureDemo.COARSE}"));
    }

    [Fact]
    public void The_first_fog_light_follows_the_pointer_under_a_vignette()
    {
        Load(CameraEffectsDemo.NAME);
        int w = m_host.Engine.Screen.Width, h = m_host.Engine.Screen.Height;
        // A quarter across and three quarters down the screen. The light is stored as fractions of
        // the screen size with y not flipped, hence 0.25 and 0.75.
        m_host.Engine.Input.FeedPointer(new Vector2(w * 0.25f, h * 0.75f), held: false);
        m_host.Frames(2);
        Camera camera = Camera.Main!;
        FogOfWar fog = (FogOfWar)camera.PostEffects[0];
        Vector4 light = fog.GetVector(FogOfWar.LIGHT_POSITIONS, 0);
        Assert.Equal(0.25f, light.X, 3);
        Assert.Equal(0.75f, light.Y, 3);
        Assert.Equal(2, Frame.Passes.Count);
        // The effects are chained: of the two, the vignette alone is a PostEffect command in the
        // main list, so it is the one that produces the final picture.
        Assert.IsType<Vignette>(Assert.Single(Frame.Commands, c => c.Kind == DrawKind.PostEffect).Effect);
    }
}
