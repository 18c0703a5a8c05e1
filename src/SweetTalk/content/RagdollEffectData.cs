namespace SweetTalk.Content;

/// <summary>A character that goes limp for a moment, a comic faint, and stands up again.</summary>
public class RagdollEffectData : PlacedEffect
{
    /// <summary>Longest time a character may lie, so that the faint stays a moment and the dialog goes on.</summary>
    public const float MAX_SECONDS = 5f;

    /// <summary>Longest push, in newton-seconds: more throws the character off the stage.</summary>
    public const float MAX_FORCE = 5f;

    /// <summary>"Boy" or "Girl".</summary>
    public string m_character = EffectCheck.CHARACTER_BOY;

    /// <summary>The push every body gets as the character falls, in newton-seconds (x to the right, y up).</summary>
    public float m_forceX;
    public float m_forceY;

    /// <summary>How long the character lies before getting up.</summary>
    public float m_seconds = 1.2f;

    /// <summary>How long getting up blends from the fallen pose into the animation.</summary>
    public float m_getUpSeconds = 0.5f;

    public override void Check(EffectCheck check)
    {
        check.Character(nameof(m_character), m_character);
        check.Within(nameof(m_forceX), m_forceX, -MAX_FORCE, MAX_FORCE);
        check.Within(nameof(m_forceY), m_forceY, -MAX_FORCE, MAX_FORCE);
        check.Positive(nameof(m_seconds), m_seconds);
        check.NotNegative(nameof(m_getUpSeconds), m_getUpSeconds);
        if (m_seconds + m_getUpSeconds > MAX_SECONDS)
        {
            check.Problem(nameof(m_seconds), $"with m_getUpSeconds at most {MAX_SECONDS} seconds, not {m_seconds + m_getUpSeconds}");
        }
    }
}
