/*
 * Checks how a camera's post effects are recorded in draw lists, along with the shader source and
 * parameters of the effects themselves. The constructor sets up a headless host, a camera with a
 * red background and a cube; the camera tests then add effects, run a frame and read LastFrame.
 * Passes hold what is drawn into buffers ahead of the screen, and a PostEffect command takes one
 * buffer's texture through an effect into the next buffer or onto the screen. No shader is
 * compiled here, so a compile failure is reported by hand.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed partial class PostEffectTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Camera m_camera;

    public PostEffectTests()
    {
        m_camera = SceneCamera.Create(m_host.Engine, Color.Red);
        GameObject box = new("Box", m_host.Engine);
        box.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Cube();
    }

    public void Dispose() => m_host.Dispose();

    private DrawList Frame => m_host.LastFrame;

    private List<DrawCommand> Shaded(DrawList list) => list.Commands.Where(c => c.Kind == DrawKind.PostEffect).ToList();

    [Fact]
    public void Headless_a_post_effect_is_recorded_as_the_cameras_picture_drawn_through_it()
    {
        Vignette vignette = new();
        m_camera.AddPostEffect(vignette);
        m_host.Frame();

        RenderPass picture = Assert.Single(Frame.Passes);
        Assert.Equal((m_host.Engine.Screen.Width, m_host.Engine.Screen.Height), (picture.Target.Width, picture.Target.Height));
        // The first command clears to the camera's background, so red shows that this pass holds
        // the camera's own picture.
        Assert.Equal(Color.Red, picture.List.Commands[0].Color);
        Assert.Contains(picture.List.Commands, c => c.Kind == DrawKind.Triangle);
        DrawCommand shade = Assert.Single(Shaded(Frame));
        Assert.Same(vignette, shade.Effect);
        Assert.Same(picture.Target.Texture, shade.Texture);
        Assert.Equal(new Vector2(m_host.Engine.Screen.Width, m_host.Engine.Screen.Height), shade.Size);
        // The cube belongs in the buffer alone; a triangle here would mean the scene was also
        // drawn straight to the screen, past the effect.
        Assert.DoesNotContain(Frame.Commands, c => c.Kind == DrawKind.Triangle);
    }

    [Fact]
    public void A_resized_screen_resizes_the_cameras_buffer_in_place()
    {
        m_camera.AddPostEffect(new Vignette());
        m_host.Frame();
        RenderTexture buffer = Frame.Passes[0].Target;
        m_host.Engine.Screen.SetSize(300, 500);
        m_host.Frame();
        // The buffer object survives the resize and just changes its dimensions, which is why
        // nothing is reported as released.
        Assert.Same(buffer, Frame.Passes[0].Target);
        Assert.Equal((300, 500), (buffer.Width, buffer.Height));
        Assert.Equal(new Vector2(300, 500), Assert.Single(Shaded(Frame)).Size);
        Assert.Empty(Frame.ReleasedTargets);
    }

    [Fact]
    public void Effects_apply_in_order_through_two_buffers_onto_an_inset_viewport_and_disabled_ones_are_left_out()
    {
        FogOfWar fog = new();
        Vignette vignette = new();
        m_camera.AddPostEffect(fog);
        m_camera.AddPostEffect(vignette);
        m_camera.ViewportRect = new RectF(0.5f, 0f, 0.5f, 0.5f);
        m_host.Frame();

        // Two effects take two passes: the scene goes into the first buffer, the fog reads that
        // and writes the second, and the vignette reads the second onto the screen.
        Assert.Equal(2, Frame.Passes.Count);
        DrawCommand fogged = Assert.Single(Shaded(Frame.Passes[1].List));
        Assert.Same(fog, fogged.Effect);
        Assert.Same(Frame.Passes[0].Target.Texture, fogged.Texture);
        DrawCommand last = Assert.Single(Shaded(Frame));
        Assert.Same(vignette, last.Effect);
        Assert.Same(Frame.Passes[1].Target.Texture, last.Texture);
        int w = m_host.Engine.Screen.Width, h = m_host.Engine.Screen.Height;
        // The viewport is the lower right quarter, measured from the bottom, whereas draw commands
        // count y from the top; its upper edge is therefore at h / 2.
        Assert.Equal(new Vector2(w / 2, h / 2), last.Position);
        Assert.Equal(new Vector2(w / 2, h / 2), last.Size);
        Assert.Equal((w / 2, h / 2), (Frame.Passes[0].List.Width, Frame.Passes[0].List.Height));

        fog.Enabled = false;
        m_host.Frame();
        Assert.Single(Frame.Passes);
        Assert.Same(vignette, Assert.Single(Shaded(Frame)).Effect);
    }

    [Fact]
    public void A_shader_that_does_not_compile_is_logged_with_the_compilers_message_and_the_camera_draws_without_it()
    {
        Vignette broken = new();
        FogOfWar fog = new();
        m_camera.AddPostEffect(broken);
        m_camera.AddPostEffect(fog);
        m_host.Frame();

        // What the window's backend reports when the driver refuses the shader.
        LoggedErrors.Expect("0:19(16): error: `undefinedThing' undeclared");
        broken.ReportCompileFailure("SHADER: [ID 6] Compile error: 0:19(16): error: `undefinedThing' undeclared\n");
        // A repeated report does not replace the first message, as the check of CompileError
        // shows.
        broken.ReportCompileFailure("the same shader again");
        Assert.True(broken.IsBroken);
        Assert.StartsWith("SHADER: [ID 6]", broken.CompileError);
        m_host.Frame();
        // The broken effect is skipped like a disabled one, while the working one still applies.
        Assert.Same(fog, Assert.Single(Shaded(Frame)).Effect);

        m_camera.RemovePostEffect(fog);
        m_host.Frame();
        Assert.Empty(Frame.Passes);
        Assert.Empty(Shaded(Frame));
        Assert.Contains(Frame.Commands, c => c.Kind == DrawKind.Triangle);
        // Without a usable effect the camera draws directly to the screen and gives up its
        // buffers. There are two, because the first frame still ran both effects, and the second
        // was kept while one effect was left.
        Assert.Equal(2, Frame.ReleasedTargets.Count);
    }

    /// <summary>
    /// An effect has to be listed here for its shader to be checked.
    /// </summary>
    public static TheoryData<PostEffect> Shipped => [new Vignette(), new FogOfWar()];

    [Theory]
    [MemberData(nameof(Shipped))]
    public void The_shipped_shaders_are_glsl_330_and_declare_every_parameter_their_effect_sets(PostEffect effect)
    {
        Assert.StartsWith("#version 330", effect.FragmentSource);
        HashSet<string> uniforms = [.. Uniform().Matches(effect.FragmentSource).Select(m => m.Groups[1].Value)];
        Assert.Contains("texture0", uniforms);
        // A parameter whose name is missing from the shader would be set without any effect on the
        // picture, so a misspelt name is caught here.
        Assert.All(effect.Parameters, p => Assert.Contains(p.Name, uniforms));
    }

    [Fact]
    public void Fog_lights_are_four_positions_with_intensities_and_colours_cleared_to_nothing()
    {
        FogOfWar fog = new();
        fog.SetLight(3, new Vector3(0.25f, 0.75f, 10f), 0.5f, Color.Red);
        // Position and intensity share one vector, with the intensity in W. Index 3 is the last of
        // the four slots.
        Assert.Equal(new Vector4(0.25f, 0.75f, 10f, 0.5f), fog.GetVector(FogOfWar.LIGHT_POSITIONS, 3));
        Assert.Equal(new Vector4(1, 0, 0, 1), fog.GetVector(FogOfWar.LIGHT_COLORS, 3));
        Assert.Equal(4, fog.Parameters.Single(p => p.Name == FogOfWar.LIGHT_POSITIONS).Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => fog.SetLight(FogOfWar.MAX_LIGHT_SOURCES, Vector3.Zero, 1f, Color.White));
        fog.ClearLights();
        Assert.Equal(Vector4.Zero, fog.GetVector(FogOfWar.LIGHT_POSITIONS, 3));
    }

    /// <summary>
    /// Captures the name after the type and stops at a bracket, so an array is found by its bare
    /// name. It expects one name per declaration and no precision qualifier before the type.
    /// </summary>
    [GeneratedRegex(@"uniform\s+\w+\s+(\w+)")]
    private static partial Regex Uniform();
}
