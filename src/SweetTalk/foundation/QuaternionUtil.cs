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
        if (deltaTime < float.Epsilon)
        {
            return rot;
        }
        // Both q and -q are the same rotation: take the target on rot's side.
        if (Quaternion.Dot(rot, target) <= 0f)
        {
            target = new Quaternion(-target.X, -target.Y, -target.Z, -target.W);
        }
        float dx = deriv.X, dy = deriv.Y, dz = deriv.Z, dw = deriv.W;
        Vector4 result = Vector4.Normalize(new Vector4(
            Smoothing.SmoothDamp(rot.X, target.X, ref dx, time, float.PositiveInfinity, deltaTime),
            Smoothing.SmoothDamp(rot.Y, target.Y, ref dy, time, float.PositiveInfinity, deltaTime),
            Smoothing.SmoothDamp(rot.Z, target.Z, ref dz, time, float.PositiveInfinity, deltaTime),
            Smoothing.SmoothDamp(rot.W, target.W, ref dw, time, float.PositiveInfinity, deltaTime)));
        Vector4 d = new(dx, dy, dz, dw);
        d -= result * (Vector4.Dot(d, result) / Vector4.Dot(result, result));
        deriv = new Quaternion(d.X, d.Y, d.Z, d.W);
        return new Quaternion(result.X, result.Y, result.Z, result.W);
    }

    /// <summary>The same on the current engine's frame time.</summary>
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Quaternion deriv, float time) =>
        SmoothDamp(rot, target, ref deriv, time, Kestrel.Core.Engine.Current?.Time.DeltaTime ?? 0f);
}
