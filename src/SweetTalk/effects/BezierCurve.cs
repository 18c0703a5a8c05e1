using System.Numerics;

namespace SweetTalk.Effects;

/// <summary>The cubic curve a rope is drawn along, sampled at fixed steps.</summary>
public static class BezierCurve
{
    private const float STEP = 0.1f;

    /// <summary>
    /// Replaces the list with the curve's points for t = 0, 0.1, … while t stays at most 1 in float steps (ten
    /// float additions of 0.1 pass 1, so that is 0 to 0.9), then <paramref name="d"/> itself: 11 points.
    /// </summary>
    public static void GetBezierCurve(Vector3 a, Vector3 b, Vector3 c, Vector3 d, List<Vector3> allRopeSections)
    {
        ArgumentNullException.ThrowIfNull(allRopeSections);
        allRopeSections.Clear();
        for (float t = 0f; t <= 1f; t += STEP)
        {
            allRopeSections.Add(DeCasteljausAlgorithm(a, b, c, d, t));
        }
        allRopeSections.Add(d);
    }

    /// <summary>The cubic Bezier point at t by repeated linear interpolation.</summary>
    public static Vector3 DeCasteljausAlgorithm(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float s = 1f - t;
        Vector3 q0 = (s * a) + (t * b);
        Vector3 q1 = (s * b) + (t * c);
        Vector3 q2 = (s * c) + (t * d);
        Vector3 r0 = (s * q0) + (t * q1);
        Vector3 r1 = (s * q1) + (t * q2);
        return (s * r0) + (t * r1);
    }
}
