using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kestrel.Core;
using Kestrel.Rendering;

namespace Kestrel.Physics;

/// <summary>What a ray cast hit.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>
/// The engine's rigid-body simulation, stepped by the fixed step: the transforms that were moved go into the
/// simulation, it advances single-threaded (so the same inputs give the same result), and the moving bodies'
/// poses come back into their transforms. Layers decide who collides with whom (<see cref="IgnoreLayerCollision"/>);
/// the layers "Ragdoll" and "NoCollision" exist, "Ragdoll" does not collide with itself and "NoCollision" collides
/// with nothing.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, INarrowPhaseFilter, IDisposable
{
    public const string RAGDOLL_LAYER = "Ragdoll";
    public const string NO_COLLISION_LAYER = "NoCollision";

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << Layers.IGNORE_RAYCAST);

    private const int FIRST_FREE_LAYER = 8;

    private readonly World m_world = new();
    private readonly List<PhysicsBody> m_bodies = [];
    private readonly Dictionary<GameObject, PhysicsBody> m_bodyByObject = [];
    private readonly Dictionary<RigidBodyShape, Collider> m_colliderByShape = [];
    private readonly List<IJoint> m_joints = [];
    private readonly uint[] m_collisionMasks = new uint[Layers.COUNT];
    private readonly DynamicTree.RayCastFilterPre m_rayFilter;
    private Engine? m_engine;
    private int m_rayMask;
    private bool m_orderDirty;
    private long m_serial;

    public PhysicsWorld()
    {
        Array.Fill(m_collisionMasks, uint.MaxValue);
        m_world.NarrowPhaseFilter = this;
        m_world.PostSubStep += _ => KeepPlanarBodiesInPlane();
        m_rayFilter = AcceptsRay;
    }

    public Vector3 Gravity
    {
        get => m_world.Gravity;
        set => m_world.Gravity = value;
    }

    /// <summary>Solver passes per step; more make stacks and chains stiffer.</summary>
    public int SolverIterations
    {
        get => m_world.SolverIterations.solver;
        set => m_world.SolverIterations = (System.Math.Max(1, value), m_world.SolverIterations.relaxation);
    }

    internal World Simulation => m_world;

    /// <summary>The engine's world, hooked into its fixed step and layers on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        PhysicsWorld world = engine.Service<PhysicsWorld>();
        world.Attach(engine);
        return world;
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (m_collisionMasks[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        hit = default;
        if (ray.Direction.LengthSquared() < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }
        Vector3 direction = Vector3.Normalize(ray.Direction);
        m_rayMask = layerMask;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!m_world.DynamicTree.RayCast(ray.Origin, direction, limit, m_rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is not RigidBodyShape shape
            || !m_colliderByShape.TryGetValue(shape, out Collider? collider))
        {
            return false;
        }
        hit = new RaycastHit(collider, ray.Origin + (direction * lambda), normal, lambda);
        return true;
    }

    /// <summary>
    /// Ray cast from a camera through a screen point (surface pixels, y up), as far as the camera sees; a point
    /// outside the camera's viewport hits nothing.
    /// </summary>
    public bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit hit, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!camera.SeesScreenPoint(screenPoint))
        {
            hit = default;
            return false;
        }
        Ray ray = camera.ScreenPointToRay(screenPoint);
        // The far plane is a distance along the view axis; a slanted perspective ray reaches it later.
        float reach = (camera.FarClipPlane - camera.NearClipPlane) / MathF.Max(Vector3.Dot(ray.Direction, camera.Transform.Forward), 1e-3f);
        return Raycast(ray, out hit, reach, layerMask);
    }

    public void FixedStep(float deltaTime)
    {
        if (m_orderDirty)
        {
            // Parents first: writing a parent's pose moves its children, so theirs must be written after it.
            m_bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth) is int byDepth and not 0 ? byDepth : a.Serial.CompareTo(b.Serial));
            m_orderDirty = false;
        }
        // The library asks for steps of at most 1/60 s; longer fixed steps are split.
        m_world.SubstepCount = System.Math.Max(1, (int)MathF.Ceiling((deltaTime * 60f) - 1e-4f));
        foreach (PhysicsBody body in m_bodies)
        {
            body.PullFromTransform();
        }
        foreach (IJoint joint in m_joints)
        {
            joint.BeforeStep(this, deltaTime);
        }
        m_world.Step(deltaTime, false);
        foreach (PhysicsBody body in m_bodies)
        {
            body.PushToTransform();
        }
    }

    /// <summary>Frees the simulation's memory; the host calls it once the scene is gone.</summary>
    public void Dispose()
    {
        m_engine?.RemoveFixedStepSystem(this);
        m_world.Dispose();
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody?.Tag is not PhysicsBody a || shapeB.RigidBody?.Tag is not PhysicsBody b)
        {
            return true;
        }
        return (m_collisionMasks[a.Owner.Layer] & (1u << b.Owner.Layer)) != 0;
    }

    internal PhysicsBody? BodyOf(GameObject owner) => m_bodyByObject.GetValueOrDefault(owner);

    internal void AddCollider(Collider collider)
    {
        PhysicsBody body = GetOrCreateBody(collider.GameObject);
        body.Add(collider);
        body.Rebuild();
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Body is { } body)
        {
            body.Remove(collider);
            ReleaseOrRebuild(body);
        }
    }

    internal PhysicsBody AddRigidbody(Rigidbody rigidbody)
    {
        PhysicsBody body = GetOrCreateBody(rigidbody.GameObject);
        body.Rigidbody = rigidbody;
        body.Rebuild();
        return body;
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (m_bodyByObject.TryGetValue(rigidbody.GameObject, out PhysicsBody? body) && body.Rigidbody == rigidbody)
        {
            body.Rigidbody = null;
            ReleaseOrRebuild(body);
        }
    }

    internal void AddJoint(IJoint joint)
    {
        if (!m_joints.Contains(joint))
        {
            m_joints.Add(joint);
        }
    }

    internal void RemoveJoint(IJoint joint) => m_joints.Remove(joint);

    internal void RememberShape(RigidBodyShape shape, Collider collider) => m_colliderByShape[shape] = collider;

    internal void ForgetShape(RigidBodyShape shape) => m_colliderByShape.Remove(shape);

    private void Attach(Engine engine)
    {
        if (m_engine != null)
        {
            return;
        }
        m_engine = engine;
        engine.AddFixedStepSystem(this);
        // A ragdoll's parts overlap at their joints; they collide with the world, not with each other.
        int ragdoll = DefineLayer(engine.Layers, RAGDOLL_LAYER);
        IgnoreLayerCollision(ragdoll, ragdoll);
        int noCollision = DefineLayer(engine.Layers, NO_COLLISION_LAYER);
        for (int layer = 0; layer < Layers.COUNT; layer++)
        {
            IgnoreLayerCollision(noCollision, layer);
        }
    }

    private static int DefineLayer(Layers layers, string name)
    {
        int existing = layers.NameToLayer(name);
        if (existing >= 0)
        {
            return existing;
        }
        for (int layer = FIRST_FREE_LAYER; layer < Layers.COUNT; layer++)
        {
            if (layers.LayerToName(layer).Length == 0)
            {
                layers.Define(layer, name);
                return layer;
            }
        }
        throw new InvalidOperationException($"no free layer is left for '{name}'");
    }

    private PhysicsBody GetOrCreateBody(GameObject owner)
    {
        if (!m_bodyByObject.TryGetValue(owner, out PhysicsBody? body))
        {
            body = new PhysicsBody(this, owner, m_world.CreateRigidBody(), ++m_serial);
            m_bodyByObject.Add(owner, body);
            m_bodies.Add(body);
            m_orderDirty = true;
        }
        return body;
    }

    private void ReleaseOrRebuild(PhysicsBody body)
    {
        if (!body.IsEmpty)
        {
            body.Rebuild();
            return;
        }
        foreach (RigidBodyShape shape in body.Body.Shapes)
        {
            ForgetShape(shape);
        }
        m_world.Remove(body.Body);
        m_bodyByObject.Remove(body.Owner);
        m_bodies.Remove(body);
    }

    private void KeepPlanarBodiesInPlane()
    {
        foreach (PhysicsBody body in m_bodies)
        {
            if (body.Rigidbody is { Planar: true, IsKinematic: false } && body.Body.IsActive)
            {
                body.KeepInPlane();
            }
        }
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && m_colliderByShape.TryGetValue(shape, out Collider? collider) && (m_rayMask & (1 << collider.GameObject.Layer)) != 0;

    private void SetBit(int layer, int other, bool collides)
    {
        if (collides)
        {
            m_collisionMasks[layer] |= 1u << other;
        }
        else
        {
            m_collisionMasks[layer] &= ~(1u << other);
        }
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.COUNT)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        }
    }
}
