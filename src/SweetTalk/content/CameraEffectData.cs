namespace SweetTalk.Content;

/// <summary>
/// The level's start and end camera moves and the shake a cue or an action starts. The camera comes in from the
/// offset before its place as the level starts (not in the run's first level, which starts at once), and when the
/// level is won it shakes, waits and moves on by the offset. A zero offset leaves only the shakes.
/// </summary>
public class CameraEffectData : PlacedEffect
{
    /// <summary>Seconds between the end shake and the end move.</summary>
    public float m_transitionDelay = 1f;
    /// <summary>Seconds the moves take, roughly.</summary>
    public float m_smoothTime = 0.5f;
    /// <summary>Backdrop pixels, x right and y down.</summary>
    public EffectVector m_targetPosOffset = new();
    /// <summary>The shake as the level is won.</summary>
    public ShakeData m_screenShakeReachedFinish = new();
    /// <summary>The shake the effect's cue or an action fires.</summary>
    public ShakeData m_shake = new();

    public override void Check(EffectCheck check)
    {
        check.NotNegative(nameof(m_transitionDelay), m_transitionDelay);
        check.Positive(nameof(m_smoothTime), m_smoothTime);
        EffectVector.Check(check, nameof(m_targetPosOffset), m_targetPosOffset);
        ShakeData.Check(check, nameof(m_screenShakeReachedFinish), m_screenShakeReachedFinish);
        ShakeData.Check(check, nameof(m_shake), m_shake);
    }
}

/// <summary>A camera shake: seconds in all (0 shakes nothing), how far in backdrop pixels, seconds between new offsets.</summary>
public class ShakeData
{
    public float m_duration = 0.1f;
    public float m_amount = 25f;
    public float m_shakeDeltaTime = 0.1f;

    public static void Check(EffectCheck check, string field, ShakeData? shake)
    {
        if (shake is null)
        {
            check.Problem(field, "must be a shake, not null");
            return;
        }
        check.NotNegative($"{field}.{nameof(m_duration)}", shake.m_duration);
        check.NotNegative($"{field}.{nameof(m_amount)}", shake.m_amount);
        check.Positive($"{field}.{nameof(m_shakeDeltaTime)}", shake.m_shakeDeltaTime);
    }
}
