using System.Numerics;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>Darkens the picture towards its corners.</summary>
public sealed class Vignette : PostEffect
{
    public Vignette()
        : base("vignette", ShippedShaders.Read("vignette.fs"))
    {
        Intensity = 0.8f;
        Radius = 0.55f;
        Softness = 0.45f;
        Color = Mathematics.Color.Black;
    }

    /// <summary>How far the corners go to <see cref="Color"/>, 0..1.</summary>
    public float Intensity
    {
        get => GetFloat("_Intensity");
        set => SetFloat("_Intensity", System.Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Where the darkening starts: 0 at the centre, 1 in the corners.</summary>
    public float Radius
    {
        get => GetFloat("_Radius");
        set => SetFloat("_Radius", value);
    }

    /// <summary>How wide the fade into the corners is, in the same units as <see cref="Radius"/>.</summary>
    public float Softness
    {
        get => GetFloat("_Softness");
        set => SetFloat("_Softness", value);
    }

    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }
}

/// <summary>
/// A dark veil over the picture that up to four lights uncover: each light a point in the camera's viewport
/// (0..1, y up) with a circle of radius <see cref="MaxDistance"/> × its intensity (in picture heights) and a
/// colour that tints what it uncovers; <see cref="Smoothness"/> is the part of the radius that fades.
/// </summary>
public sealed class FogOfWar : PostEffect
{
    public const int MAX_LIGHT_SOURCES = 4;

    public const string LIGHT_POSITIONS = "m_lightPositions";

    public const string LIGHT_COLORS = "m_lightColors";

    public FogOfWar()
        : this(ShippedShaders.Read("fog-of-war.fs"))
    {
    }

    /// <summary>The veil shaded by other GLSL with the same uniforms.</summary>
    public FogOfWar(string fragmentSource)
        : base("fog of war", fragmentSource)
    {
        ClearLights();
        MaxDistance = 1f;
        Smoothness = 1f;
        FogColor = new Color(0.03f, 0.02f, 0.06f, 0.94f);
    }

    public float MaxDistance
    {
        get => GetFloat("_MaxDistance");
        set => SetFloat("_MaxDistance", value);
    }

    public float Smoothness
    {
        get => GetFloat("_Smoothness");
        set => SetFloat("_Smoothness", value);
    }

    /// <summary>The veil; its alpha is how opaque it is where no light reaches.</summary>
    public Color FogColor
    {
        get => GetColor("_FogColor");
        set => SetColor("_FogColor", value);
    }

    /// <summary>Light <paramref name="index"/> at a viewport point (z is the depth in front of the camera).</summary>
    public void SetLight(int index, Vector3 viewportPosition, float intensity, Color color)
    {
        SetVector(LIGHT_POSITIONS, index, new Vector4(viewportPosition, intensity), MAX_LIGHT_SOURCES);
        SetVector(LIGHT_COLORS, index, new Vector4(color.R, color.G, color.B, color.A), MAX_LIGHT_SOURCES);
    }

    /// <summary>Every light to (0, 0, 0, 0): the veil covers everything.</summary>
    public void ClearLights()
    {
        for (int i = 0; i < MAX_LIGHT_SOURCES; i++)
        {
            SetVector(LIGHT_POSITIONS, i, Vector4.Zero, MAX_LIGHT_SOURCES);
            SetVector(LIGHT_COLORS, i, Vector4.Zero, MAX_LIGHT_SOURCES);
        }
    }
}

/// <summary>The GLSL of the shipped effects, carried in the engine's assembly.</summary>
internal static class ShippedShaders
{
    public static string Read(string fileName)
    {
        using Stream stream = typeof(ShippedShaders).Assembly.GetManifestResourceStream($"Kestrel.Rendering.Shaders.{fileName}")
            ?? throw new InvalidOperationException($"the engine carries no shader {fileName}");
        using StreamReader reader = new(stream);
        return reader.ReadToEnd();
    }
}
