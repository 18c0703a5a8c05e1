using Kestrel.Mathematics;

namespace SweetTalk.Content;

/// <summary>Darkness over the scene with up to four lights that show it.</summary>
public class FogEffectData : PlacedEffect
{
    /// <summary>As many lights as the veil's shader takes.</summary>
    public const int MAX_LIGHTS = 4;

    /// <summary>The lamps, each on a prop of the scenery.</summary>
    public FogLightData[] m_lights = [];

    /// <summary>A light's radius at intensity 1, in picture heights.</summary>
    public float m_maxDistance = 0.3f;

    /// <summary>The part of the radius that fades, 0 to 1.</summary>
    public float m_smoothness = 0.8f;

    /// <summary>The darkness's colour; its alpha is how much of the scene it hides, so the characters stay in sight below 1.</summary>
    public string m_fogColor = "#0A0818B8";

    public override void Check(EffectCheck check)
    {
        if (m_lights is not { Length: >= 1 and <= MAX_LIGHTS })
        {
            check.Problem(nameof(m_lights), $"must hold 1 to {MAX_LIGHTS} lights, not {m_lights?.Length ?? 0}");
        }
        for (int i = 0; i < (m_lights?.Length ?? 0); i++)
        {
            string field = $"{nameof(m_lights)}[{i}]";
            if (m_lights![i] is not { } light)
            {
                check.Problem(field, "must be a light, not null");
                continue;
            }
            check.Prop($"{field}.{nameof(light.m_prop)}", light.m_prop);
            check.Positive($"{field}.{nameof(light.m_intensity)}", light.m_intensity);
            check.NotNegative($"{field}.{nameof(light.m_colorScale)}", light.m_colorScale);
            CheckColor(check, $"{field}.{nameof(light.m_color)}", light.m_color);
        }
        CheckColor(check, nameof(m_fogColor), m_fogColor);
        check.Positive(nameof(m_maxDistance), m_maxDistance);
        check.Within(nameof(m_smoothness), m_smoothness, 0f, 1f);
    }

    private static void CheckColor(EffectCheck check, string field, string? color)
    {
        if (!Color.TryParseHex(color, out _))
        {
            check.Problem(field, $"must be a colour such as \"#FFD89A\", not '{color}'");
        }
    }
}

/// <summary>A lamp of the fog: where its prop stands, the darkness opens by its intensity and takes its colour.</summary>
public class FogLightData
{
    public string m_prop = "";
    public float m_intensity = 1f;
    public string m_color = "#FFFFFF";
    public float m_colorScale = 1f;
}
