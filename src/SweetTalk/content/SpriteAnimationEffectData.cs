namespace SweetTalk.Content;

/// <summary>A drawing that flips through its frames, such as a flickering sign.</summary>
public class SpriteAnimationEffectData : PlacedEffect
{
    /// <summary>The frames' art in showing order; a frame may come again, so a flicker needs few drawings.</summary>
    public string[] m_sprites = [];
    /// <summary>Where the drawing's centre stands, in backdrop pixels.</summary>
    public EffectPoint m_at = new();
    /// <summary>Drawing order among the scenery's props.</summary>
    public int m_order;
    /// <summary>Seconds for all the frames together.</summary>
    public float m_animationDuration = 1f;
    /// <summary>Plays as the level starts; otherwise when its cue or an action fires it.</summary>
    public bool m_autoPlay = true;
    public bool m_loop = true;

    public override void Check(EffectCheck check)
    {
        if (m_sprites is not { Length: > 0 })
        {
            check.Problem(nameof(m_sprites), "must name at least one frame");
        }
        for (int i = 0; i < (m_sprites?.Length ?? 0); i++)
        {
            check.Art($"{nameof(m_sprites)}[{i}]", m_sprites![i]);
        }
        check.Point(nameof(m_at), m_at);
        check.Positive(nameof(m_animationDuration), m_animationDuration);
    }

    public override IEnumerable<string> Art() => (m_sprites ?? []).Distinct(StringComparer.Ordinal);
}
