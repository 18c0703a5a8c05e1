namespace Kestrel.Platform;

/// <summary>One graphics quality level and the render options it sets.</summary>
/// <param name="Name">shown in settings and logs</param>
/// <param name="Antialiasing">what the game stores for the level; the window never multisamples, as art and text come antialiased from their rasterizers</param>
/// <param name="ArtScale">SVG art is rasterized at this multiple of the size it is drawn at</param>
public sealed record QualityLevel(string Name, bool Antialiasing, float ArtScale);

/// <summary>
/// The graphics quality levels and the current one, addressed by index as the game stores it. The lowest
/// level still draws art at full resolution; higher levels add antialiasing and supersampled art.
/// </summary>
public sealed class QualitySettings
{
    private readonly QualityLevel[] m_levels;
    private int m_level;

    public QualitySettings()
        : this([
            new QualityLevel("Low", Antialiasing: false, ArtScale: 1f),
            new QualityLevel("Medium", Antialiasing: true, ArtScale: 1f),
            new QualityLevel("High", Antialiasing: true, ArtScale: 2f),
        ])
    {
    }

    /// <summary>Uses the given levels, lowest first; starts at the highest.</summary>
    public QualitySettings(IReadOnlyList<QualityLevel> levels)
    {
        if (levels.Count == 0)
        {
            throw new ArgumentException("at least one quality level is needed", nameof(levels));
        }
        m_levels = [.. levels];
        m_level = m_levels.Length - 1;
    }

    /// <summary>Raised with the new level after <see cref="Level"/> changed.</summary>
    public event Action<QualityLevel>? Changed;

    public IReadOnlyList<QualityLevel> Levels => m_levels;

    /// <summary>The current level's index; a value out of range is clamped to the nearest level.</summary>
    public int Level
    {
        get => m_level;
        set
        {
            int clamped = Math.Clamp(value, 0, m_levels.Length - 1);
            if (clamped != m_level)
            {
                m_level = clamped;
                Changed?.Invoke(m_levels[clamped]);
            }
        }
    }

    public QualityLevel Current => m_levels[m_level];
}
