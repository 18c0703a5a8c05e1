using System.Numerics;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Platform;
using Kestrel.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Kestrel.Host;

/// <summary>
/// The Raylib window: draws each frame's list straight into the back buffer when the window is the surface, else
/// into a render target of the letterboxed 9:16 area's pixel size that is presented between bars; reads the mouse
/// and keys back through the same letterbox. Textures are uploaded when the list hands them ahead or on first use,
/// and freed before the window closes.
/// </summary>
internal sealed unsafe class RaylibWindow : IRenderBackend
{
    private const int GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_ONE = 1;
    private const int GL_FUNC_ADD = 0x8006;

    private static readonly RlColor s_barColour = new(18, 14, 22, 255);

    private static readonly KeyMap s_keys = new(BuildKeyTable());

    /// <summary>Raylib's pad buttons by place onto the engine's.</summary>
    private static readonly (GamepadButton Code, PadButton Button)[] s_padButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
    ];

    /// <summary>How far the left stick leans before it counts as the D-pad.</summary>
    private const float STICK_AS_DPAD = 0.6f;

    /// <summary>How many pad slots are looked at for a connected pad; the first one found plays.</summary>
    private const int PAD_SLOTS = 4;

    private int m_pad = -1;

    private readonly Dictionary<int, Texture2D> m_textures = [];
    private readonly HashSet<int> m_failedTextures = [];
    private readonly HashSet<int> m_opaqueTextures = [];
    private readonly Stack<RectF> m_clips = new();
    private readonly RaylibOffscreen m_offscreen = new();
    private RenderTexture2D m_target;
    private Letterbox m_letterbox;
    private DrawList? m_lastFrame;
    private bool m_lastFrameInTarget;
    private bool m_blendingOff;
    private bool m_closed;
    private bool m_fullscreen;

    public RaylibWindow(HostSettings settings)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // Raylib ends the process when it finds no display; say so instead.
            throw new InvalidOperationException("no display found (DISPLAY is not set); run with --headless, or under xvfb-run");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (settings.TargetFrameRate > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.WindowWidth, settings.WindowHeight, settings.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(settings.TargetFrameRate);
        if (settings.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            m_fullscreen = true;
        }
        ResizeTarget();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public Letterbox Letterbox => m_letterbox;

    /// <summary>Reads the devices into the engine's input and keeps the surface size in step with the window.</summary>
    public void Poll(Engine engine, bool feedDevices)
    {
        if (Raylib.IsWindowResized() || m_letterbox.WindowWidth != Raylib.GetScreenWidth() || m_letterbox.WindowHeight != Raylib.GetScreenHeight())
        {
            ResizeTarget();
        }
        engine.Screen.SetSize(m_letterbox.SurfaceWidth, m_letterbox.SurfaceHeight);
        bool altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        DisplayMode? mode = engine.FindService<DisplayMode>();
        bool switchAsked = Raylib.IsKeyPressed(KeyboardKey.F11) || (altHeld && Raylib.IsKeyPressed(KeyboardKey.Enter));
        if (switchAsked)
        {
            mode?.SetFullscreen(!m_fullscreen);
        }
        if (mode != null ? mode.Fullscreen != m_fullscreen : switchAsked)
        {
            Raylib.ToggleBorderlessWindowed();
            m_fullscreen = !m_fullscreen;
        }
        if (!feedDevices)
        {
            return;
        }
        engine.Input.FeedPointer(m_letterbox.WindowToScreen(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left));
        engine.Input.FeedScroll(Raylib.GetMouseWheelMove());
        s_keys.Feed(engine.Input, static code => Raylib.IsKeyDown((KeyboardKey)code));
        FeedPad(engine.Input);
        if (altHeld)
        {
            // Alt+Enter belongs to the window, not the game.
            engine.Input.FeedKey(Key.Enter, false);
        }
    }

    /// <summary>Looks for a pad every frame, so one plugged in or pulled out mid-run is seen on the next frame.</summary>
    private void FeedPad(InputState input)
    {
        int pad = -1;
        for (int i = 0; i < PAD_SLOTS && pad < 0; i++)
        {
            pad = Raylib.IsGamepadAvailable(i) ? i : -1;
        }
        if (pad != m_pad)
        {
            m_pad = pad;
            input.FeedPad(pad < 0 ? null : Raylib.GetGamepadName_(pad));
        }
        if (pad < 0)
        {
            return;
        }
        float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        float y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        foreach ((GamepadButton code, PadButton button) in s_padButtons)
        {
            bool stick = button switch
            {
                PadButton.DPadLeft => x < -STICK_AS_DPAD,
                PadButton.DPadRight => x > STICK_AS_DPAD,
                PadButton.DPadUp => y < -STICK_AS_DPAD,
                PadButton.DPadDown => y > STICK_AS_DPAD,
                _ => false,
            };
            input.FeedPadButton(button, stick || Raylib.IsGamepadButtonDown(pad, code));
        }
    }

    /// <summary>Raylib's key codes onto the engine's keys.</summary>
    internal static KeyMap Keys => s_keys;

    /// <summary>0 or less lets frames run as fast as they can.</summary>
    public void SetTargetFrameRate(int framesPerSecond) => Raylib.SetTargetFPS(System.Math.Max(0, framesPerSecond));

    public bool WantsScreenshot => Raylib.IsKeyPressed(KeyboardKey.F12);

    public bool HasFocus => Raylib.IsWindowFocused();

    /// <summary>
    /// Shows the frame. It goes straight into the back buffer when the window is the surface, the picture is not
    /// nudged and the frame starts from a clear (so nothing of an earlier frame shows through); otherwise it is
    /// drawn into the surface's target and copied once between the bars.
    /// </summary>
    public void Render(DrawList frame)
    {
        IReadOnlyList<Rendering.Texture> uploads = frame.Uploads;
        for (int i = 0; i < uploads.Count; i++)
        {
            TryGetTexture(uploads[i], out _);
        }
        DrawPasses(frame);
        frame.CompletePixelRequests(m_offscreen.ReadPixels);
        m_lastFrame = frame;
        m_lastFrameInTarget = !DrawsStraightToWindow(m_letterbox, frame);
        if (!m_lastFrameInTarget)
        {
            Raylib.BeginDrawing();
            DrawCommands(frame.Commands);
            Raylib.EndDrawing();
            return;
        }
        Raylib.BeginTextureMode(m_target);
        DrawCommands(frame.Commands);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(s_barColour);
        Texture2D texture = m_target.Texture;
        // A nudge moves the finished picture, bars and all, not what is in it.
        Vector2 nudge = frame.PictureOffset * (m_letterbox.Area.Width / texture.Width);
        Raylib.DrawTexturePro(
            texture,
            new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(m_letterbox.Area.X + nudge.X, m_letterbox.Area.Y + nudge.Y, m_letterbox.Area.Width, m_letterbox.Area.Height),
            Vector2.Zero,
            0f,
            RlColor.White);
        Raylib.EndDrawing();
    }

    internal static bool DrawsStraightToWindow(Letterbox letterbox, DrawList frame) =>
        letterbox.Area == new RectF(0, 0, letterbox.WindowWidth, letterbox.WindowHeight)
        && frame.PictureOffset == Vector2.Zero
        && frame.Count > 0 && frame.Commands[0].Kind == DrawKind.Clear;

    /// <summary>
    /// Blending off for opaque pictures drawn untinted (a backdrop), which software GL fills much faster. Raylib
    /// batches draws, so the batch so far is drawn with the state it was made under before the state changes.
    /// </summary>
    private void SetBlending(bool on)
    {
        if (m_blendingOff != on)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
        m_blendingOff = !on;
    }

    /// <summary>The last rendered surface as a PNG file (the bars are not part of it).</summary>
    public void SaveScreenshot(string path)
    {
        if (!m_lastFrameInTarget && m_lastFrame != null)
        {
            // The back buffer is gone once shown: the same commands are drawn again into the surface's target.
            Raylib.BeginTextureMode(m_target);
            DrawCommands(m_lastFrame.Commands);
            Raylib.EndTextureMode();
            m_lastFrameInTarget = true;
        }
        RaylibOffscreen.ReadPixels(m_target.Texture).SavePng(path);
    }

    public void Dispose()
    {
        if (m_closed)
        {
            return;
        }
        m_closed = true;
        m_offscreen.Dispose();
        foreach (Texture2D texture in m_textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        m_textures.Clear();
        Raylib.UnloadRenderTexture(m_target);
        Raylib.CloseWindow();
    }

    private void ResizeTarget()
    {
        Letterbox box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool sizeChanged = box.SurfaceWidth != m_letterbox.SurfaceWidth || box.SurfaceHeight != m_letterbox.SurfaceHeight || m_target.Id == 0;
        m_letterbox = box;
        if (!sizeChanged)
        {
            return;
        }
        if (m_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(m_target);
        }
        m_target = Raylib.LoadRenderTexture(box.SurfaceWidth, box.SurfaceHeight);
        Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The cameras' render passes into their textures, before the frame that may show them.</summary>
    private void DrawPasses(DrawList frame)
    {
        m_offscreen.Release(frame.ReleasedTargets);
        IReadOnlyList<RenderPass> passes = frame.Passes;
        for (int i = 0; i < passes.Count; i++)
        {
            RenderPass pass = passes[i];
            Raylib.BeginTextureMode(m_offscreen.Target(pass.Target));
            DrawCommands(pass.List.Commands);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// Draws commands into the target that is bound: the window's back buffer, the surface's render target or a
    /// camera's texture. The first two have the surface's size and top-left origin.
    /// </summary>
    private void DrawCommands(IReadOnlyList<DrawCommand> commands)
    {
        // Separate alpha factors keep the target opaque where translucent things are drawn over it.
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        m_clips.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            Execute(commands[i]);
        }
        if (m_clips.Count > 0)
        {
            Raylib.EndScissorMode();
        }
        SetBlending(true);
        Raylib.EndBlendMode();
    }

    private void Execute(in DrawCommand c)
    {
        if (c.Kind != DrawKind.Texture)
        {
            SetBlending(true);
        }
        switch (c.Kind)
        {
            case DrawKind.Clear:
                Raylib.ClearBackground(ToRaylib(c.Color));
                break;
            case DrawKind.Texture:
                if (TryGetTexture(c.Texture!, out Texture2D texture))
                {
                    // A render target's rows run bottom-up.
                    Rectangle source = c.Texture!.RenderTarget == null
                        ? new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height)
                        : new Rectangle(c.Source.X, texture.Height - c.Source.Y - MathF.Abs(c.Source.Height), c.Source.Width, -c.Source.Height);
                    SetBlending(!(c.Color.A >= 1f && m_opaqueTextures.Contains(c.Texture!.Id)));
                    Raylib.DrawTexturePro(
                        texture,
                        source,
                        new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y),
                        c.Origin,
                        c.Rotation,
                        ToRaylib(c.Color));
                }
                break;
            case DrawKind.FilledRect:
                // The origin sits at the position, as for textured quads.
                Raylib.DrawRectanglePro(new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), c.Origin, c.Rotation, ToRaylib(c.Color));
                break;
            case DrawKind.RectOutline when c.Roundness > 0f:
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), c.Roundness, 12, c.Thickness, ToRaylib(c.Color));
                break;
            case DrawKind.RectOutline:
                Raylib.DrawRectangleLinesEx(new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), c.Thickness, ToRaylib(c.Color));
                break;
            case DrawKind.Circle:
                Raylib.DrawCircleV(c.Position, c.Size.X * 0.5f, ToRaylib(c.Color));
                break;
            case DrawKind.Line:
                Raylib.DrawLineEx(c.Position, c.End, c.Thickness, ToRaylib(c.Color));
                break;
            case DrawKind.Triangle:
                DrawTriangle(c);
                break;
            case DrawKind.Text:
                DrawText(c);
                break;
            case DrawKind.Polygon:
                DrawPolygon(c);
                break;
            case DrawKind.PostEffect:
                DrawPostEffect(c);
                break;
            case DrawKind.PushClip:
                RectF clip = new(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y);
                if (m_clips.Count > 0)
                {
                    clip = m_clips.Peek().Intersect(clip);
                }
                m_clips.Push(clip);
                ApplyClip(clip);
                break;
            case DrawKind.PopClip:
                if (m_clips.Count > 0)
                {
                    m_clips.Pop();
                    Raylib.EndScissorMode();
                    if (m_clips.Count > 0)
                    {
                        ApplyClip(m_clips.Peek());
                    }
                }
                break;
        }
    }

    /// <summary>A camera's picture through its effect, or plain when the effect's shader does not compile.</summary>
    private void DrawPostEffect(in DrawCommand c)
    {
        if (!TryGetTexture(c.Texture!, out Texture2D picture))
        {
            return;
        }
        bool shaded = m_offscreen.BeginEffect(c.Effect!, c.Size);
        Raylib.DrawTexturePro(
            picture,
            new Rectangle(0, 0, picture.Width, -picture.Height),
            new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y),
            Vector2.Zero,
            0f,
            RlColor.White);
        if (shaded)
        {
            RaylibOffscreen.EndEffect();
        }
    }

    private static void DrawTriangle(in DrawCommand c)
    {
        // Raylib fills only triangles wound counter-clockwise on screen (y down); the draw list takes either.
        Vector2 a = c.Position;
        Vector2 b = c.End;
        Vector2 third = c.Third;
        float winding = ((b.X - a.X) * (third.Y - a.Y)) - ((b.Y - a.Y) * (third.X - a.X));
        if (winding < 0f)
        {
            Raylib.DrawTriangle(a, b, third, ToRaylib(c.Color));
        }
        else
        {
            Raylib.DrawTriangle(a, third, b, ToRaylib(c.Color));
        }
    }

    private static void ApplyClip(RectF clip) =>
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    private void DrawText(in DrawCommand c)
    {
        FontAtlas font = c.Font!;
        if (!TryGetTexture(Engine.Current!.Service<Assets>().GetFontTexture(font), out Texture2D atlas))
        {
            return;
        }
        RlColor tint = ToRaylib(c.Color);
        bool upright = c.Rotation == 0f && (c.Size == Vector2.Zero || c.Size == Vector2.One);
        // Upright text keeps whole pixels, as crisp as the atlas drew it; turned or stretched text cannot.
        float x0 = MathF.Round(c.Position.X);
        float baseline = MathF.Round(c.Position.Y + font.Ascent);
        GlyphFrame frame = upright
            ? new GlyphFrame(new Vector2(x0, baseline - font.Ascent), Vector2.UnitX, Vector2.UnitY)
            : GlyphFrame.Turned(c.Position, c.Rotation, c.Size);
        foreach (PositionedGlyph g in font.Layout(c.Text))
        {
            FontGlyph glyph = g.Glyph;
            if (glyph.IsEmpty)
            {
                continue;
            }
            if (upright && c.Skew == 0f)
            {
                Raylib.DrawTexturePro(
                    atlas,
                    new Rectangle(glyph.X, glyph.Y, glyph.Width, glyph.Height),
                    new Rectangle(MathF.Round(x0 + g.PenX + glyph.OffsetX), baseline + glyph.OffsetY, glyph.Width, glyph.Height),
                    Vector2.Zero,
                    0f,
                    tint);
                continue;
            }
            DrawGlyphQuad(atlas, glyph, g.PenX + glyph.OffsetX, font.Ascent, c.Skew, frame, tint);
        }
    }

    /// <summary>
    /// One glyph as a quad placed in its line's own pixels (x along the line, y down from the line's top) and
    /// mapped through the frame, sheared right above the baseline and left below it for slanted type.
    /// </summary>
    private static void DrawGlyphQuad(Texture2D atlas, FontGlyph glyph, float left, float baseline, float skew, in GlyphFrame frame, RlColor tint)
    {
        float top = baseline + glyph.OffsetY;
        float bottom = top + glyph.Height;
        float shiftTop = (baseline - top) * skew;
        float shiftBottom = (baseline - bottom) * skew;
        float u0 = (float)glyph.X / atlas.Width, u1 = (float)(glyph.X + glyph.Width) / atlas.Width;
        float v0 = (float)glyph.Y / atlas.Height, v1 = (float)(glyph.Y + glyph.Height) / atlas.Height;
        Span<Vector2> corners =
        [
            frame.Map(left + shiftTop, top),
            frame.Map(left + shiftBottom, bottom),
            frame.Map(left + glyph.Width + shiftBottom, bottom),
            frame.Map(left + glyph.Width + shiftTop, top),
        ];
        Span<Vector2> uvs = [new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)];
        // Counter-clockwise on the surface, as raylib draws its own quads; a mirrored frame reverses the order.
        bool mirrored = frame.IsMirrored;
        // The texture is set after Begin: a change of mode starts a new batch entry with the default texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < 4; i++)
        {
            int k = mirrored ? 3 - i : i;
            Rlgl.TexCoord2f(uvs[k].X, uvs[k].Y);
            Rlgl.Vertex2f(corners[k].X, corners[k].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a line's own pixels land on the surface: its top-left, and one pixel along it and one down across it.</summary>
    private readonly record struct GlyphFrame(Vector2 Origin, Vector2 Along, Vector2 Down)
    {
        public bool IsMirrored => (Along.X * Down.Y) - (Along.Y * Down.X) < 0f;

        public static GlyphFrame Turned(Vector2 origin, float degrees, Vector2 stretch)
        {
            float radians = degrees * (MathF.PI / 180f);
            Vector2 along = new(MathF.Cos(radians), MathF.Sin(radians));
            Vector2 down = new(-along.Y, along.X);
            return new GlyphFrame(origin, along * stretch.X, down * stretch.Y);
        }

        public Vector2 Map(float x, float y) => Origin + (Along * x) + (Down * y);
    }

    /// <summary>
    /// A convex fan, plain or textured, drawn as quads with a repeated corner: staying in raylib's quad mode keeps
    /// its batch from dropping the texture of the quads drawn next. Each triangle turns counter-clockwise, as
    /// raylib culls the others.
    /// </summary>
    private void DrawPolygon(in DrawCommand c)
    {
        Vector2[]? vertices = c.Vertices;
        if (vertices == null || c.VertexCount < 3)
        {
            return;
        }
        Texture2D texture = default;
        bool textured = c.Texture != null && c.Uvs != null && TryGetTexture(c.Texture, out texture);
        if (c.Texture != null && !textured)
        {
            return;
        }
        Vector2[] uvs = c.Uvs ?? vertices;
        // A render target's rows run bottom-up.
        bool bottomUp = textured && c.Texture!.RenderTarget != null;
        RlColor tint = ToRaylib(c.Color);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textured ? texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 1; i + 1 < c.VertexCount; i++)
        {
            int a = 0, b = i, d = i + 1;
            Vector2 ab = vertices[b] - vertices[a];
            Vector2 ad = vertices[d] - vertices[a];
            if ((ab.X * ad.Y) - (ab.Y * ad.X) > 0f)
            {
                (b, d) = (d, b);
            }
            foreach (int k in (ReadOnlySpan<int>)[a, b, d, d])
            {
                Rlgl.TexCoord2f(textured ? uvs[k].X : 0f, !textured ? 0f : bottomUp ? 1f - uvs[k].Y : uvs[k].Y);
                Rlgl.Vertex2f(vertices[k].X, vertices[k].Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private bool TryGetTexture(Rendering.Texture texture, out Texture2D result)
    {
        if (texture.RenderTarget != null)
        {
            return m_offscreen.TryGetPicture(texture.RenderTarget, out result);
        }
        if (m_textures.TryGetValue(texture.Id, out result))
        {
            return true;
        }
        if (m_failedTextures.Contains(texture.Id))
        {
            return false;
        }
        try
        {
            RgbaImage pixels = texture.LoadPixels();
            fixed (byte* data = pixels.Pixels)
            {
                Image image = new()
                {
                    Data = data,
                    Width = pixels.Width,
                    Height = pixels.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                result = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(result, TextureFilter.Bilinear);
            m_textures.Add(texture.Id, result);
            if (pixels.IsOpaque())
            {
                m_opaqueTextures.Add(texture.Id);
            }
            return true;
        }
        catch (AssetLoadException e)
        {
            Log.Error($"texture {texture.Name}: {e.Message}");
            m_failedTextures.Add(texture.Id);
            return false;
        }
    }

    private static RlColor ToRaylib(Mathematics.Color colour)
    {
        (byte r, byte g, byte b, byte a) = colour.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private static List<(int, Key)> BuildKeyTable()
    {
        List<(KeyboardKey, Key)> table = [];
        for (int i = 0; i < 26; i++)
        {
            table.Add((KeyboardKey.A + i, Key.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            table.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }
        for (int i = 0; i < 12; i++)
        {
            table.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }
        table.AddRange([
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        ]);
        return table.ConvertAll(static entry => ((int)entry.Item1, entry.Item2));
    }
}
