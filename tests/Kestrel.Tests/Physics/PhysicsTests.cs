/*
 * Tests the physics world through the engine's public side: falling and sleeping, springs, ray
 * casts, layer collisions, and the exchange of poses between transforms and bodies. A test places
 * objects with PhysicsScene, advances the headless host by frames and then reads transforms or
 * casts rays. Changes made between frames are part of the tests, since some must act at once and
 * others on the next frame. PhysicsScene, at the end, is the scene builder that the hinge tests
 * use too.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Physics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Physics;

public sealed class PhysicsTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own instance of the class from xunit, so objects and layer settings
    /// do not leak from one case to another.
    /// </summary>
    private readonly HeadlessHost m_host = new();

    private Engine Engine => m_host.Engine;

    private PhysicsWorld World => PhysicsWorld.Of(Engine);

    private PhysicsScene Scene => new(Engine);

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void ABoxFallsOntoTheFloorAndSleeps()
    {
        Scene.Floor();
        Rigidbody box = Scene.Box("Box", new Vector3(0, 3, 0));

        m_host.Frames(10);
        // Ten frames are enough to start falling but not to come to rest, which proves that the
        // later sleep is reached by simulation.
        Assert.True(box.Transform.Position.Y < 3f);
        Assert.False(box.IsSleeping);

        m_host.FramesUntil(() => box.IsSleeping, maxFrames: 600);
        // The floor's top is at y = 0 and the box is 1 high, so its centre rests at 0.5. One
        // decimal leaves room for slight sinking at the contact.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.Equal(box.Position, box.Transform.Position);

        // A push wakes it.
        box.AddForce(new Vector3(0, 5, 0), ForceMode.Impulse);
        // The push must wake the body at once, before a frame has run.
        Assert.False(box.IsSleeping);
        m_host.Frames(5);
        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.Y > 0.6f);
    }

    [Theory]
    // The rope's own tuning: the weight stretches it by one centimetre.
    [InlineData(100f, 100f * 9.81f / 0.01f, 0.8f * 100f * 9.81f / 0.01f, 3f)]
    // A soft spring: omega squared is k/m = 100, so it sags g/100.
    [InlineData(2f, 200f, 20f, 1f)]
    public void ALoadHangsAtTheSlackPlusItsWeightOverTheStiffness(float mass, float spring, float damper, float slack)
    {
        GameObject hook = new("Hook", Engine);
        hook.Transform.Position = new Vector3(0, 10, 0);
        // The load starts exactly at the slack length, so the spring is unstretched and gravity
        // alone pulls it to its balance. The hook has no Rigidbody and stays where it is.
        Rigidbody load = Scene.Box("Load", new Vector3(0, 10 - slack, 0), mass);
        SpringJoint joint = hook.AddComponent<SpringJoint>();
        joint.ConnectedBody = load;
        joint.Spring = spring;
        joint.Damper = damper;
        joint.MaxDistance = slack;

        m_host.Frames(400);

        // At rest the spring force equals the weight, so the stretch is m · g / k: 2 · 9.81 / 200
        // = 0.0981 for the soft spring, giving 1.0981.
        float expected = slack + (mass * 9.81f / spring);
        // The allowance is 2% of the stretch plus a millimetre, not a share of the whole length.
        // With a slack of 3 and a stretch of 0.01, a share of the length would hide a wrong
        // stretch.
        Assert.InRange(joint.CurrentDistance, expected - (0.02f * (expected - slack)) - 1e-3f, expected + (0.02f * (expected - slack)) + 1e-3f);
        Assert.Equal(0f, load.Transform.Position.X, 4);
    }

    [Fact]
    public void ASpringCutFromItsBodyLetsTheLoadFall()
    {
        GameObject hook = new("Hook", Engine);
        hook.Transform.Position = new Vector3(0, 10, 0);
        Rigidbody load = Scene.Box("Load", new Vector3(0, 9, 0));
        SpringJoint joint = hook.AddComponent<SpringJoint>();
        joint.ConnectedBody = load;
        joint.Spring = 500f;
        joint.Damper = 50f;
        joint.MaxDistance = 1f;
        m_host.Frames(60);
        // The stretch is 9.81 / 500, about 0.02, so the load hangs near 8.98. This shows that the
        // spring held before it is cut.
        Assert.InRange(load.Transform.Position.Y, 8.9f, 9.0f);

        // Connected to the world point next to the hook, the spring holds only the hook's own (absent) body.
        joint.ConnectedBody = null;
        joint.ConnectedAnchor = hook.Transform.Position;
        m_host.Frames(30);
        Assert.True(load.Transform.Position.Y < 8f);
    }

    [Fact]
    public void ARayFromTheCameraHitsTheNearestColliderOnTheMask()
    {
        Camera camera = Scene.MainCamera();
        GameObject near = Scene.StaticBox("Near", new Vector3(1, 2, 0));
        GameObject far = Scene.StaticBox("Far", new Vector3(1, 2, 3));
        Scene.StaticBox("Aside", new Vector3(-3, 2, 0));
        // Projecting the box's centre to the screen and casting back through that point makes the
        // test independent of the window size.
        Vector2 screen = ScreenPoint(camera, new Vector3(1, 2, 0));

        Assert.True(World.Raycast(camera, screen, out RaycastHit hit));
        Assert.Same(near, hit.GameObject);
        Assert.Equal(-0.5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        // The camera is at z = -10 and the box's front face at -0.5, which is 9.5 apart. Distance
        // counts from the near plane, where the ray starts.
        Assert.Equal(9.5f - camera.NearClipPlane, hit.Distance, 3);

        near.Layer = 8;
        // The mask leaves out only layer 8, so the ray passes through the near box and reaches the
        // one behind it.
        Assert.True(World.Raycast(camera, screen, out hit, ~(1 << 8)));
        Assert.Same(far, hit.GameObject);

        far.Layer = Layers.IGNORE_RAYCAST;
        // Now both boxes are filtered out: the far one by the default mask, the near one by the
        // cleared bit 8.
        Assert.False(World.Raycast(camera, screen, out _, PhysicsWorld.DEFAULT_RAYCAST_LAYERS & ~(1 << 8)));
        Assert.False(World.Raycast(camera, ScreenPoint(camera, new Vector3(4, -6, 0)), out _));

        // A disabled collider is out of the world.
        near.Layer = 0;
        near.GetComponent<BoxCollider>()!.Enabled = false;
        // The near box is back on layer 0, so only its disabled collider can explain the miss. The
        // far box is still on the ignored layer and cannot be hit instead.
        Assert.False(World.Raycast(camera, screen, out hit), hit.Collider?.Name);
    }

    [Theory]
    [InlineData("collides", true)]
    [InlineData("ignored pair", false)]
    [InlineData("NoCollision", false)]
    public void TheCollisionMatrixDecidesWhoTouches(string setUp, bool rests)
    {
        GameObject floor = Scene.Floor();
        Rigidbody box = Scene.Box("Box", new Vector3(0, 2, 0));
        int noCollision = Engine.Layers.NameToLayer(PhysicsWorld.NO_COLLISION_LAYER);
        Assert.True(Engine.Layers.NameToLayer(PhysicsWorld.RAGDOLL_LAYER) >= 0);
        // "collides" matches no case on purpose of the row: it keeps the default layers and is the
        // control for the other two.
        switch (setUp)
        {
            case "ignored pair":
                box.GameObject.Layer = 12;
                floor.Layer = 13;
                World.IgnoreLayerCollision(12, 13);
                // The pair was set as (12, 13) and is read the other way round, so the matrix must
                // be symmetric. Layer 12 against itself stays untouched.
                Assert.True(World.GetIgnoreLayerCollision(13, 12));
                Assert.False(World.GetIgnoreLayerCollision(12, 12));
                break;
            case "NoCollision":
                box.GameObject.Layer = noCollision;
                break;
        }

        m_host.Frames(90);

        // A box that touches the floor rests at about 0.5. One that does not has fallen far below
        // 0 after 90 frames, so the sign of y tells them apart.
        Assert.Equal(rests, box.Transform.Position.Y > 0f);
    }

    [Fact]
    public void TransformsAndBodiesFollowEachOther()
    {
        Scene.Floor();
        Rigidbody box = Scene.Box("Offset", new Vector3(0, 3, 0));
        box.GetComponent<BoxCollider>()!.Center = new Vector3(2, 0, 0);
        // The centre of mass follows the collider's offset without a frame having to run.
        Assert.Equal(new Vector3(2, 0, 0), box.CenterOfMass);

        // The body sits under its collider, not under the object's origin.
        m_host.FramesUntil(() => box.IsSleeping);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.Equal(0f, box.Transform.Position.X, 2);

        // Code moves a sleeping body through its transform: it wakes there and falls again.
        box.Transform.Position = new Vector3(5, 4, 0);
        m_host.Frames(3);
        Assert.False(box.IsSleeping);
        // Three frames of falling cost less than half a unit, so the range shows that the fall
        // began at the new height and not at the old resting place.
        Assert.InRange(box.Transform.Position.Y, 3.5f, 4f);
        Assert.Equal(5f, box.Transform.Position.X, 2);

        // A kinematic body follows its transform, ignores impulses and gravity, and still shows up in ray casts.
        Rigidbody platform = Scene.Box("Platform", new Vector3(-5, 1, 0));
        platform.IsKinematic = true;
        platform.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        m_host.Frames(30);
        Assert.Equal(new Vector3(-5, 1, 0), platform.Transform.Position);
        platform.Transform.Position = new Vector3(-5, 6, 0);
        // The moved transform reaches the physics world during a frame, so the ray cast has to
        // wait for one.
        m_host.Frame();
        Assert.True(World.Raycast(new Ray(new Vector3(-5, 6, -10), Vector3.UnitZ), out RaycastHit hit));
        Assert.Same(platform.GameObject, hit.GameObject);
    }

    [Fact]
    public void BodiesUnderMovingParentsKeepTheirOwnPoses()
    {
        // The child's body comes first, so its pose would be written before its parent's without ordering,
        // and the parent's move would then carry the child along a second time.
        Rigidbody child = Scene.Box("Child", new Vector3(3, 2, 0));
        Rigidbody parent = Scene.Box("Parent", new Vector3(0, 4, 0));
        child.Transform.SetParent(parent.Transform);

        m_host.Frames(30);

        float parentDrop = 4f - parent.Transform.Position.Y;
        float childDrop = 2f - child.Transform.Position.Y;
        Assert.True(parentDrop > 1f);
        // Both bodies fall freely from rest, so their drops must match. If the parent's move were
        // added to the child as well, the child would drop about twice as far.
        Assert.Equal(parentDrop, childDrop, 3);
        Assert.True(Vector3.Distance(child.Position, child.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void TwoIdenticalRunsGiveIdenticalPoses()
    {
        static List<(Vector3, Quaternion)> Run()
        {
            using HeadlessHost host = new();
            // Each run has a host of its own, so nothing carries over from the first to the
            // second.
            PhysicsScene builder = new(host.Engine);
            builder.Floor();
            List<Rigidbody> boxes = [];
            for (int i = 0; i < 8; i++)
            {
                // The offsets are smaller than a box, so the boxes land on each other and tumble.
                // Many contacts make a dependence on processing order show up.
                Rigidbody box = builder.Box($"Box {i}", new Vector3((i % 3) * 0.4f, 1 + (i * 1.1f), (i % 2) * 0.3f));
                box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, i * 0.1f);
                boxes.Add(box);
            }
            host.Frames(240);
            return boxes.ConvertAll(b => (b.Transform.Position, b.Transform.Rotation));
        }

        // The lists are compared element by element without tolerance: repeatable means equal to
        // the last bit here.
        Assert.Equal(Run(), Run());
    }

    private static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}

/// <summary>Builds small physics scenes in an engine.</summary>
internal sealed class PhysicsScene(Engine engine)
{
    private Engine Engine => engine;

    public GameObject Floor()
    {
        GameObject floor = new("Floor", Engine);
        // Lowering the centre by half the thickness puts the top face at y = 0, the height the
        // tests reckon from.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        return floor;
    }

    public GameObject StaticBox(string name, Vector3 position)
    {
        GameObject box = new(name, Engine);
        box.Transform.Position = position;
        // The collider keeps its default size, and without a Rigidbody the box does not fall.
        box.AddComponent<BoxCollider>();
        return box;
    }

    public Rigidbody Box(string name, Vector3 position, float mass = 1f)
    {
        GameObject box = StaticBox(name, position);
        Rigidbody body = box.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public Camera MainCamera()
    {
        GameObject go = new("Main Camera", Engine) { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.Position = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>();
    }
}
