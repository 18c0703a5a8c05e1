using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.UI;

public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or inside a word too long for a line) to stay within the rectangle.</summary>
    Wrap = 0,

    /// <summary>Lines run past the rectangle's sides.</summary>
    Overflow = 1,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that would end below the rectangle are left out (the first line always shows).</summary>
    Truncate = 0,

    /// <summary>Lines run past the rectangle's top and bottom.</summary>
    Overflow = 1,
}

/// <summary>
/// Text in the shipped font on an element's rectangle: size in canvas units, alignment, wrapping, overflow, line
/// spacing, best fit between a minimum and a maximum size, and the markup of <see cref="RichText"/>. The layout is
/// kept until the text, a setting, the rectangle's size or its pixel scale changes. While the pixel scale changes
/// from frame to frame (a popping bubble, an opening window), the text is laid out at the next of a few fixed
/// scales and drawn shrunk to the real one, so an animation reuses a few font atlases instead of building one per
/// pixel size it passes; a scale held for a frame is drawn at its own size, as crisp as still text.
/// </summary>
public sealed class Text : Graphic
{
    // Slant of the italic style, as the shipped font has no italic cut.
    private const float ITALIC_SKEW = 0.2f;

    // A quarter octave: animated text is drawn at most 16 % smaller than its atlas, so it stays sharp.
    private const double ANIMATED_SCALE_STEP = 1.189207115002721;

    private readonly TextLayout m_layout = new();
    private string m_content = "";
    private float m_fontSize = 44f;
    private bool m_bold;
    private TextAnchor m_alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode m_horizontalOverflow;
    private VerticalWrapMode m_verticalOverflow;
    private float m_lineSpacing = 1f;
    private bool m_bestFit;
    private float m_minSize = 28f;
    private float m_maxSize = 72f;
    private bool m_richText = true;
    private List<RichRun> m_runs = [new RichRun("", default)];
    private bool m_dirty = true;
    private Vector2 m_layoutSize;
    private float m_layoutScale;
    private float m_layoutTextScale = 1f;
    private Assets? m_layoutAssets;
    private TextLayout? m_probe;
    private float m_scaleSeen;
    private int m_scaleSeenFrame = -1;
    private bool m_scaleHeld = true;

    public Text() => RaycastTarget = false;

    /// <summary>The text, with markup when <see cref="RichText"/> is on.</summary>
    public string Content
    {
        get => m_content;
        set
        {
            value ??= "";
            if (!string.Equals(value, m_content, StringComparison.Ordinal))
            {
                m_content = value;
                Reparse();
            }
        }
    }

    /// <summary>In canvas units (the reference layout's pixels).</summary>
    public float FontSize { get => m_fontSize; set => Set(ref m_fontSize, System.Math.Max(1f, value)); }

    public bool Bold { get => m_bold; set => Set(ref m_bold, value); }

    public TextAnchor Alignment { get => m_alignment; set => Set(ref m_alignment, value); }

    public HorizontalWrapMode HorizontalOverflow { get => m_horizontalOverflow; set => Set(ref m_horizontalOverflow, value); }

    public VerticalWrapMode VerticalOverflow { get => m_verticalOverflow; set => Set(ref m_verticalOverflow, value); }

    /// <summary>Multiplies the font's own line height.</summary>
    public float LineSpacing { get => m_lineSpacing; set => Set(ref m_lineSpacing, value); }

    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits the rectangle.</summary>
    public bool BestFit { get => m_bestFit; set => Set(ref m_bestFit, value); }

    public float MinSize { get => m_minSize; set => Set(ref m_minSize, System.Math.Max(1f, value)); }

    public float MaxSize { get => m_maxSize; set => Set(ref m_maxSize, System.Math.Max(1f, value)); }

    public bool RichText
    {
        get => m_richText;
        set
        {
            if (value != m_richText)
            {
                m_richText = value;
                Reparse();
            }
        }
    }

    /// <summary>The size the text is drawn at (after best fit), in canvas units.</summary>
    public float ResolvedFontSize => Layout().FontSize;

    /// <summary>How the text sits in its rectangle as it is laid out now, in canvas units.</summary>
    public TextFit Fit
    {
        get
        {
            TextLayout layout = Layout();
            return new TextFit(layout.FontSize, layout.Extent / m_layoutScale, RectTransform.Size, layout.Truncated, layout.SplitWord);
        }
    }

    /// <summary>The lines the text takes in its rectangle.</summary>
    public int LineCount => Layout().Lines.Count;

    /// <summary>The laid-out lines, for tests and tools: each line's pieces with their text.</summary>
    public IReadOnlyList<TextLine> Lines => Layout().Lines;

    /// <summary>
    /// Width and height the text needs at its font size, in canvas units, when lines may be at most
    /// <paramref name="maxWidth"/> wide (unbounded by default): a bubble grows to this and then wraps.
    /// </summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        Assets assets = Engine.Service<Assets>();
        float scale = PixelScale;
        // One probe per text: measuring while a bubble types its line would otherwise make a layout per letter.
        TextLayout probe = m_probe ??= new TextLayout();
        probe.Build(m_runs, Settings(m_fontSize * TextScale), scale, maxWidth * scale, float.PositiveInfinity, assets);
        return probe.Extent / scale;
    }

    protected override void Draw(UIDrawContext context)
    {
        Color color = DrawColor(context);
        if (color.A <= 0f || m_content.Length == 0)
        {
            return;
        }
        TextLayout layout = Layout(context.Assets);
        RectTransform rect = RectTransform;
        RectF r = rect.Rect;
        // The layout is in pixels from the rectangle's top-left, which is where the drawing starts; the lines turn
        // and stretch with the rectangle about it.
        Vector2 topLeft = context.ToSurface(rect.TransformPoint(new Vector3(r.X, r.YMax, 0f)));
        GlyphAxes axes = GlyphAxes.Of(rect.LocalToWorld, m_layoutScale);
        if (axes.IsUpright)
        {
            topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        }
        // Index loops: enumerating the read-only lists would box an enumerator per line every frame.
        IReadOnlyList<TextLine> lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            IReadOnlyList<TextPiece> pieces = lines[l].Pieces;
            for (int p = 0; p < pieces.Count; p++)
            {
                TextPiece piece = pieces[p];
                Color pieceColor = piece.Color is Color own ? own * Tint : Color * Tint;
                pieceColor = pieceColor with { A = pieceColor.A * context.GroupAlpha };
                context.List.Add(new DrawCommand
                {
                    Kind = DrawKind.Text,
                    Text = piece.Text,
                    Font = piece.Font,
                    Position = topLeft + (axes.Along * piece.Offset.X) + (axes.Down * piece.Offset.Y),
                    Rotation = axes.Rotation,
                    Size = axes.Stretch,
                    Color = pieceColor,
                    Skew = piece.Italic ? ITALIC_SKEW : 0f,
                    Owner = GameObject,
                });
            }
        }
    }

    private float PixelScale => MathF.Max(0.0001f, MathF.Abs(Transform.LossyScale.Y));

    /// <summary>
    /// The pixel scale to lay out at this frame: the text's own once it has held for a frame (or on its first
    /// frame), else the step at or above it. Decided once a frame, so every look at the layout in a frame agrees.
    /// </summary>
    private float LayoutScale()
    {
        float scale = PixelScale;
        int frame = Time.FrameCount;
        if (frame != m_scaleSeenFrame)
        {
            m_scaleHeld = m_scaleSeenFrame < 0 || scale == m_scaleSeen;
            m_scaleSeen = scale;
            m_scaleSeenFrame = frame;
        }
        return m_scaleHeld ? scale : AnimatedScale(scale);
    }

    internal static float AnimatedScale(float scale) =>
        (float)System.Math.Pow(ANIMATED_SCALE_STEP, System.Math.Ceiling((System.Math.Log(scale) / System.Math.Log(ANIMATED_SCALE_STEP)) - 1e-6));

    private TextLayout Layout(Assets? assets = null)
    {
        assets ??= Engine.Service<Assets>();
        RectTransform rect = RectTransform;
        float scale = LayoutScale();
        float textScale = TextScale;
        if (textScale != m_layoutTextScale)
        {
            // A fitter or a bubble around the text measures it again.
            m_layoutTextScale = textScale;
            m_dirty = true;
            LayoutChanged();
        }
        if (!m_dirty && rect.Size == m_layoutSize && scale == m_layoutScale && assets == m_layoutAssets)
        {
            return m_layout;
        }
        m_dirty = false;
        m_layoutSize = rect.Size;
        m_layoutScale = scale;
        m_layoutAssets = assets;
        Vector2 box = rect.Size * scale;
        float width = m_horizontalOverflow == HorizontalWrapMode.Wrap ? box.X : float.PositiveInfinity;
        float height = m_verticalOverflow == VerticalWrapMode.Truncate ? box.Y : float.PositiveInfinity;
        if (m_bestFit)
        {
            FitLargest(m_minSize, m_maxSize * textScale, box, width, scale, assets);
        }
        else if (textScale > 1f)
        {
            // A larger text grows as far as its rectangle holds it, never below its own size, so nothing is cut off that was not before.
            FitLargest(m_fontSize, m_fontSize * textScale, box, width, scale, assets);
        }
        else
        {
            m_layout.Build(m_runs, Settings(m_fontSize), scale, width, height, assets);
        }
        m_layout.Align(box, m_alignment);
        return m_layout;
    }

    /// <summary>The largest whole size between the two that fits: no line cut off at the bottom, no word split across lines.</summary>
    private void FitLargest(float minSize, float maxSize, Vector2 box, float width, float scale, Assets assets)
    {
        int low = (int)MathF.Ceiling(MathF.Min(minSize, maxSize));
        int high = (int)MathF.Floor(MathF.Max(minSize, maxSize));
        int best = low;
        while (low <= high)
        {
            int mid = (low + high) / 2;
            m_layout.Build(m_runs, Settings(mid), scale, width, float.PositiveInfinity, assets);
            // The same slack as the fit's, in canvas units, so that a fitted text never reads as spilling.
            float slack = TextFit.SLACK * scale;
            bool fits = m_layout.Extent.Y <= box.Y + slack && m_layout.Extent.X <= box.X + slack && !m_layout.SplitWord;
            if (fits)
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        float height = m_verticalOverflow == VerticalWrapMode.Truncate ? box.Y : float.PositiveInfinity;
        m_layout.Build(m_runs, Settings(best), scale, width, height, assets);
    }

    private TextSettings Settings(float size) => new(size, m_fontSize, m_bold, m_lineSpacing);

    /// <summary>The player's text size, where the engine has one.</summary>
    private float TextScale => IsAttached && Engine.TryGetService(out AccessibilityOptions? options) ? options.TextScale : 1f;

    private void Reparse()
    {
        m_runs = m_richText ? UI.RichText.Parse(m_content) : [new RichRun(m_content, default)];
        m_dirty = true;
        LayoutChanged();
    }

    /// <summary>A layout around the text asks for its size again.</summary>
    private void LayoutChanged()
    {
        if (IsAttached && Transform is RectTransform rect)
        {
            rect.MarkLayoutDirty();
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            m_dirty = true;
            LayoutChanged();
        }
    }
}

/// <summary>
/// How one layout pixel of a text lands on the surface (y down): along its lines and down across them, from the
/// rectangle's world matrix; as a turn (degrees, clockwise) and a stretch along and across for the draw list.
/// </summary>
internal readonly record struct GlyphAxes(Vector2 Along, Vector2 Down, float Rotation, Vector2 Stretch)
{
    private const float TOLERANCE = 1e-4f;

    public bool IsUpright => Rotation == 0f && Stretch == Vector2.One;

    /// <param name="world">the rectangle's local-to-world matrix (y up)</param>
    /// <param name="pixelScale">layout pixels per local unit</param>
    public static GlyphAxes Of(Matrix4x4 world, float pixelScale)
    {
        Vector2 along = new Vector2(world.M11, -world.M12) / pixelScale;
        Vector2 down = new Vector2(-world.M21, world.M22) / pixelScale;
        float length = along.Length();
        if (length < TOLERANCE)
        {
            return new GlyphAxes(along, down, 0f, new Vector2(0f, 1f));
        }
        float rotation = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
        float across = ((along.X * down.Y) - (along.Y * down.X)) / length;
        if (MathF.Abs(rotation) < TOLERANCE)
        {
            rotation = 0f;
        }
        Vector2 stretch = new(Snap(length), Snap(across));
        // Upright text lands on whole pixels; rounding noise in the matrix must not move it off them.
        return rotation == 0f && stretch == Vector2.One
            ? new GlyphAxes(Vector2.UnitX, Vector2.UnitY, 0f, Vector2.One)
            : new GlyphAxes(along, down, rotation, stretch);
    }

    private static float Snap(float value) => MathF.Abs(value - 1f) < TOLERANCE ? 1f : value;
}

/// <summary>
/// A laid-out text against its rectangle (canvas units): the size drawn after best fit, the room the kept lines
/// take, whether lines were left out at the bottom and whether a word had to be broken inside.
/// </summary>
public readonly record struct TextFit(float DrawnSize, Vector2 Needed, Vector2 Box, bool LinesLeftOut, bool WordSplit)
{
    // Half a unit of rounding in the layout is not a spill.
    internal const float SLACK = 0.5f;

    /// <summary>The kept lines run past the rectangle's sides or bottom.</summary>
    public bool Spills => Needed.X > Box.X + SLACK || Needed.Y > Box.Y + SLACK;
}

/// <summary>A piece of a line in one font and colour, placed in pixels from the text rectangle's top-left (y down).</summary>
public readonly record struct TextPiece(string Text, FontAtlas Font, Vector2 Offset, Color? Color, bool Italic);

/// <summary>One laid-out line: its pieces, its width and its height in pixels.</summary>
public sealed class TextLine
{
    internal List<TextPiece> PieceList { get; } = [];

    public IReadOnlyList<TextPiece> Pieces => PieceList;

    public float Width { get; internal set; }

    public float Height { get; internal set; }

    internal float Ascent { get; set; }

    /// <summary>The line's text without markup.</summary>
    public override string ToString() => string.Concat(PieceList.Select(p => p.Text));
}

/// <summary><paramref name="Size"/> is the size to lay out at; <paramref name="BaseSize"/> the element's own, which size tags scale with.</summary>
internal readonly record struct TextSettings(float Size, float BaseSize, bool Bold, float LineSpacing);
