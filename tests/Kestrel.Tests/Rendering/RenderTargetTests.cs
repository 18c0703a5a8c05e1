/*
 * Checks cameras that draw into textures: the passes they record, resizing, release and the
 * capture tools. The constructor splits the scene by layer, so that the screen's camera leaves out
 * the box and the capture camera sees nothing else, and adds a canvas image that can show the
 * captured texture. Each test runs frames and reads LastFrame, where passes come before the
 * screen's own commands and ReleasedTargets lists what was given up for that frame.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Tests.Rendering;

public sealed class RenderTargetTests : IDisposable
{
    /// <summary>
    /// A layer number, not a mask: the culling masks use it as bit 1 &lt;&lt; 8.
    /// </summary>
    private const int CAPTURED = 8;

    private readonly HeadlessHost m_host = new();
    private readonly Camera m_capture;
    private readonly RawImage m_image;

    public RenderTargetTests()
    {
        Engine engine = m_host.Engine;
        // Everything except the captured layer, so a triangle in the screen's own commands would
        // mean the box leaked out of the capture.
        SceneCamera.Create(engine, Color.White).CullingMask = ~(1 << CAPTURED);
        GameObject eye = new("Capture", engine);
        eye.Transform.Position = new Vector3(0, 0, -10);
        m_capture = eye.AddComponent<Camera>();
        m_capture.CullingMask = 1 << CAPTURED;
        m_capture.BackgroundColor = Color.Blue;
        GameObject box = new("Captured Box", engine) { Layer = CAPTURED };
        box.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Cube();
        m_image = UINode.Canvas(engine, "Canvas").AddChild("Screen").Size(400, 200).GameObject.AddComponent<RawImage>();
    }

    public void Dispose() => m_host.Dispose();

    private DrawList Frame => m_host.LastFrame;

    /// <summary>
    /// The owner is checked too, so another node drawing the same texture would not count.
    /// </summary>
    private bool ImageDrawn(Texture texture) => Frame.Commands.Any(c => c.Kind == DrawKind.Texture && c.Texture == texture && c.Owner == m_image.GameObject);

    [Fact]
    public void A_camera_drawing_into_a_texture_is_a_pass_before_the_frame_that_an_image_shows()
    {
        RenderTexture texture = m_capture.RenderIntoTexture(64, 32);
        m_image.Texture = texture.Texture;
        m_host.Frame();

        RenderPass pass = Assert.Single(Frame.Passes);
        Assert.Same(texture, pass.Target);
        Assert.Equal((64, 32), (pass.List.Width, pass.List.Height));
        Assert.Equal(Color.Blue, pass.List.Commands[0].Color);
        Assert.Contains(pass.List.Commands, c => c.Kind == DrawKind.Triangle);
        Assert.DoesNotContain(Frame.Commands, c => c.Kind == DrawKind.Triangle);
        Assert.True(ImageDrawn(texture.Texture));
        // The capture camera sees its texture's pixels; the world is still seen through the screen's camera.
        Assert.Equal(new RectF(0, 0, 64, 32), m_capture.PixelRect);
        // A camera with a target texture must not become the main camera, or code that maps
        // between the world and the screen would work in the texture's pixels.
        Assert.NotSame(m_capture, Camera.Main);
    }

    [Fact]
    public void A_resize_keeps_the_texture_the_image_shows_and_the_next_pass_has_the_new_size()
    {
        RenderTexture texture = m_capture.RenderIntoTexture(64, 32);
        m_image.Texture = texture.Texture;
        m_host.Frame();
        // A second call with another size resizes the existing texture and returns it, so the
        // image keeps showing it without being assigned again.
        Assert.Same(texture, m_capture.RenderIntoTexture(128, 128));
        m_host.Frame();
        Assert.Equal((128, 128), (texture.Texture.Width, texture.Texture.Height));
        Assert.Equal((128, 128), (Frame.Passes[0].List.Width, Frame.Passes[0].List.Height));
        Assert.True(ImageDrawn(texture.Texture));
        Assert.Empty(Frame.ReleasedTargets);
    }

    [Fact]
    public void A_destroyed_camera_releases_its_texture_once_and_draws_no_more_passes()
    {
        RenderTexture texture = m_capture.RenderIntoTexture(64, 32);
        m_capture.AddPostEffect(new Vignette());
        m_image.Texture = texture.Texture;
        m_host.Frame();
        // With a post effect the scene goes into a buffer first and the effect then draws that
        // into the texture, so the first pass targets the buffer. The camera has two targets to
        // give up.
        RenderTexture buffer = Frame.Passes[0].Target;
        Assert.NotSame(texture, buffer);

        m_capture.GameObject.Destroy();
        m_host.Frame();
        Assert.True(texture.IsReleased);
        // False sorts before true, so the texture comes last whatever the order of release, which
        // is not part of the check.
        Assert.Equal([buffer, texture], Frame.ReleasedTargets.OrderBy(t => t == texture));
        Assert.Empty(Frame.Passes);
        // A release is listed for one frame; listing it again would make a backend free the same
        // target twice.
        m_host.Frame();
        Assert.Empty(Frame.ReleasedTargets);
    }

    [Fact]
    public void A_camera_stops_drawing_into_a_texture_released_by_its_owner()
    {
        // Created by the test and not by the camera, so the camera has to notice by itself when
        // its target has been released.
        RenderTexture texture = new(m_host.Engine.Service<RenderWorld>(), "shared", 32, 32);
        m_capture.TargetTexture = texture;
        m_host.Frame();
        Assert.Single(Frame.Passes);
        texture.Release();
        m_host.Frame();
        Assert.Empty(Frame.Passes);
        Assert.Equal([texture], Frame.ReleasedTargets);
    }

    [Fact]
    public void Capture_tools_clear_a_texture_before_its_camera_hear_each_render_and_get_no_pixels_headless()
    {
        RenderTexture texture = m_capture.RenderIntoTexture(16, 16);
        int rendered = 0;
        m_capture.Rendered += camera => rendered++;
        List<RgbaImage?> pictures = [];
        texture.Clear(Color.Clear);
        // The callback is answered during the next frame. Without a graphics device there are no
        // pixels, so it receives null instead of being left waiting.
        texture.ReadPixels(pictures.Add);
        m_host.Frame();

        // The clear is a pass of its own ahead of the camera's, so it cannot wipe out what the
        // camera draws.
        Assert.Equal(2, Frame.Passes.Count);
        Assert.Equal([DrawKind.Clear], Frame.Passes[0].List.Commands.Select(c => c.Kind));
        Assert.Same(texture, Frame.Passes[1].Target);
        Assert.Equal([null], pictures);
        Assert.Equal(1, rendered);

        // A handler that fails is logged and the frame goes on.
        m_capture.Rendered += _ => throw new InvalidOperationException("capture folder missing");
        LoggedErrors.Expect("capture folder missing");
        m_host.Frames(2);
        // One frame before and two after. The counting handler was added first, so it has already
        // run when the second handler throws.
        Assert.Equal(3, rendered);
        // Clear and ReadPixels apply once: later frames contain the camera's pass alone, and no
        // further picture arrives.
        Assert.Single(Frame.Passes);
        Assert.Single(pictures);
    }
}
