using System.Numerics;

namespace SweetTalk.Effects;

/// <summary>The rotations the scene components build, with x right, y up and z forward (the cameras look along +z).</summary>
internal static class Rotations
{
    private const float DEGREES_TO_RADIANS = MathF.PI / 180f;

    /// <summary>Turns +z onto <paramref name="forward"/> and +y as near <paramref name="up"/> as that allows.</summary>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        Vector3 f = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // Up along the view: any right angle will do, so take the one nearest the world's.
            right = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, f);
        }
        right = Vector3.Normalize(right);
        Vector3 trueUp = Vector3.Cross(f, right);
        Matrix4x4 basis = new(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Angles in degrees about z, then x, then y.</summary>
    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DEGREES_TO_RADIANS, degrees.X * DEGREES_TO_RADIANS, degrees.Z * DEGREES_TO_RADIANS);

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 normal)
    {
        float lengthSquared = normal.LengthSquared();
        return lengthSquared < 1e-12f ? vector : vector - (normal * (Vector3.Dot(vector, normal) / lengthSquared));
    }
}
