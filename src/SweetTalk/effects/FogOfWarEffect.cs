using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>A lamp of the fog of war: where it stands, the veil opens by its intensity and takes its colour.</summary>
public sealed class FogOfWarLightSource : Component
{
    public float m_Intensity = 1f;
    public float m_ColorScale = 1f;
    public Color m_Color = Color.White;
}

/// <summary>
/// A dark veil over its camera's picture that the first four lit <see cref="FogOfWarLightSource"/>s of the scene
/// (in hierarchy order) uncover, each where that camera sees it (the main camera, for the usual veil over the
/// whole scene; an inset camera's own view otherwise). Lights farther than <see cref="m_CullingViewportRange"/>
/// outside the view are left out; those just outside still count, so one coming in from the side opens the veil
/// before it shows.
/// </summary>
public sealed class FogOfWarEffect : BasePostEffect
{
    public const int MAX_LIGHT_SOURCES = FogOfWar.MAX_LIGHT_SOURCES;

    /// <summary>The veil's GLSL; the engine's shipped one when not set.</summary>
    public string? m_shader;

    /// <summary>A light's radius at intensity 1, in picture heights.</summary>
    public float m_MaxDistance = 1f;

    /// <summary>The part of the radius that fades, 0..1.</summary>
    public float m_Smoothness = 1f;

    public float m_CullingViewportRange = 0.25f;

    /// <summary>The veil's colour, its alpha how much of the picture it hides; the shipped veil's when not set.</summary>
    public Color? m_fogColor;

    private readonly Vector4[] m_lightPositions = new Vector4[MAX_LIGHT_SOURCES];
    private readonly Vector4[] m_lightColors = new Vector4[MAX_LIGHT_SOURCES];
    private readonly List<FogOfWarLightSource> m_found = [];
    private FogOfWar? m_material;

    /// <summary>The engine's effect this component drives; made at the start.</summary>
    public FogOfWar? Material => m_material;

    /// <summary>How many lights the last frame passed on.</summary>
    public int LightCount { get; private set; }

    protected override void Start() =>
        m_material ??= CreateMaterial(m_shader == null ? new FogOfWar() : new FogOfWar(m_shader));

    protected override void OnCameraRendered(Camera camera)
    {
        if (m_material == null)
        {
            return;
        }
        Array.Clear(m_lightPositions);
        Array.Clear(m_lightColors);
        int count = 0;
        m_found.Clear();
        IReadOnlyList<GameObject> roots = Engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].CollectInChildren(m_found, includeInactive: false);
        }
        float range = m_CullingViewportRange;
        foreach (FogOfWarLightSource light in m_found)
        {
            if (!light.IsActiveAndEnabled)
            {
                continue;
            }
            Vector3 v = camera.WorldToViewportPoint(light.Transform.Position);
            if (!(v.X > -range && v.X < 1f + range && v.Y > -range && v.Y < 1f + range))
            {
                continue;
            }
            Color c = light.m_Color;
            float scale = light.m_ColorScale;
            m_lightPositions[count] = new Vector4(v, light.m_Intensity);
            m_lightColors[count] = new Vector4(c.R * scale, c.G * scale, c.B * scale, c.A * scale);
            if (++count == MAX_LIGHT_SOURCES)
            {
                break;
            }
        }
        m_found.Clear();
        LightCount = count;
        for (int i = 0; i < MAX_LIGHT_SOURCES; i++)
        {
            m_material.SetVector(FogOfWar.LIGHT_POSITIONS, i, m_lightPositions[i], MAX_LIGHT_SOURCES);
            m_material.SetVector(FogOfWar.LIGHT_COLORS, i, m_lightColors[i], MAX_LIGHT_SOURCES);
        }
        m_material.MaxDistance = m_MaxDistance;
        m_material.Smoothness = m_Smoothness;
        if (m_fogColor is { } fogColor)
        {
            m_material.FogColor = fogColor;
        }
    }
}
