using System.Numerics;
using Kestrel.Mathematics;

namespace SweetTalk.Foundation;

public static class QuaternionUtil
{
    /// <summary>
    /// Eases <paramref name="rot"/> towards <paramref name="target"/> over about <paramref name="time"/> seconds of
    /// scaled time, smoothing the four components and keeping <paramref name="deriv"/> tangent to the result.
    /// </summary>
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Quaternion deriv, float time, float deltaTime)
    {
        Vector4 rate = new(deriv.X, deriv.Y, deriv.Z, deriv.W);
        Quaternion result = Smoothing.SmoothDamp(rot, target, ref rate, time, deltaTime);
        deriv = new Quaternion(rate.X, rate.Y, rate.Z, rate.W);
        return result;
    }

    /// <summary>The same on the current engine's frame time.</summary>
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Quaternion deriv, float time) =>
        SmoothDamp(rot, target, ref deriv, time, Kestrel.Core.Engine.Current?.Time.DeltaTime ?? 0f);
}
