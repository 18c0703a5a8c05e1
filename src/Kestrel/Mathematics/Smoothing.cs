using System.Numerics;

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

    /// <summary><see cref="SmoothDamp(float, float, ref float, float, float, float)"/> on each axis, without a speed cap.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        Vector3 result = new(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, float.PositiveInfinity, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, float.PositiveInfinity, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, float.PositiveInfinity, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>
    /// A rotation eased towards another: the four components damped as above along the shorter way round, the
    /// result normalised, and the rate kept tangent to it so it does not pull the rotation off the unit sphere.
    /// A frame without time returns <paramref name="current"/> unchanged.
    /// </summary>
    public static Quaternion SmoothDamp(Quaternion current, Quaternion target, ref Vector4 rate, float smoothTime, float deltaTime)
    {
        if (deltaTime < float.Epsilon)
        {
            return current;
        }
        Vector4 from = new(current.X, current.Y, current.Z, current.W);
        Vector4 to = new(target.X, target.Y, target.Z, target.W);
        if (Vector4.Dot(from, to) <= 0f)
        {
            to = -to;
        }
        float rx = rate.X, ry = rate.Y, rz = rate.Z, rw = rate.W;
        Vector4 result = Vector4.Normalize(new Vector4(
            SmoothDamp(from.X, to.X, ref rx, smoothTime, float.PositiveInfinity, deltaTime),
            SmoothDamp(from.Y, to.Y, ref ry, smoothTime, float.PositiveInfinity, deltaTime),
            SmoothDamp(from.Z, to.Z, ref rz, smoothTime, float.PositiveInfinity, deltaTime),
            SmoothDamp(from.W, to.W, ref rw, smoothTime, float.PositiveInfinity, deltaTime)));
        Vector4 newRate = new(rx, ry, rz, rw);
        rate = newRate - (result * Vector4.Dot(newRate, result));
        return new Quaternion(result.X, result.Y, result.Z, result.W);
    }
}
