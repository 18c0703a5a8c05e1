namespace SweetTalk.Content;

/// <summary>A drawing that travels along a curved path, such as a bird or a paper plane.</summary>
public class SplineEffectData : PlacedEffect
{
    /// <summary>How far beyond the backdrop's edge a path may run, so that a drawing can fly in and out of view.</summary>
    public const float OFF_STAGE_MARGIN = 400f;

    public string m_art = "";

    /// <summary>The path's anchors, at least two; the curve between them is smoothed automatically.</summary>
    public EffectPoint[] m_points = [];

    /// <summary>Backdrop pixels per second.</summary>
    public float m_speed = 300f;

    /// <summary>Turns back at each end for ever; otherwise one flight from the first anchor to the last each time it fires.</summary>
    public bool m_repeat = true;

    /// <summary>Turns the drawing's nose along the path; it faces the way it flies either way.</summary>
    public bool m_turn = true;

    public float m_scale = 1f;

    /// <summary>Drawing order among the props, as a prop's <c>m_order</c>.</summary>
    public int m_order;

    public override void Check(EffectCheck check)
    {
        check.Art(nameof(m_art), m_art);
        if (m_points is not { Length: >= 2 })
        {
            check.Problem(nameof(m_points), "must hold at least two points");
        }
        for (int i = 0; i < (m_points?.Length ?? 0); i++)
        {
            check.Point($"{nameof(m_points)}[{i}]", m_points![i], OFF_STAGE_MARGIN);
        }
        check.Positive(nameof(m_speed), m_speed);
        check.Positive(nameof(m_scale), m_scale);
    }

    public override IEnumerable<string> Art() => [m_art];
}
