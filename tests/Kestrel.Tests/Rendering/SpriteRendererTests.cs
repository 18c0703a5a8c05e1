/*
 * Renders sprites through a headless host and reads the recorded draw commands instead of pixels.
 * The constructor loads one circle and sets up the main camera; each test then adds named sprites,
 * runs a frame and finds the commands by the name of their owner. The last test skips the frame
 * and asks Assets for textures directly.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed class SpriteRendererTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Sprite m_circle;

    public SpriteRendererTests()
    {
        Assets assets = m_host.Engine.Service<Assets>();
        // The asset root is the fixture's own folder, so the circle loads by its bare file name.
        assets.Configure(System.IO.Path.GetDirectoryName(Fixtures.RedCircle)!, null);
        m_circle = assets.LoadSprite("red-circle.svg", pixelsPerUnit: 100f);
        GameObject camera = new("cam", m_host.Engine) { Tag = Camera.MAIN_CAMERA_TAG };
        camera.Transform.Position = new Vector3(0, 0, -10);
        // Half the visible height: 9.6 units in all, which makes one unit 100 pixels on the 960
        // pixel high surface.
        camera.AddComponent<Camera>().OrthographicSize = 4.8f;
    }

    public void Dispose() => m_host.Dispose();

    private SpriteRenderer Add(string name, Sprite sprite, Vector3 position, int order = 0)
    {
        GameObject go = new(name, m_host.Engine);
        go.Transform.Position = position;
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, drawn at {actual}");

    /// <summary>
    /// Single throws unless exactly one command belongs to the name, so this also proves that the
    /// sprite was drawn, and drawn once.
    /// </summary>
    private DrawCommand Drawn(string name) =>
        m_host.LastFrame.Commands.Single(c => c.Owner is GameObject go && go.Name == name);

    [Fact]
    public void Sprite_lands_at_its_screen_position_with_its_world_size_scale_and_rotation()
    {
        SpriteRenderer sprite = Add("s", m_circle, new Vector3(1, -1, 0));
        // The circle is 100 drawing units wide at 100 per unit, thus one world unit; doubled in x
        // it must cover 200 by 100 pixels.
        sprite.Transform.LocalScale = new Vector3(2, 1, 1);
        sprite.Transform.LocalRotationZ = 30f;
        sprite.Color = Color.Hex("#ff000080");
        m_host.Frame();
        DrawCommand c = Drawn("s");
        // 960 px show 9.6 units: 100 px per unit; the surface's y runs down.
        AssertNear(new Vector2(270 + 100, 480 + 100), c.Position);
        AssertNear(new Vector2(200, 100), c.Size);
        AssertNear(c.Size * 0.5f, c.Origin);
        // The sign turns because a counter-clockwise turn with y up is a negative one with y down.
        Assert.Equal(-30f, c.Rotation, 3);
        Assert.Equal(Color.Hex("#ff000080"), c.Color);
    }

    [Fact]
    public void Regions_and_flips_choose_the_source_rectangle()
    {
        // The right half of the drawing. The expected source is given as half the texture's width,
        // not as 50, because a raster may be larger than the size asked for.
        Add("half", m_circle.WithRegion(new RectF(50, 0, 50, 100)), Vector3.Zero);
        SpriteRenderer flipped = Add("flipped", m_circle, Vector3.Zero);
        flipped.FlipX = true;
        m_host.Frame();
        DrawCommand half = Drawn("half");
        AssertNear(new Vector2(50, 100), half.Size);
        Assert.Equal(half.Texture!.Width / 2f, half.Source.X, 3);
        Assert.Equal(half.Texture.Width / 2f, half.Source.Width, 3);
        DrawCommand flip = Drawn("flipped");
        // Mirroring shows as a negative source width.
        Assert.True(flip.Source.Width < 0);
        // 60 + 50 = 110 reaches past the drawing's width of 100.
        Assert.Throws<ArgumentOutOfRangeException>(() => m_circle.WithRegion(new RectF(60, 0, 50, 10)));
    }

    [Fact]
    public void A_texture_offset_shifts_the_source_by_parts_of_the_picture_so_the_picture_repeats()
    {
        SpriteRenderer sprite = Add("clouds", m_circle, Vector3.Zero);
        sprite.TextureOffset = new Vector2(0.25f, 0.5f);
        m_host.Frame();
        DrawCommand c = Drawn("clouds");
        // The offset's y counts up, the texture's rows down.
        Assert.Equal(0.25f * c.Texture!.Width, c.Source.X, 3);
        Assert.Equal(-0.5f * c.Texture.Height, c.Source.Y, 3);
        // The width stays whole, so the source runs from 0.25 to 1.25 of the texture and the part
        // beyond the edge has to repeat.
        Assert.Equal(c.Texture.Width, c.Source.Width, 3);
    }

    [Fact]
    public void Sorting_order_then_distance_decides_what_covers_what_and_masks_cull_layers()
    {
        // From the camera at z -10 the distances are 9, 15 and 19. The farthest sprite still comes
        // last, since its sorting order outranks distance.
        Add("front", m_circle, new Vector3(0, 0, -1));
        Add("back", m_circle, new Vector3(0, 0, 5));
        Add("top", m_circle, new Vector3(0, 0, 9), order: 1);
        SpriteRenderer hidden = Add("hidden", m_circle, Vector3.Zero);
        hidden.GameObject.Layer = 3;
        // Clears bit 3 alone, so layer 3 vanishes and the other layers stay visible.
        m_host.Engine.Service<RenderWorld>().MainCamera!.CullingMask = ~(1 << 3);
        m_host.Frame();
        string[] order = [.. m_host.LastFrame.Commands.Where(c => c.Kind == DrawKind.Texture).Select(c => ((GameObject)c.Owner!).Name)];
        Assert.Equal(["back", "front", "top"], order);
    }

    [Fact]
    public void Texture_sizes_step_so_animated_scale_reuses_rasters()
    {
        Assets assets = m_host.Engine.Service<Assets>();
        HashSet<Texture> textures = [];
        // Forty sizes from 100 to 119.5 may yield two textures at most, and none narrower than the
        // smallest request.
        for (float size = 100; size < 120; size += 0.5f)
        {
            textures.Add(assets.GetTexture(m_circle, new Vector2(size, size)));
        }
        Assert.InRange(textures.Count, 1, 2);
        Assert.All(textures, t => Assert.True(t.Width >= 100));
    }
}
