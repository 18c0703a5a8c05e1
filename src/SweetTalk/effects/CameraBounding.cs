using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Foundation;

namespace SweetTalk.Effects;

/// <summary>
/// Keeps its camera where its view stays inside the scene's <see cref="CameraBoundingVolume"/>: the ground the
/// view's corners look at never reaches past the box's edges, whatever the screen's shape. The camera keeps its
/// height and turn and slides over the ground; it must look down far enough for its whole view to meet the
/// ground. Where the box is narrower than the view, the view's right and top edges are kept on the box.
/// </summary>
public sealed class CameraBounding : Component
{
    private static readonly Vector2[] s_viewCorners = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)];

    private Camera? m_camera;
    private CameraBoundingVolume? m_boundingVolume;
    private Matrix4x4 m_matrix = Matrix4x4.Identity;
    private Vector3 m_startPos;

    public bool IsReady => m_camera != null && m_boundingVolume?.WorldBox != null;

    public void Init(Vector3 desiredCameraPos)
    {
        m_camera = GetComponent<Camera>();
        m_boundingVolume = Engine.FindAll<CameraBoundingVolume>().FirstOrDefault();
        if (m_boundingVolume == null || m_camera == null)
        {
            Log.Error("Failed to find camera bounding volume by type!");
            return;
        }
        m_startPos = ClampCameraPosition(desiredCameraPos, true, true);
        Transform.Position = m_startPos;
    }

    /// <summary>Moves the camera to the nearest place to <paramref name="desiredCameraPos"/> the volume allows; frozen axes stay at the start.</summary>
    public void UpdateManually(Vector3 desiredCameraPos, bool updateMatrix)
    {
        if (!IsReady)
        {
            return;
        }
        Vector3 p = ClampCameraPosition(desiredCameraPos, updateMatrix, false);
        Transform.Position = new Vector3(
            m_boundingVolume!.FreezeCameraPosX ? m_startPos.X : p.X,
            p.Y,
            m_boundingVolume.FreezeCameraPosZ ? m_startPos.Z : p.Z);
    }

    /// <summary>
    /// The place nearest <paramref name="desiredCameraPos"/> whose view stays on the box, at the desired height;
    /// <paramref name="updateMatrix"/> works out again how the camera's look meets the ground (after it turned).
    /// Frozen axes are not clamped unless <paramref name="ignoreFreeze"/>.
    /// </summary>
    public Vector3 ClampCameraPosition(Vector3 desiredCameraPos, bool updateMatrix, bool ignoreFreeze)
    {
        if (!IsReady)
        {
            return desiredCameraPos;
        }
        Transform.Position = desiredCameraPos;
        Vector3 forward = Transform.Forward;
        if (MathF.Abs(forward.Y) < 1e-4f)
        {
            // Looking level, the view never meets the ground: there is nothing to keep inside.
            return desiredCameraPos;
        }
        if (updateMatrix)
        {
            m_matrix = HelperFunctions.CreateMatrixToMovePointOntoXZPlane(forward, desiredCameraPos.Y);
        }
        Bounds box = m_boundingVolume!.WorldBox!.Value;
        bool clampX = ignoreFreeze || !m_boundingVolume.FreezeCameraPosX;
        bool clampZ = ignoreFreeze || !m_boundingVolume.FreezeCameraPosZ;

        // The camera slides over the ground as the point its view axis meets does; the matrix lifts that point
        // back along the view axis to the camera's height.
        Vector3 ground = OnGround(new Vector2(0.5f, 0.5f), box.Center.Y);
        (Vector2 min, Vector2 max) = Footprint(box.Center.Y);
        Vector2 shift = new(
            clampX && min.X < box.Min.X ? box.Min.X - min.X : 0f,
            clampZ && min.Y < box.Min.Z ? box.Min.Z - min.Y : 0f);
        ground += new Vector3(shift.X, 0f, shift.Y);
        Transform.Position = Vector3.Transform(ground, m_matrix);

        (min, max) = Footprint(box.Center.Y);
        shift = new Vector2(
            clampX && max.X > box.Max.X ? box.Max.X - max.X : 0f,
            clampZ && max.Y > box.Max.Z ? box.Max.Z - max.Y : 0f);
        ground += new Vector3(shift.X, 0f, shift.Y);
        Vector3 result = Vector3.Transform(ground, m_matrix);
        Transform.Position = desiredCameraPos;
        return new Vector3(result.X, desiredCameraPos.Y, result.Z);
    }

    /// <summary>The smallest and largest x and z of the ground the view's corners meet.</summary>
    private (Vector2 Min, Vector2 Max) Footprint(float height)
    {
        Vector2 min = new(float.PositiveInfinity);
        Vector2 max = new(float.NegativeInfinity);
        foreach (Vector2 corner in s_viewCorners)
        {
            Vector3 p = OnGround(corner, height);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min, max);
    }

    /// <summary>Where the camera's ray through a viewport point meets the plane at <paramref name="height"/>.</summary>
    private Vector3 OnGround(Vector2 viewport, float height)
    {
        Vector3 screen = m_camera!.ViewportToScreenPoint(new Vector3(viewport, 1f));
        Ray ray = m_camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float along = MathF.Abs(ray.Direction.Y) > 1e-6f ? (height - ray.Origin.Y) / ray.Direction.Y : 0f;
        return ray.GetPoint(along);
    }
}
