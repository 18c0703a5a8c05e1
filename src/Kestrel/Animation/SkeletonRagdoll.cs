using System.Numerics;
using Kestrel.Core;
using Kestrel.Physics;

namespace Kestrel.Animation;

/// <summary>
/// One bone's body in a ragdoll: a box of <see cref="Size"/> around <see cref="Center"/> in the bone's own space
/// (skeleton units), and how far the bone may turn against its parent body, in degrees from the setup pose.
/// </summary>
public sealed record RagdollBone(string Bone, Vector2 Size, Vector2 Center = default, float MinAngle = -70f, float MaxAngle = 70f, float Mass = 1f);

/// <summary>
/// A ragdoll for the world skeleton on its object: one rigid body per listed bone, made when it starts as a child
/// object named after the bone. While the animation leads, the bodies are kinematic, on the "NoCollision" layer,
/// and follow the animated bones. <see cref="StartRagdoll"/> hands the bones to the bodies: they turn dynamic on
/// the "Ragdoll" layer with the velocity the animation gave them, pinned to the nearest listed ancestor's body by a
/// hinge, and every dynamic body poses its bone each frame. <see cref="StopRagdoll"/> gives the bones back to the
/// animation. The bodies move in the skeleton's plane; they go with the object.
/// </summary>
[ExecutionOrder(-50)]
public sealed class SkeletonRagdoll : Component
{
    private readonly List<Limb> m_limbs = [];
    private Limb?[] m_limbByBone = [];
    private readonly List<Rigidbody> m_bodies = [];
    private SkeletonAnimation? m_animation;
    private bool m_built;
    private float m_getUpLeft;

    /// <summary>The bones to simulate; read once, before the component's first frame.</summary>
    public List<RagdollBone> Bones { get; } = [];

    /// <summary>
    /// Seconds over which <see cref="StopRagdoll"/> blends the bones from where the bodies left them into the
    /// animation (scaled time); 0 hands them back at once.
    /// </summary>
    public float GetUpSeconds { get; set; }

    /// <summary>Whether the bodies lead the bones now.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The bodies, in the order of <see cref="Bones"/> (bones the skeleton lacks are left out).</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies => m_bodies;

    /// <summary>
    /// Hands the bones to the bodies, keeping the pose and the velocity of the moment, and gives every body
    /// <paramref name="impulse"/> (newton-seconds). False, changing nothing, when it is already a ragdoll or has no bodies.
    /// </summary>
    public bool StartRagdoll(Vector3 impulse = default)
    {
        Build();
        if (IsActive || m_limbs.Count == 0)
        {
            return false;
        }
        IsActive = true;
        m_getUpLeft = 0f;
        int ragdollLayer = Engine.Layers.NameToLayer(PhysicsWorld.RAGDOLL_LAYER);
        foreach (Limb limb in m_limbs)
        {
            limb.Body.GameObject.Layer = ragdollLayer;
            limb.Body.IsKinematic = false;
            limb.Body.Velocity = limb.Velocity;
            limb.Body.AngularVelocity = new Vector3(0f, 0f, limb.AngularVelocity);
            if (limb.Parent != null)
            {
                HingeJoint hinge = limb.Body.GetComponent<HingeJoint>() ?? limb.Body.AddComponent<HingeJoint>();
                hinge.Enabled = true;
                hinge.ConnectedBody = limb.Parent.Body;
                // The limits count from the setup pose, whatever the pose is now.
                float bent = LocalDegrees(limb) - limb.SetupDegrees;
                hinge.MinAngle = limb.Settings.MinAngle - bent;
                hinge.MaxAngle = limb.Settings.MaxAngle - bent;
                hinge.UseLimits = true;
            }
            if (impulse != Vector3.Zero)
            {
                limb.Body.AddForce(impulse, ForceMode.Impulse);
            }
        }
        return true;
    }

    /// <summary>
    /// Gives the bones back to the animation, at once or over <see cref="GetUpSeconds"/>; the bodies follow the
    /// bones again. False when it was no ragdoll.
    /// </summary>
    public bool StopRagdoll()
    {
        if (!IsActive)
        {
            return false;
        }
        IsActive = false;
        // The pose the bodies hold now, even if the animation has posed the bones this frame already.
        PoseBonesFromBodies();
        int noCollision = Engine.Layers.NameToLayer(PhysicsWorld.NO_COLLISION_LAYER);
        foreach (Limb limb in m_limbs)
        {
            if (limb.Body.IsDestroyed)
            {
                continue;
            }
            if (limb.Body.GetComponent<HingeJoint>() is { } hinge)
            {
                hinge.Enabled = false;
            }
            limb.Body.IsKinematic = true;
            limb.Body.GameObject.Layer = noCollision;
            limb.FallenPose = (limb.Bone.X, limb.Bone.Y, limb.Bone.Rotation);
        }
        // The animation poses every bone from the setup pose again, so nothing of the ragdoll's pose stays.
        m_animation?.Player.Advance(0f);
        m_getUpLeft = GetUpSeconds;
        BlendFromFallenPose();
        Follow(0f);
        return true;
    }

    protected override void Start()
    {
        Build();
        Follow(0f);
    }

    // Before the other late steps, so what follows a bone sees the pose the bodies gave it.
    protected override void LateUpdate()
    {
        if (!m_built)
        {
            return;
        }
        PoseBonesFromBodies();
        if (m_getUpLeft > 0f)
        {
            m_getUpLeft -= Time.DeltaTime;
            BlendFromFallenPose();
        }
        Follow(Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        foreach (Limb limb in m_limbs)
        {
            limb.Body.GameObject.Destroy();
        }
        m_limbs.Clear();
        m_limbByBone = [];
        m_bodies.Clear();
    }

    private void Build()
    {
        if (m_built)
        {
            return;
        }
        m_built = true;
        m_animation = GetComponent<SkeletonAnimation>();
        Skeleton? skeleton = m_animation?.Player.Skeleton;
        if (skeleton == null)
        {
            Log.Warning($"{Name}: the ragdoll finds no skeleton on its object and has no bodies");
            return;
        }
        Vector3 scale = Transform.LossyScale;
        if (scale.X * scale.Y < 0f)
        {
            Log.Warning($"{Name}: a mirrored figure (negative scale) is no ragdoll: its bodies would turn against its bones");
        }
        PhysicsWorld.Of(Engine);
        int noCollision = Engine.Layers.NameToLayer(PhysicsWorld.NO_COLLISION_LAYER);
        m_limbByBone = new Limb?[skeleton.Bones.Length];
        foreach (RagdollBone settings in Bones)
        {
            Bone? bone = skeleton.FindBone(settings.Bone);
            if (bone == null)
            {
                Log.Warning($"{Name}: the ragdoll finds no bone '{settings.Bone}' and leaves it out");
                continue;
            }
            GameObject part = new($"{Name} {settings.Bone}", Engine) { Layer = noCollision };
            part.Transform.SetParent(Transform, worldPositionStays: false);
            BoxCollider box = part.AddComponent<BoxCollider>();
            box.Size = new Vector3(settings.Size, System.Math.Max(settings.Size.X, settings.Size.Y));
            box.Center = new Vector3(settings.Center, 0f);
            Rigidbody body = part.AddComponent<Rigidbody>();
            body.Mass = settings.Mass;
            body.IsKinematic = true;
            body.Planar = true;
            Limb limb = new(settings, bone, body);
            m_limbByBone[bone.Data.Index] = limb;
            m_limbs.Add(limb);
            m_bodies.Add(body);
        }
        foreach (Limb limb in m_limbs)
        {
            for (int parent = limb.Bone.Data.ParentIndex; parent >= 0 && limb.Parent == null; parent = skeleton.Bones[parent].Data.ParentIndex)
            {
                limb.Parent = m_limbByBone[parent];
            }
            limb.SetupDegrees = SetupDegrees(skeleton, limb);
        }
    }

    /// <summary>Puts the kinematic bodies on their animated bones and notes how fast those moved.</summary>
    private void Follow(float deltaTime)
    {
        foreach (Limb limb in m_limbs)
        {
            if (limb.Body.IsDestroyed || !limb.Body.IsKinematic)
            {
                continue;
            }
            Matrix3x2 world = limb.Bone.World;
            Vector3 position = new(world.M31, world.M32, 0f);
            float angle = MathF.Atan2(world.M12, world.M11);
            Transform part = limb.Body.Transform;
            part.LocalPosition = position;
            part.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            // Velocities of the box's centre in the world, which the body keeps when it goes limp.
            Vector3 center = part.TransformPoint(new Vector3(limb.Settings.Center, 0f));
            float worldAngle = QuaternionAngles.ZDegrees(part.Rotation) * (MathF.PI / 180f);
            bool moving = deltaTime > 0f && limb.HasFollowed;
            limb.Velocity = moving ? (center - limb.LastCenter) / deltaTime : Vector3.Zero;
            limb.AngularVelocity = moving ? WrapRadians(worldAngle - limb.LastAngle) / deltaTime : 0f;
            limb.LastCenter = center;
            limb.LastAngle = worldAngle;
            limb.HasFollowed = true;
        }
    }

    /// <summary>Poses each bone whose body is dynamic from that body (whoever made it dynamic).</summary>
    private void PoseBonesFromBodies()
    {
        Skeleton? skeleton = m_animation?.Player.Skeleton;
        bool any = false;
        foreach (Limb limb in m_limbs)
        {
            any |= !limb.Body.IsDestroyed && !limb.Body.IsKinematic;
        }
        if (skeleton == null || !any)
        {
            return;
        }
        // Parents come first, so each bone's parent already has its final place when the bone is posed.
        foreach (Bone bone in skeleton.Bones)
        {
            int parent = bone.Data.ParentIndex;
            Matrix3x2 parentWorld = parent < 0 ? Matrix3x2.Identity : skeleton.Bones[parent].World;
            Limb? limb = m_limbByBone.Length > bone.Data.Index ? m_limbByBone[bone.Data.Index] : null;
            if (limb != null && !limb.Body.IsDestroyed && !limb.Body.IsKinematic && Matrix3x2.Invert(parentWorld, out Matrix3x2 toParent))
            {
                Transform part = limb.Body.Transform;
                Matrix3x2 animated = bone.World;
                Vector2 scale = new(new Vector2(animated.M11, animated.M12).Length(), new Vector2(animated.M21, animated.M22).Length());
                Matrix3x2 wanted = Matrix3x2.CreateScale(scale)
                    * Matrix3x2.CreateRotation(QuaternionAngles.ZDegrees(part.LocalRotation) * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(part.LocalPosition.X, part.LocalPosition.Y);
                Matrix3x2 local = wanted * toParent;
                bone.X = local.M31;
                bone.Y = local.M32;
                bone.Rotation = MathF.Atan2(local.M12, local.M11) * (180f / MathF.PI);
            }
            bone.World = parent < 0 ? bone.Local : bone.Local * parentWorld;
        }
    }

    /// <summary>While getting up, lays each limb's bone between its fallen pose and the animation's, eased.</summary>
    private void BlendFromFallenPose()
    {
        Skeleton? skeleton = m_animation?.Player.Skeleton;
        if (skeleton == null || GetUpSeconds <= 0f)
        {
            return;
        }
        float t = System.Math.Clamp(1f - (m_getUpLeft / GetUpSeconds), 0f, 1f);
        t = t * t * (3f - (2f * t));
        foreach (Limb limb in m_limbs)
        {
            (float x, float y, float rotation) = limb.FallenPose;
            Bone bone = limb.Bone;
            bone.X = x + ((bone.X - x) * t);
            bone.Y = y + ((bone.Y - y) * t);
            bone.Rotation = rotation + (MathF.IEEERemainder(bone.Rotation - rotation, 360f) * t);
        }
        skeleton.UpdateWorldTransform();
    }


    /// <summary>The bone's turn against its parent limb's bone now, in degrees.</summary>
    private static float LocalDegrees(Limb limb)
    {
        float own = MathF.Atan2(limb.Bone.World.M12, limb.Bone.World.M11);
        float parent = limb.Parent == null ? 0f : MathF.Atan2(limb.Parent.Bone.World.M12, limb.Parent.Bone.World.M11);
        return WrapRadians(own - parent) * (180f / MathF.PI);
    }

    /// <summary>The bone's setup turn against its parent limb's bone: the setup turns of the bones between, in degrees.</summary>
    private static float SetupDegrees(Skeleton skeleton, Limb limb)
    {
        float degrees = 0f;
        for (int i = limb.Bone.Data.Index; i >= 0 && skeleton.Bones[i] != limb.Parent?.Bone; i = skeleton.Bones[i].Data.ParentIndex)
        {
            degrees += skeleton.Bones[i].Data.Rotation;
        }
        return degrees;
    }

    private static float WrapRadians(float angle) => MathF.IEEERemainder(angle, 2f * MathF.PI);

    private sealed class Limb(RagdollBone settings, Bone bone, Rigidbody body)
    {
        public RagdollBone Settings { get; } = settings;

        public Bone Bone { get; } = bone;

        public Rigidbody Body { get; } = body;

        public float SetupDegrees { get; set; }

        public Limb? Parent { get; set; }

        public Vector3 Velocity { get; set; }

        public float AngularVelocity { get; set; }

        public float LastAngle { get; set; }

        public Vector3 LastCenter { get; set; }

        public bool HasFollowed { get; set; }

        /// <summary>The bone's local pose when the ragdoll stopped: where getting up starts from.</summary>
        public (float X, float Y, float Rotation) FallenPose { get; set; }
    }
}
