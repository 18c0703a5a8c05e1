using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Physics;

namespace SweetTalk.Effects;

/// <summary>
/// The area a bounded camera may show: the box collider on the same object, on the ground (the x-z plane at the
/// box's middle height). A frozen axis keeps the camera where it started along it.
/// </summary>
public sealed class CameraBoundingVolume : Component
{
    public bool FreezeCameraPosX { get; set; }

    public bool FreezeCameraPosZ { get; set; }

    /// <summary>The box in the world (turns of the object are not followed), or none without a box collider.</summary>
    public Bounds? WorldBox => GetComponent<BoxCollider>() is { } box
        ? new Bounds(Transform.TransformPoint(box.Center), box.Size * Vector3.Abs(Transform.LossyScale))
        : null;
}
