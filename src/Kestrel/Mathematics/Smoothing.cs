namespace Kestrel.Mathematics;

/// <summary>Critically damped smoothing towards a moving target, the way cameras and followers ease in.</summary>
public static class Smoothing
{
    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/> as a critically damped spring that
    /// settles in about <paramref name="smoothTime"/> seconds, never overshooting; <paramref name="velocity"/>
    /// carries the motion between calls. <paramref name="maxSpeed"/> caps the speed (infinity for none).
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = System.Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // A cheap, accurate stand-in for exp(-x) over the range a frame covers.
        float decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float wanted = target;
        float maxChange = maxSpeed * smoothTime;
        change = System.Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        float step = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * step)) * decay;
        float result = target + ((change + step) * decay);
        if ((wanted - current > 0f) == (result > wanted))
        {
            result = wanted;
            velocity = deltaTime > 0f ? (result - wanted) / deltaTime : 0f;
        }
        return result;
    }
}
