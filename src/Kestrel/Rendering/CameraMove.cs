using System.Numerics;
using Kestrel.Mathematics;

namespace Kestrel.Rendering;

/// <summary>Where a camera is, where it looks and how much it sees.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float OrthographicSize)
{
    public static CameraPose Of(Camera camera) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.OrthographicSize);

    public void ApplyTo(Camera camera)
    {
        camera.Transform.Position = Position;
        camera.Transform.Rotation = Rotation;
        camera.FieldOfView = FieldOfView;
        camera.OrthographicSize = OrthographicSize;
    }

    /// <summary>The angle between two rotations in degrees, 0 when they are equal (either sign of a quaternion counts as the same).</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}

/// <summary>
/// Eases a camera from pose to pose: position, rotation, field of view and orthographic size are each
/// critically damped towards the target over about <see cref="SmoothTime"/> seconds, carrying their rates from
/// call to call, so a new target mid-way bends the move instead of restarting it. Scene helpers drive it once a
/// frame with their own time.
/// </summary>
public sealed class CameraMove
{
    private Vector3 m_velocity;
    private Vector4 m_rotationRate;
    private float m_fieldOfViewVelocity;
    private float m_sizeVelocity;

    public float SmoothTime { get; set; } = 1f;

    /// <summary>Stops the move where it is (the next step starts from rest).</summary>
    public void Reset()
    {
        m_velocity = Vector3.Zero;
        m_rotationRate = Vector4.Zero;
        m_fieldOfViewVelocity = 0f;
        m_sizeVelocity = 0f;
    }

    public CameraPose Step(CameraPose current, CameraPose target, float deltaTime) => new(
        Smoothing.SmoothDamp(current.Position, target.Position, ref m_velocity, SmoothTime, deltaTime),
        Smoothing.SmoothDamp(current.Rotation, target.Rotation, ref m_rotationRate, SmoothTime, deltaTime),
        Smoothing.SmoothDamp(current.FieldOfView, target.FieldOfView, ref m_fieldOfViewVelocity, SmoothTime, float.PositiveInfinity, deltaTime),
        MathF.Max(1e-4f, Smoothing.SmoothDamp(current.OrthographicSize, target.OrthographicSize, ref m_sizeVelocity, SmoothTime, float.PositiveInfinity, deltaTime)));

    /// <summary>Moves the camera one step towards the target pose.</summary>
    public void Step(Camera camera, CameraPose target, float deltaTime) => Step(CameraPose.Of(camera), target, deltaTime).ApplyTo(camera);

    /// <summary>
    /// Whether a pose has arrived: the squared distance below <paramref name="positionEpsilon"/>, the angle
    /// (degrees) below <paramref name="rotationEpsilon"/> and the fields of view at most
    /// <paramref name="fieldOfViewEpsilon"/> apart.
    /// </summary>
    public static bool HasReached(CameraPose current, CameraPose target, float positionEpsilon, float rotationEpsilon, float fieldOfViewEpsilon) =>
        Vector3.DistanceSquared(current.Position, target.Position) < positionEpsilon
        && CameraPose.AngleBetween(current.Rotation, target.Rotation) < rotationEpsilon
        && MathF.Abs(current.FieldOfView - target.FieldOfView) <= fieldOfViewEpsilon;
}
