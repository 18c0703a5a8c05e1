namespace SweetTalk.Content;

/// <summary>A picture whose texture scrolls for ever, such as drifting clouds.</summary>
public class ScrollingEffectData : PlacedEffect
{
    /// <summary>Fastest scroll, in picture widths or heights a second: faster reads as flicker, not drift.</summary>
    public const float MAX_VELOCITY = 2f;

    /// <summary>A picture whose left and right edges (or top and bottom, for a vertical scroll) meet without a seam.</summary>
    public string m_art = "";

    /// <summary>Where the picture's centre stands.</summary>
    public EffectPoint? m_at = new();

    /// <summary>The picture's size on the backdrop, in its pixels.</summary>
    public float m_width = 1080f;
    public float m_height = 400f;

    /// <summary>Picture widths and heights per second, as the texture scroll's offset velocity.</summary>
    public float m_offsetVelocityX = 0.02f;
    public float m_offsetVelocityY;

    /// <summary>Drawing order among the props, as a prop's <c>m_order</c>.</summary>
    public int m_order;

    public override void Check(EffectCheck check)
    {
        check.Art(nameof(m_art), m_art);
        check.Point(nameof(m_at), m_at);
        check.Positive(nameof(m_width), m_width);
        check.Positive(nameof(m_height), m_height);
        check.Within(nameof(m_offsetVelocityX), m_offsetVelocityX, -MAX_VELOCITY, MAX_VELOCITY);
        check.Within(nameof(m_offsetVelocityY), m_offsetVelocityY, -MAX_VELOCITY, MAX_VELOCITY);
    }

    public override IEnumerable<string> Art() => [m_art];
}
