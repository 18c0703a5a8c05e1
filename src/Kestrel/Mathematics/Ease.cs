namespace Kestrel.Mathematics;

/// <summary>How a tween moves from its start to its end over time.</summary>
public enum Ease
{
    Linear = 0,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>
    /// Blinks between start and end: the overshoot's whole part is the number of blinks (an even count ends on the start value),
    /// the period (-1..1) weakens the blinks towards the end when positive and towards the start when negative.
    /// </summary>
    Flash,
}

/// <summary>The easing functions: progress 0..1 in, eased progress out (0 at the start, 1 at the end).</summary>
public static class Easing
{
    /// <summary>Back's overshoot and elastic's amplitude unless a tween sets its own.</summary>
    public const float DEFAULT_OVERSHOOT = 1.70158f;

    /// <summary>The ease of tweens that set none.</summary>
    public const Ease DEFAULT_EASE = Ease.OutQuad;

    /// <param name="t">progress, clamped to 0..1</param>
    /// <param name="overshoot">back: how far past the end; elastic: amplitude; flash: number of blinks</param>
    /// <param name="period">elastic: the oscillation period (0 for the default); flash: -1..1, where the blinks are strongest</param>
    public static float Evaluate(Ease ease, float t, float overshoot = DEFAULT_OVERSHOOT, float period = 0f)
    {
        if (ease == Ease.Flash)
        {
            return Flash(System.Math.Clamp(t, 0f, 1f), overshoot, period);
        }
        if (!(t > 0f))
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f,
            Ease.InQuad => In(t, 2),
            Ease.OutQuad => Out(t, 2),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => In(t, 3),
            Ease.OutCubic => Out(t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => In(t, 4),
            Ease.OutQuart => Out(t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => In(t, 5),
            Ease.OutQuint => Out(t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) * 0.5f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) * 0.5f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) * 0.5f
                : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2f)) + 1f) * 0.5f,
            Ease.InBack => InBack(t, overshoot),
            Ease.OutBack => 1f - InBack(1f - t, overshoot),
            Ease.InOutBack => t < 0.5f ? InBack(2f * t, overshoot * 1.525f) * 0.5f : 1f - (InBack(2f - (2f * t), overshoot * 1.525f) * 0.5f),
            Ease.InElastic => InElastic(t, overshoot, period > 0f ? period : 0.3f),
            Ease.OutElastic => 1f - InElastic(1f - t, overshoot, period > 0f ? period : 0.3f),
            Ease.InOutElastic => t < 0.5f
                ? InElastic(2f * t, overshoot, period > 0f ? period : 0.45f) * 0.5f
                : 1f - (InElastic(2f - (2f * t), overshoot, period > 0f ? period : 0.45f) * 0.5f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) * 0.5f : (1f + OutBounce((2f * t) - 1f)) * 0.5f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "not an ease kind"),
        };
    }

    private static float In(float t, int power) => MathF.Pow(t, power);

    private static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);

    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - (MathF.Pow((-2f * t) + 2f, power) * 0.5f);

    private static float InBack(float t, float overshoot) => ((overshoot + 1f) * t * t * t) - (overshoot * t * t);

    private static float InElastic(float t, float amplitude, float period)
    {
        // An amplitude below 1 cannot reach the end value; it then acts as 1 with a quarter-period phase.
        float shift;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            shift = period / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
        }
        float u = t - 1f;
        return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * (2f * MathF.PI) / period));
    }

    private static float OutBounce(float t)
    {
        const float N = 7.5625f;
        const float D = 2.75f;
        if (t < 1f / D)
        {
            return N * t * t;
        }
        if (t < 2f / D)
        {
            t -= 1.5f / D;
            return (N * t * t) + 0.75f;
        }
        if (t < 2.5f / D)
        {
            t -= 2.25f / D;
            return (N * t * t) + 0.9375f;
        }
        t -= 2.625f / D;
        return (N * t * t) + 0.984375f;
    }

    private static float Flash(float t, float overshoot, float period)
    {
        // Whole blinks only: the default overshoot (1.70158) makes one smooth pass that ends on the end value.
        int blinks = System.Math.Max(1, (int)MathF.Floor(overshoot));
        // Each blink is one smooth pass, start to end or back; the segment index picks the direction.
        float position = t * blinks;
        int segment = System.Math.Min((int)position, blinks - 1);
        float local = position - segment;
        float pass = 0.5f - (0.5f * MathF.Cos(MathF.PI * local));
        float raw = segment % 2 == 0 ? pass : 1f - pass;
        // The blinks swing around the straight way to where they end, with the period shaping their strength.
        float trend = blinks % 2 == 1 ? t : 0f;
        float p = System.Math.Clamp(period, -1f, 1f);
        float strength = p >= 0f ? 1f - (p * t) : 1f + (p * (1f - t));
        return trend + ((raw - trend) * strength);
    }
}
