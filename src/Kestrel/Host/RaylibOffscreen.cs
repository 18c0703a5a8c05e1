using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrel.Rendering;
using Raylib_cs;

namespace Kestrel.Host;

/// <summary>
/// The window's GPU side of render textures and post-effects: a target per render texture, made on first use,
/// remade at a new size and freed once released; a shader per post-effect, compiled on first use with the
/// compiler's messages caught from raylib's log, so a shader that does not compile is reported with them.
/// </summary>
internal sealed unsafe class RaylibOffscreen : IDisposable
{
    [ThreadStatic]
    private static List<string>? s_compilerLog;

    private readonly Dictionary<int, RenderTexture2D> m_targets = [];
    private readonly Dictionary<PostEffect, CompiledEffect?> m_shaders = [];

    /// <summary>The GPU target of a render texture, at its current size.</summary>
    public RenderTexture2D Target(RenderTexture texture)
    {
        int id = texture.Texture.Id;
        if (m_targets.TryGetValue(id, out RenderTexture2D target))
        {
            if (target.Texture.Width == texture.Width && target.Texture.Height == texture.Height)
            {
                return target;
            }
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        m_targets[id] = target;
        return target;
    }

    /// <summary>The picture of a render texture a camera has drawn; false before its first pass.</summary>
    public bool TryGetPicture(RenderTexture texture, out Texture2D picture)
    {
        if (!texture.IsReleased && m_targets.TryGetValue(texture.Texture.Id, out RenderTexture2D target))
        {
            picture = target.Texture;
            return true;
        }
        picture = default;
        return false;
    }

    /// <summary>A render texture's picture, top row first; null before a camera has drawn it.</summary>
    public RgbaImage? ReadPixels(RenderTexture texture) => TryGetPicture(texture, out Texture2D picture) ? ReadPixels(picture) : null;

    /// <summary>A render target's picture, top row first (the GPU keeps it bottom-up).</summary>
    public static RgbaImage ReadPixels(Texture2D texture)
    {
        Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int size = image.Width * image.Height * 4;
            byte[] pixels = new byte[size];
            Marshal.Copy((nint)image.Data, pixels, 0, size);
            return new RgbaImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Release(IReadOnlyList<RenderTexture> released)
    {
        for (int i = 0; i < released.Count; i++)
        {
            if (m_targets.Remove(released[i].Texture.Id, out RenderTexture2D target))
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
    }

    /// <summary>Starts shading with the effect's shader and parameters; false (draw plain) when it does not compile.</summary>
    public bool BeginEffect(PostEffect effect, Vector2 size)
    {
        if (!m_shaders.TryGetValue(effect, out CompiledEffect? compiled))
        {
            compiled = Compile(effect);
            m_shaders.Add(effect, compiled);
        }
        if (compiled == null)
        {
            return false;
        }
        Raylib.BeginShaderMode(compiled.Shader);
        IReadOnlyList<ShaderParameter> parameters = effect.Parameters;
        for (int i = 0; i < parameters.Count; i++)
        {
            ShaderParameter parameter = parameters[i];
            int location = compiled.Location(i, parameter.Name);
            if (location < 0)
            {
                continue;
            }
            fixed (float* values = parameter.Values)
            {
                Raylib.SetShaderValueV(compiled.Shader, location, values, UniformType(parameter.Components), parameter.Count);
            }
        }
        if (compiled.ResolutionLocation >= 0)
        {
            Raylib.SetShaderValue(compiled.Shader, compiled.ResolutionLocation, size, ShaderUniformDataType.Vec2);
        }
        return true;
    }

    public static void EndEffect() => Raylib.EndShaderMode();

    public void Dispose()
    {
        foreach (RenderTexture2D target in m_targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
        m_targets.Clear();
        foreach (CompiledEffect? compiled in m_shaders.Values)
        {
            if (compiled != null)
            {
                Raylib.UnloadShader(compiled.Shader);
            }
        }
        m_shaders.Clear();
    }

    private static CompiledEffect? Compile(PostEffect effect)
    {
        s_compilerLog = [];
        nint source = Marshal.StringToCoTaskMemUTF8(effect.FragmentSource);
        Shader shader;
        Raylib.SetTraceLogCallback(&CatchLog);
        try
        {
            // No vertex shader of its own: raylib's default passes fragTexCoord and fragColor.
            shader = Raylib.LoadShaderFromMemory(null, (sbyte*)source);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            Marshal.FreeCoTaskMem(source);
        }
        List<string> log = s_compilerLog;
        s_compilerLog = null;
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            effect.ReportCompileFailure(string.Join(Environment.NewLine, log));
            return null;
        }
        return new CompiledEffect(shader, Raylib.GetShaderLocation(shader, "_Resolution"));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CatchLog(int level, sbyte* text, sbyte* args)
    {
        if (level >= (int)TraceLogLevel.Warning)
        {
            s_compilerLog?.Add(Logging.GetLogMessage((nint)text, (nint)args));
        }
    }

    private static ShaderUniformDataType UniformType(int components) => components switch
    {
        1 => ShaderUniformDataType.Float,
        2 => ShaderUniformDataType.Vec2,
        3 => ShaderUniformDataType.Vec3,
        _ => ShaderUniformDataType.Vec4,
    };

    private sealed class CompiledEffect(Shader shader, int resolutionLocation)
    {
        private readonly List<int> m_locations = [];

        public Shader Shader { get; } = shader;

        public int ResolutionLocation { get; } = resolutionLocation;

        /// <summary>The uniform's location for the parameter at <paramref name="index"/>, looked up once (−1 when the shader has none).</summary>
        public int Location(int index, string name)
        {
            while (m_locations.Count <= index)
            {
                m_locations.Add(int.MinValue);
            }
            if (m_locations[index] == int.MinValue)
            {
                // An array is found by its first element's name.
                int location = Raylib.GetShaderLocation(Shader, name);
                m_locations[index] = location >= 0 ? location : Raylib.GetShaderLocation(Shader, name + "[0]");
            }
            return m_locations[index];
        }
    }
}
