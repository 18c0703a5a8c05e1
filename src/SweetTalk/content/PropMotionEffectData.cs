namespace SweetTalk.Content;

/// <summary>The small motions a prop can be given.</summary>
public enum PropMotion
{
    /// <summary>Turns at a constant rate.</summary>
    Rotate,
    /// <summary>Eases from point to point and round again.</summary>
    Travel,
    /// <summary>Pulses its alpha between two bounds.</summary>
    Pulse,
    /// <summary>Pops its scale in from nothing each time it fires.</summary>
    Pop,
}

/// <summary>One of the small motions a prop can be given: turning, travelling between points, pulsing its alpha, popping its scale.</summary>
public class PropMotionEffectData : PlacedEffect
{
    public string m_prop = "";
    public PropMotion m_motion = PropMotion.Rotate;

    /// <summary>Rotate: degrees a second, counter-clockwise.</summary>
    public float m_anglesPerSecond = 90f;

    /// <summary>Travel: the points in turn, from the prop's own place.</summary>
    public EffectPoint[] m_targetPositions = [];

    /// <summary>Travel: the part of the way covered a second; Pulse: the pulse's pace (radians a second).</summary>
    public float m_speed = 1f;

    /// <summary>Pulse: the alpha's bounds.</summary>
    public float m_minAlpha = 0.4f;
    public float m_maxAlpha = 1f;

    /// <summary>Pop: how long the pop takes.</summary>
    public float m_scaleAnimDuration = 0.5f;

    public override void Check(EffectCheck check)
    {
        check.Prop(nameof(m_prop), m_prop);
        switch (m_motion)
        {
            case PropMotion.Rotate:
                if (!float.IsFinite(m_anglesPerSecond) || m_anglesPerSecond == 0f)
                {
                    check.Problem(nameof(m_anglesPerSecond), $"must be a number other than 0, not {m_anglesPerSecond}");
                }
                break;
            case PropMotion.Travel:
                if (m_targetPositions is not { Length: >= 2 })
                {
                    check.Problem(nameof(m_targetPositions), "must hold at least two points");
                }
                for (int i = 0; i < (m_targetPositions?.Length ?? 0); i++)
                {
                    check.Point($"{nameof(m_targetPositions)}[{i}]", m_targetPositions![i]);
                }
                check.Positive(nameof(m_speed), m_speed);
                break;
            case PropMotion.Pulse:
                check.Within(nameof(m_minAlpha), m_minAlpha, 0f, 1f);
                check.Within(nameof(m_maxAlpha), m_maxAlpha, 0f, 1f);
                check.Range(nameof(m_minAlpha), m_minAlpha, nameof(m_maxAlpha), m_maxAlpha);
                check.Positive(nameof(m_speed), m_speed);
                break;
            case PropMotion.Pop:
                check.Positive(nameof(m_scaleAnimDuration), m_scaleAnimDuration);
                break;
            default:
                check.Problem(nameof(m_motion), $"must be one of {string.Join(", ", Enum.GetNames<PropMotion>())}, not {(int)m_motion}");
                break;
        }
    }
}
