/*
 * Turns a time into a colour from two independent key lists, one for red, green and blue, the
 * other for alpha. SetKeys stores sorted copies, and Evaluate relies on that order when it scans
 * each list for the keys around the time. Both scans obey the same Mode, and times beyond the keys
 * take the nearest end key.
 */
namespace Kestrel.Mathematics;

public enum GradientMode
{
    /// <summary>Colours and alphas blend linearly between keys.</summary>
    Blend = 0,

    /// <summary>Each key's value holds until the next key's time.</summary>
    Fixed = 1,
}

public readonly record struct GradientColorKey(float Time, Color Color);

public readonly record struct GradientAlphaKey(float Time, float Alpha);

/// <summary>
/// A colour over 0..1 made of colour keys (red, green, blue) and alpha keys, each sorted by time. Without colour
/// keys the colour is white; without alpha keys the alpha is 1.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] m_colorKeys = [];
    private GradientAlphaKey[] m_alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colorKeys, alphaKeys);
        Mode = mode;
    }

    public GradientMode Mode { get; set; }

    public IReadOnlyList<GradientColorKey> ColorKeys => m_colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => m_alphaKeys;

    /// <summary>From one colour (its alpha included) to another.</summary>
    public static Gradient Between(Color start, Color end) =>
        new([new GradientColorKey(0f, start), new GradientColorKey(1f, end)], [new GradientAlphaKey(0f, start.A), new GradientAlphaKey(1f, end.A)]);

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        // Copied before sorting, so the caller's arrays keep their order and later changes to them
        // don't reach the gradient.
        m_colorKeys = [.. colorKeys];
        m_alphaKeys = [.. alphaKeys];
        Array.Sort(m_colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(m_alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Gradient Clone() => new(m_colorKeys, m_alphaKeys, Mode);

    public Color Evaluate(float time)
    {
        Color rgb = Color.White;
        GradientColorKey[] colors = m_colorKeys;
        if (colors.Length > 0)
        {
            int i = 0;
            // Stops at the first key at or after the time: index 0 means the time isn't past the
            // first key, the full length that it is past the last.
            while (i < colors.Length && colors[i].Time < time)
            {
                i++;
            }
            rgb = i == 0 ? colors[0].Color
                : i == colors.Length ? colors[^1].Color
                : Mode == GradientMode.Fixed ? colors[i].Color
                : Color.Lerp(colors[i - 1].Color, colors[i].Color, Fraction(colors[i - 1].Time, colors[i].Time, time));
        }
        float alpha = 1f;
        GradientAlphaKey[] alphas = m_alphaKeys;
        if (alphas.Length > 0)
        {
            int i = 0;
            while (i < alphas.Length && alphas[i].Time < time)
            {
                i++;
            }
            // With alpha 0 at time 0 and alpha 1 at time 0.5, time 0.25 blends to 0.5.
            alpha = i == 0 ? alphas[0].Alpha
                : i == alphas.Length ? alphas[^1].Alpha
                : Mode == GradientMode.Fixed ? alphas[i].Alpha
                : alphas[i - 1].Alpha + ((alphas[i].Alpha - alphas[i - 1].Alpha) * Fraction(alphas[i - 1].Time, alphas[i].Time, time));
        }
        // A colour key's own alpha is dropped here; the alpha keys alone decide it.
        return rgb with { A = alpha };
    }

    /// <summary>
    /// Keys at the same time would divide by zero, so they count as fully at the later one.
    /// </summary>
    private static float Fraction(float a, float b, float time) => b > a ? (time - a) / (b - a) : 1f;
}
