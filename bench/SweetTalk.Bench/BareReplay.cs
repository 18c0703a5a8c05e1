/*
 * Turns one engine draw list into a flat list of Raylib calls that can be replayed for timing. The
 * constructor passes every command through Add, which resolves text, colours and textures into Op
 * records, and Upload gives each engine texture one Raylib copy. The three public draw methods
 * replay the same ops through DrawOps and differ only in whether blending is switched off for
 * opaque quads and whether a render target sits in between. A window must be open from
 * construction until Dispose, since textures and target belong to its graphics context.
 */
using System.Numerics;
using Kestrel.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace SweetTalk.Bench;

/// <summary>
/// A captured frame as plain Raylib calls, worked out once: every textured quad (glyphs included) with its
/// texture, rectangles, shapes, fans and clips, drawn with nothing of the engine in between. Its own textures are
/// uploaded from the same pixels, so it also runs in a window the engine never drew into.
/// </summary>
internal sealed unsafe class BareReplay : IDisposable
{
    /// <summary>
    /// Kept in the order of the frame's commands, because later ops paint over earlier ones and
    /// clips affect what follows them.
    /// </summary>
    private readonly List<Op> m_ops = [];
    /// <summary>
    /// Keyed by the engine texture's id, whereas m_opaque holds the ids Raylib gave the copies.
    /// </summary>
    private readonly Dictionary<int, Texture2D> m_textures = [];
    private readonly HashSet<uint> m_opaque = [];
    private readonly RenderTexture2D m_target;
    private readonly int m_width;
    private readonly int m_height;

    public BareReplay(DrawList frame, Assets assets)
    {
        m_width = frame.Width;
        m_height = frame.Height;
        m_target = Raylib.LoadRenderTexture(m_width, m_height);
        foreach (DrawCommand c in frame.Commands)
        {
            Add(c, assets);
        }
    }

    /// <summary>
    /// Counts sprites and non-empty glyphs; shapes, polygons, clears and clips are not included.
    /// </summary>
    public int QuadCount { get; private set; }

    public void DrawStraight()
    {
        Raylib.BeginDrawing();
        DrawOps(skipBlendForOpaque: false);
        Raylib.EndDrawing();
    }

    public void DrawStraightOpaqueUnblended()
    {
        Raylib.BeginDrawing();
        DrawOps(skipBlendForOpaque: true);
        Raylib.EndDrawing();
    }

    public void DrawThroughTarget()
    {
        Raylib.BeginTextureMode(m_target);
        DrawOps(skipBlendForOpaque: false);
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        // The negative source height turns the picture upright, since a render target's rows are
        // stored bottom-up.
        Raylib.DrawTexturePro(m_target.Texture, new Rectangle(0, 0, m_width, -m_height), new Rectangle(0, 0, m_width, m_height), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        // The ops hold only copies of these handles, so nothing may be drawn after this.
        foreach (Texture2D texture in m_textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        Raylib.UnloadRenderTexture(m_target);
    }

    private void DrawOps(bool skipBlendForOpaque)
    {
        // Follows the blend state so it is touched only on a change; it assumes blending is on
        // when the replay starts.
        bool blending = true;
        foreach (Op op in m_ops)
        {
            // Skipping the blend leaves the picture unchanged only if every source pixel and the
            // tint are fully opaque. Glyphs are Texture ops too and stay blended unless their
            // atlas is opaque throughout.
            bool wantBlending = !(skipBlendForOpaque && op.Kind == DrawKind.Texture && op.Colour.A == 255 && m_opaque.Contains(op.Texture.Id));
            if (wantBlending != blending)
            {
                // Raylib queues vertices and draws them later with whatever state is then set, so
                // the queue is flushed first or earlier quads would be drawn under the new state.
                // Each switch therefore costs an extra draw call.
                Rlgl.DrawRenderBatchActive();
                if (wantBlending)
                {
                    Rlgl.EnableColorBlend();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                }
                blending = wantBlending;
            }
            switch (op.Kind)
            {
                case DrawKind.Clear:
                    Raylib.ClearBackground(op.Colour);
                    break;
                case DrawKind.Texture:
                    Raylib.DrawTexturePro(op.Texture, op.Source, op.Dest, op.Origin, op.Rotation, op.Colour);
                    break;
                case DrawKind.FilledRect:
                    Raylib.DrawRectanglePro(op.Dest, op.Origin, op.Rotation, op.Colour);
                    break;
                case DrawKind.RectOutline:
                    Raylib.DrawRectangleLinesEx(op.Dest, op.Rotation, op.Colour);
                    break;
                case DrawKind.Circle:
                    Raylib.DrawCircleV(op.Origin, op.Rotation, op.Colour);
                    break;
                case DrawKind.Line:
                    Raylib.DrawLineEx(op.Origin, new Vector2(op.Dest.X, op.Dest.Y), op.Rotation, op.Colour);
                    break;
                case DrawKind.Triangle:
                case DrawKind.Polygon:
                    DrawFan(op);
                    break;
                case DrawKind.PushClip:
                    Raylib.BeginScissorMode((int)op.Dest.X, (int)op.Dest.Y, (int)op.Dest.Width, (int)op.Dest.Height);
                    break;
                case DrawKind.PopClip:
                    Raylib.EndScissorMode();
                    break;
            }
        }
        // If the last op was unblended, it is flushed and blending is turned back on for whatever
        // is drawn next.
        if (!blending)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private static void DrawFan(in Op op)
    {
        // Never null here: Add records Triangle and Polygon ops only with at least three vertices.
        Vector2[] v = op.Vertices!;
        Vector2[]? uv = op.Uvs;
        Rlgl.Begin(DrawMode.Quads);
        // Without texture coordinates the default white texture is bound, so the plain colour
        // shows.
        Rlgl.SetTexture(uv != null ? op.Texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(op.Colour.R, op.Colour.G, op.Colour.B, op.Colour.A);
        // Every triangle shares vertex 0, so five vertices give (0,1,2), (0,2,3) and (0,3,4). This
        // fills convex outlines.
        for (int i = 1; i + 1 < v.Length; i++)
        {
            // Raylib culls clockwise triangles: each one is turned counter-clockwise on screen.
            int b = i, d = i + 1;
            Vector2 ab = v[b] - v[0];
            Vector2 ad = v[d] - v[0];
            // With y pointing down, a positive cross product means clockwise: ab = (10, 0) and ad
            // = (0, 10) give 100, so b and d are swapped.
            if ((ab.X * ad.Y) - (ab.Y * ad.X) > 0f)
            {
                (b, d) = (d, b);
            }
            // Quads mode takes four vertices at a time; repeating the last one makes the second
            // half of the quad an empty triangle.
            foreach (int k in (ReadOnlySpan<int>)[0, b, d, d])
            {
                Rlgl.TexCoord2f(uv?[k].X ?? 0f, uv?[k].Y ?? 0f);
                Rlgl.Vertex2f(v[k].X, v[k].Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Does the layout and conversion work once, ahead of any timing. A kind without a matching
    /// case leaves no op.
    /// </summary>
    private void Add(in DrawCommand c, Assets assets)
    {
        RlColor colour = ToRaylib(c.Color);
        switch (c.Kind)
        {
            case DrawKind.Texture:
                m_ops.Add(new Op(c.Kind, colour) { Texture = Upload(c.Texture!), Source = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height), Dest = new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), Origin = c.Origin, Rotation = c.Rotation });
                QuadCount++;
                break;
            case DrawKind.Text:
                Texture2D atlas = Upload(assets.GetFontTexture(c.Font!));
                // The line's start and baseline are snapped to whole pixels, then each glyph's x
                // on its own. Position (10.4, 5.4) with ascent 20.3 gives x0 = 10 and baseline =
                // 26; a glyph at pen 7.6 with offset 1 then starts at x = 19.
                float x0 = MathF.Round(c.Position.X);
                float baseline = MathF.Round(c.Position.Y + c.Font!.Ascent);
                foreach (PositionedGlyph g in c.Font.Layout(c.Text))
                {
                    FontGlyph glyph = g.Glyph;
                    if (!glyph.IsEmpty)
                    {
                        m_ops.Add(new Op(DrawKind.Texture, colour) { Texture = atlas, Source = new Rectangle(glyph.X, glyph.Y, glyph.Width, glyph.Height), Dest = new Rectangle(MathF.Round(x0 + g.PenX + glyph.OffsetX), baseline + glyph.OffsetY, glyph.Width, glyph.Height) });
                        QuadCount++;
                    }
                }
                break;
            case DrawKind.FilledRect:
                m_ops.Add(new Op(c.Kind, colour) { Dest = new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), Origin = c.Origin, Rotation = c.Rotation });
                break;
            case DrawKind.RectOutline:
                m_ops.Add(new Op(c.Kind, colour) { Dest = new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), Rotation = c.Thickness });
                break;
            case DrawKind.Circle:
                // Size.X is the diameter, so a size of 8 is stored as radius 4.
                m_ops.Add(new Op(c.Kind, colour) { Origin = c.Position, Rotation = c.Size.X * 0.5f });
                break;
            case DrawKind.Line:
                m_ops.Add(new Op(c.Kind, colour) { Origin = c.Position, Dest = new Rectangle(c.End.X, c.End.Y, 0, 0), Rotation = c.Thickness });
                break;
            case DrawKind.Triangle:
                m_ops.Add(new Op(c.Kind, colour) { Vertices = [c.Position, c.End, c.Third] });
                break;
            // A polygon with no vertex array or fewer than three vertices matches no case and is
            // dropped.
            case DrawKind.Polygon when c.Vertices != null && c.VertexCount >= 3:
                // The array may be longer than the part in use. Slicing an array copies it, so the
                // op does not depend on the frame's own array afterwards.
                Vector2[] vertices = c.Vertices[..c.VertexCount];
                // Coordinates are kept only together with a texture; lacking either, the polygon
                // is drawn in plain colour.
                Vector2[]? uvs = c.Texture != null && c.Uvs != null ? c.Uvs[..c.VertexCount] : null;
                m_ops.Add(new Op(c.Kind, colour) { Vertices = vertices, Uvs = uvs, Texture = uvs != null ? Upload(c.Texture!) : default });
                break;
            case DrawKind.Clear:
            case DrawKind.PopClip:
                m_ops.Add(new Op(c.Kind, colour));
                break;
            case DrawKind.PushClip:
                // Raylib's scissor takes whole pixels: the position is rounded down and the size
                // up, so 10.6 and 20.2 become 10 and 21.
                m_ops.Add(new Op(c.Kind, colour) { Dest = new Rectangle(MathF.Floor(c.Position.X), MathF.Floor(c.Position.Y), MathF.Ceiling(c.Size.X), MathF.Ceiling(c.Size.Y)) });
                break;
        }
    }

    private Texture2D Upload(Kestrel.Rendering.Texture texture)
    {
        // Sprites that share a texture, and all text in one font, reuse a single upload.
        if (m_textures.TryGetValue(texture.Id, out Texture2D result))
        {
            return result;
        }
        RgbaImage pixels = texture.LoadPixels();
        // Pinned because Raylib reads the pixels through a raw pointer during the upload.
        fixed (byte* data = pixels.Pixels)
        {
            result = Raylib.LoadTextureFromImage(new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        Raylib.SetTextureFilter(result, TextureFilter.Bilinear);
        m_textures.Add(texture.Id, result);
        // Checked once here so that DrawOps needs only a set lookup per op.
        if (pixels.IsOpaque())
        {
            m_opaque.Add(result.Id);
        }
        return result;
    }

    private static RlColor ToRaylib(Kestrel.Mathematics.Color colour)
    {
        (byte r, byte g, byte b, byte a) = colour.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private readonly record struct Op(DrawKind Kind, RlColor Colour)
    {
        public Texture2D Texture { get; init; }

        public Rectangle Source { get; init; }

        /// <summary>
        /// For lines only X and Y count and hold the end point; for clips it is the clip area.
        /// </summary>
        public Rectangle Dest { get; init; }

        /// <summary>
        /// The pivot for quads and filled rectangles, the centre for circles and the start point
        /// for lines.
        /// </summary>
        public Vector2 Origin { get; init; }

        /// <summary>Degrees for quads; the radius for circles; the thickness for lines and outlines.</summary>
        public float Rotation { get; init; }

        public Vector2[]? Vertices { get; init; }

        /// <summary>
        /// Null for a fan without a texture; otherwise it has one entry per vertex.
        /// </summary>
        public Vector2[]? Uvs { get; init; }
    }
}
