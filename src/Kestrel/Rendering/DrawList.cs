using System.Numerics;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

public enum DrawKind
{
    Clear = 0,
    Texture = 1,
    FilledRect = 2,
    RectOutline = 3,
    Circle = 4,
    Line = 5,
    Text = 6,
    PushClip = 7,
    PopClip = 8,
    Triangle = 9,
    Polygon = 10,

    /// <summary>A render texture (<see cref="DrawCommand.Texture"/>) drawn into the rectangle through <see cref="DrawCommand.Effect"/>.</summary>
    PostEffect = 11,
}

/// <summary>
/// One drawing operation, in pixels of the frame's surface with (0, 0) at the top-left and y down, as images are.
/// Textured quads and rectangles rotate about <see cref="Origin"/> (measured from the quad's top-left corner),
/// which sits at <see cref="Position"/>. A line of text starts with the top-left of its line box at
/// <see cref="Position"/> and turns about it.
/// </summary>
public readonly record struct DrawCommand
{
    public DrawKind Kind { get; init; }

    public Vector2 Position { get; init; }

    /// <summary>
    /// The quad's size; for text, how far the glyphs stretch along the line and across it (negative mirrors), where
    /// zero or one leaves them as the atlas drew them.
    /// </summary>
    public Vector2 Size { get; init; }

    public Vector2 Origin { get; init; }

    /// <summary>Degrees, clockwise on the surface.</summary>
    public float Rotation { get; init; }

    public Color Color { get; init; }

    public Texture? Texture { get; init; }

    /// <summary>Part of the texture in its pixels; a negative width or height mirrors.</summary>
    public RectF Source { get; init; }

    /// <summary>Line end, for lines; the second corner, for triangles.</summary>
    public Vector2 End { get; init; }

    /// <summary>The third corner, for triangles.</summary>
    public Vector2 Third { get; init; }

    public float Thickness { get; init; }

    /// <summary>For rectangle outlines: how round the corners are, 0 (square) to 1 (half the shorter side).</summary>
    public float Roundness { get; init; }

    public string? Text { get; init; }

    /// <summary>For text: the atlas, whose pixel size is the text's size on the surface.</summary>
    public FontAtlas? Font { get; init; }

    /// <summary>For text: horizontal shear, in pixels of shift per pixel above the baseline (slanted type).</summary>
    public float Skew { get; init; }

    /// <summary>For polygons: the corners of a convex fan in surface pixels; the first <see cref="VertexCount"/> count.</summary>
    public Vector2[]? Vertices { get; init; }

    /// <summary>For textured polygons: each corner's place in the texture, 0..1 from its top-left.</summary>
    public Vector2[]? Uvs { get; init; }

    public int VertexCount { get; init; }

    /// <summary>For post-effect passes: the effect, with the parameters it is drawn with.</summary>
    public PostEffect? Effect { get; init; }

    /// <summary>Who asked for it (the renderer's object), so tests can tell draws apart.</summary>
    public object? Owner { get; init; }
}

/// <summary>What one camera draws into a render texture before the frame's own drawing.</summary>
public sealed class RenderPass
{
    internal RenderPass(RenderTexture target) => Target = target;

    public RenderTexture Target { get; internal set; }

    /// <summary>The pass's drawing, in pixels of the target, y down.</summary>
    public DrawList List { get; } = new();
}

/// <summary>
/// The frame's drawing operations in order, after its render passes (<see cref="Passes"/>, drawn first, in order,
/// into their textures). Kept by the headless host so tests can ask what is on screen.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> m_commands = new(256);
    private readonly List<RenderPass> m_passes = [];
    private readonly List<RenderPass> m_sparePasses = [];
    private readonly List<RenderTexture> m_released = [];
    private readonly List<Texture> m_uploads = [];
    private readonly List<PixelRequest> m_pixelRequests = [];

    // The polygons' corners, copied: a renderer seen by two cameras refills its arrays before the frame is drawn.
    private readonly List<Vector2[]> m_vertexBuffers = [];
    private int m_vertexBuffersUsed;

    public int Width { get; private set; } = 1;

    public int Height { get; private set; } = 1;

    public IReadOnlyList<DrawCommand> Commands => m_commands;

    public int Count => m_commands.Count;

    /// <summary>The cameras' drawing into render textures, to be drawn before <see cref="Commands"/>.</summary>
    public IReadOnlyList<RenderPass> Passes => m_passes;

    /// <summary>Render textures released since the last frame: the backend frees what it holds for them.</summary>
    public IReadOnlyList<RenderTexture> ReleasedTargets => m_released;

    /// <summary>Textures not drawn yet that the backend makes resident now, so the frame that first draws them need not.</summary>
    public IReadOnlyList<Texture> Uploads => m_uploads;

    /// <summary>Where the finished picture is shifted when it is shown, in surface pixels (y down); see <see cref="ScreenShake"/>.</summary>
    public Vector2 PictureOffset { get; set; }

    public void Begin(int width, int height)
    {
        m_commands.Clear();
        m_sparePasses.AddRange(m_passes);
        m_passes.Clear();
        m_released.Clear();
        m_uploads.Clear();
        m_pixelRequests.Clear();
        m_vertexBuffersUsed = 0;
        Width = width;
        Height = height;
        PictureOffset = Vector2.Zero;
    }

    public void Add(in DrawCommand command) => m_commands.Add(command);

    /// <summary>A new pass into <paramref name="target"/>, drawn after the passes before it; its list is sized to the target.</summary>
    public RenderPass AddPass(RenderTexture target)
    {
        RenderPass pass;
        if (m_sparePasses.Count > 0)
        {
            pass = m_sparePasses[^1];
            m_sparePasses.RemoveAt(m_sparePasses.Count - 1);
            pass.Target = target;
        }
        else
        {
            pass = new RenderPass(target);
        }
        pass.List.Begin(target.Width, target.Height);
        m_passes.Add(pass);
        return pass;
    }

    internal void AddReleased(List<RenderTexture> released) => m_released.AddRange(released);

    internal void AddUpload(Texture texture) => m_uploads.Add(texture);

    internal void AddPixelRequests(List<PixelRequest> requests) => m_pixelRequests.AddRange(requests);

    /// <summary>
    /// What a backend calls once the frame is drawn: hands each asked-for picture (null when it has none) to
    /// whoever asked. A failing receiver is logged; the others still get theirs.
    /// </summary>
    public void CompletePixelRequests(Func<RenderTexture, RgbaImage?> read)
    {
        for (int i = 0; i < m_pixelRequests.Count; i++)
        {
            PixelRequest request = m_pixelRequests[i];
            try
            {
                request.Done(request.Texture.IsReleased ? null : read(request.Texture));
            }
            catch (Exception e)
            {
                Core.Log.Error($"the pixels of {request.Texture}: {e.Message}");
            }
        }
        m_pixelRequests.Clear();
    }

    /// <summary>The texture drawn into the rectangle (surface pixels, y down) through a post-effect.</summary>
    public void PostEffect(RenderTexture source, PostEffect effect, RectF destination) =>
        m_commands.Add(new DrawCommand { Kind = DrawKind.PostEffect, Texture = source.Texture, Effect = effect, Position = destination.Min, Size = destination.Size, Color = Color.White });

    public void Clear(Color color) => m_commands.Add(new DrawCommand { Kind = DrawKind.Clear, Color = color });

    public void FilledRect(RectF rect, Color color) =>
        m_commands.Add(new DrawCommand { Kind = DrawKind.FilledRect, Position = rect.Min, Size = rect.Size, Color = color });

    public void RectOutline(RectF rect, Color color, float thickness) =>
        m_commands.Add(new DrawCommand { Kind = DrawKind.RectOutline, Position = rect.Min, Size = rect.Size, Color = color, Thickness = thickness });

    public void Circle(Vector2 center, float radius, Color color) =>
        m_commands.Add(new DrawCommand { Kind = DrawKind.Circle, Position = center, Size = new Vector2(radius * 2f), Color = color });

    public void Line(Vector2 from, Vector2 to, Color color, float thickness) =>
        m_commands.Add(new DrawCommand { Kind = DrawKind.Line, Position = from, End = to, Color = color, Thickness = thickness });

    /// <summary>A filled triangle; its corners may come in either order.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color, object? owner = null) =>
        m_commands.Add(new DrawCommand { Kind = DrawKind.Triangle, Position = a, End = b, Third = c, Color = color, Owner = owner });

    /// <summary>One line of text with the top-left of its line box at <paramref name="topLeft"/>.</summary>
    public void Text(string text, FontAtlas font, Vector2 topLeft, Color color, object? source = null) =>
        m_commands.Add(new DrawCommand { Kind = DrawKind.Text, Text = text, Font = font, Position = topLeft, Color = color, Owner = source });

    /// <summary>
    /// A convex polygon as a fan from its first corner, plain or textured. The list keeps copies of the first
    /// <paramref name="count"/> corners, so the caller may refill its arrays at once.
    /// </summary>
    public void Polygon(Vector2[] vertices, Vector2[]? uvs, int count, Texture? texture, Color color, object? source = null) =>
        m_commands.Add(new DrawCommand
        {
            Kind = DrawKind.Polygon,
            Vertices = Keep(vertices, count),
            Uvs = uvs == null ? null : Keep(uvs, count),
            VertexCount = count,
            Texture = texture,
            Color = color,
            Owner = source,
        });

    /// <summary>Clips what follows to the rectangle (intersected with any enclosing clip) until <see cref="PopClip"/>.</summary>
    public void PushClip(RectF rect) => m_commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Position = rect.Min, Size = rect.Size });

    public void PopClip() => m_commands.Add(new DrawCommand { Kind = DrawKind.PopClip });

    /// <summary>The first text command whose text contains <paramref name="fragment"/>, for tests and tools.</summary>
    public DrawCommand? FindText(string fragment)
    {
        foreach (DrawCommand c in m_commands)
        {
            if (c.Kind == DrawKind.Text && c.Text != null && c.Text.Contains(fragment, StringComparison.Ordinal))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>A copy of the first <paramref name="count"/> points in a buffer of the list's own, reused from frame to frame.</summary>
    private Vector2[] Keep(Vector2[] points, int count)
    {
        if (m_vertexBuffersUsed == m_vertexBuffers.Count)
        {
            m_vertexBuffers.Add(new Vector2[Math.Max(count, 4)]);
        }
        Vector2[] buffer = m_vertexBuffers[m_vertexBuffersUsed];
        if (buffer.Length < count)
        {
            buffer = new Vector2[count];
            m_vertexBuffers[m_vertexBuffersUsed] = buffer;
        }
        m_vertexBuffersUsed++;
        Array.Copy(points, buffer, Math.Min(count, points.Length));
        return buffer;
    }

    public void CopyTo(DrawList target)
    {
        target.Begin(Width, Height);
        target.PictureOffset = PictureOffset;
        foreach (DrawCommand command in m_commands)
        {
            target.m_commands.Add(command.Kind != DrawKind.Polygon ? command : command with
            {
                Vertices = target.Keep(command.Vertices!, command.VertexCount),
                Uvs = command.Uvs == null ? null : target.Keep(command.Uvs, command.VertexCount),
            });
        }
        target.m_released.AddRange(m_released);
        target.m_uploads.AddRange(m_uploads);
        target.m_pixelRequests.AddRange(m_pixelRequests);
        foreach (RenderPass pass in m_passes)
        {
            pass.List.CopyTo(target.AddPass(pass.Target).List);
        }
    }
}

/// <summary>Someone waiting for a render texture's pixels.</summary>
internal readonly record struct PixelRequest(RenderTexture Texture, Action<RgbaImage?> Done);
