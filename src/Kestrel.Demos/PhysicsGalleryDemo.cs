/*
 * Build places static blocks, loose boxes and a rope, and two components bring them to life.
 * TapToPush sits on the camera object and decides from the hit object's tag and Rigidbody whether
 * to break it or push it, so how Build equips an object determines how it answers a tap. BuildRope
 * chains the bodies with springs and collects their transforms in order. RopeLine copies those
 * positions into a LineRenderer each LateUpdate, so the visible rope is only a drawing of the
 * bodies.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Physics;
using Kestrel.Rendering;

namespace Kestrel.Demos;

/// <summary>
/// The physics engine at a glance: a load on a rope of small bodies joined by springs, swinging and drawn as a
/// tapering line; boxes that fall onto a floor and go to sleep; a tap casts a ray from the camera and pushes the
/// box it hits, and the big block breaks into wedge pieces that fall, rest and fade.
/// </summary>
public static class PhysicsGalleryDemo
{
    public const string NAME = "physics-gallery";
    public const string BREAKABLE_TAG = "Breakable";

    /// <summary>
    /// Counts the load, which is the last link: seven small spheres and then the box.
    /// </summary>
    private const int ROPE_LINKS = 8;
    private const float LINK_SPACING = 0.5f;

    private static readonly Color[] s_boxColours =
        [Color.Hex("#F29BB2"), Color.Hex("#9CC9F0"), Color.Hex("#F6D27A"), Color.Hex("#A8DDB5"), Color.Hex("#C9A7E8")];

    public static void Build(Engine engine)
    {
        GameObject cameraObject = SceneCamera.Create(engine, Color.Hex("#FFF1F4")).GameObject;
        // Has to go on the object that carries the Camera, because TapToPush looks for it there in
        // Awake.
        cameraObject.AddComponent<TapToPush>();

        Mesh cube = MeshPrimitives.Cube();
        Block(engine, "Floor", cube, new Vector3(0, -8.2f, 0), new Vector3(10.4f, 1f, 3f), Color.Hex("#B99AA8"));
        Block(engine, "Left Wall", cube, new Vector3(-5.35f, 0, 0), new Vector3(0.5f, 20f, 3f), Color.Hex("#E8D3DA"));
        Block(engine, "Right Wall", cube, new Vector3(5.35f, 0, 0), new Vector3(0.5f, 20f, 3f), Color.Hex("#E8D3DA"));
        // Panes in front and behind keep everything in the picture; rays pass through them.
        foreach (float z in (ReadOnlySpan<float>)[-1.6f, 1.6f])
        {
            GameObject pane = new("Pane", engine) { Layer = Layers.IGNORE_RAYCAST };
            pane.Transform.Position = new Vector3(0, 0, z);
            // With centres at 1.6 and a thickness of 0.2, the inner faces lie at 1.5, flush with
            // the front and back of the floor, which is 3 deep.
            pane.AddComponent<BoxCollider>().Size = new Vector3(11.6f, 20f, 0.2f);
        }

        for (int i = 0; i < 5; i++)
        {
            float size = 0.8f + (0.12f * i);
            // Three columns at x = 0.6, 1.9 and 3.2, each box 1.6 higher than the one before.
            // Boxes 0 and 3 share a column but start 4.8 apart.
            GameObject box = Block(engine, $"Box {i}", cube, new Vector3(0.6f + (i % 3 * 1.3f), -2f + (i * 1.6f), 0), new Vector3(size), s_boxColours[i]);
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f + (i * 0.5f), 0.3f + (i * 0.2f), i * 0.35f);
            // Mass follows volume, so the boxes have equal density: 0.512 for the smallest, with
            // side 0.8, and about 2.1 for the largest, with side 1.28.
            box.AddComponent<Rigidbody>().Mass = size * size * size;
        }

        // Stands exactly on the floor: its bottom is at -6.5 - 1.2 = -7.7 and the floor's top at
        // -8.2 + 0.5 = -7.7. It gets no Rigidbody, and TapToPush depends on that to tell it from
        // something to push.
        GameObject breakable = Block(engine, "Block", cube, new Vector3(-3f, -6.5f, 0), new Vector3(2.2f, 2.4f, 1.4f), Color.Hex("#D94F70"));
        breakable.Tag = BREAKABLE_TAG;

        BuildRope(engine, cube);

        GameObject hint = new("Hint", engine);
        hint.Transform.Position = new Vector3(0, 8.6f, 0);
        TextRenderer text = hint.AddComponent<TextRenderer>();
        text.Text = "Tap a box to push it, the red block to break it";
        text.FontSize = 40f;
        text.Color = Color.Hex("#3D2C3E");
        text.SortingOrder = 10;
    }

    private static void BuildRope(Engine engine, Mesh cube)
    {
        Vector3 hookPosition = new(-2.2f, 7.2f, 0);
        GameObject hook = Block(engine, "Hook", cube, hookPosition, new Vector3(0.5f, 0.25f, 0.5f), Color.Hex("#3D2C3E"), collides: false);
        Rigidbody? previous = null;
        // The hook comes first so the line starts there; with the links that makes nine points, in
        // drawing order.
        List<Transform> points = [hook.Transform];
        for (int i = 1; i <= ROPE_LINKS; i++)
        {
            bool isLoad = i == ROPE_LINKS;
            // Laid out sideways, so the rope swings down when the scene starts.
            Vector3 position = hookPosition + new Vector3(i * LINK_SPACING * 0.9f, -i * LINK_SPACING * 0.3f, 0);
            GameObject link = new(isLoad ? "Load" : $"Link {i}", engine);
            link.Transform.Position = position;
            if (isLoad)
            {
                link.Transform.LocalScale = new Vector3(0.9f);
                link.AddComponent<BoxCollider>();
                link.AddComponent<MeshRenderer>().Mesh = cube;
                link.GetComponent<MeshRenderer>()!.Material = new Material(Color.Hex("#F6B26B"));
            }
            else
            {
                link.AddComponent<SphereCollider>().Radius = 0.1f;
            }
            Rigidbody body = link.AddComponent<Rigidbody>();
            body.Mass = isLoad ? 2f : 0.2f;
            SpringJoint joint = link.AddComponent<SpringJoint>();
            joint.ConnectedBody = previous;
            // The first link has no body to hang from, so its anchor is the hook's position in the
            // world. For the others the anchor is in the space of the previous body, where zero is
            // its centre.
            joint.ConnectedAnchor = previous == null ? hookPosition : Vector3.Zero;
            joint.Spring = isLoad ? 900f : 400f;
            joint.Damper = 4f;
            joint.MaxDistance = LINK_SPACING * 0.8f;
            // Must follow the joint setup, or the link would be connected to itself.
            previous = body;
            points.Add(link.Transform);
        }
        GameObject line = new("Rope", engine);
        LineRenderer renderer = line.AddComponent<LineRenderer>();
        renderer.StartWidth = 0.1f;
        renderer.EndWidth = 0.06f;
        renderer.Color = Color.Hex("#6B4E5E");
        renderer.SortingOrder = -1;
        line.AddComponent<RopeLine>().Points = points;
    }

    /// <summary>
    /// Position is the centre. The size goes into the scale, which stretches the cube mesh and the
    /// default box collider together.
    /// </summary>
    private static GameObject Block(Engine engine, string name, Mesh cube, Vector3 position, Vector3 size, Color colour, bool collides = true)
    {
        GameObject block = new(name, engine);
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        MeshRenderer renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = cube;
        renderer.Material = new Material(colour);
        if (collides)
        {
            block.AddComponent<BoxCollider>();
        }
        return block;
    }
}

/// <summary>A tap casts a ray through the camera: boxes get a push, breakables break.</summary>
internal sealed class TapToPush : Component
{
    private Camera? m_camera;

    protected override void Awake() => m_camera = GetComponent<Camera>();

    protected override void Update()
    {
        // The pointer test comes first, so a ray is cast only in the frame of a press.
        if (!Input.PointerDown || !PhysicsWorld.Of(Engine).Raycast(m_camera!, Input.PointerPosition, out RaycastHit hit))
        {
            return;
        }
        // A tagged object that does have a body is not broken but goes on to the push below.
        if (hit.GameObject.CompareTag(PhysicsGalleryDemo.BREAKABLE_TAG) && hit.Rigidbody == null)
        {
            Breaking.Break(hit.GameObject, fadeWhenAsleep: true);
        }
        else if (hit.Rigidbody is { IsKinematic: false } body)
        {
            // Points from the tapped spot to the centre, so a tap on the left side drives the box
            // right. Depth is dropped to keep the push in the picture plane. A tap in the very
            // middle leaves almost no length to normalize, so only the upward part remains.
            Vector3 away = hit.Transform.Position - hit.Point;
            away.Z = 0f;
            Vector3 push = (away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.Zero) + new Vector3(0, 1.2f, 0);
            // Scaling by mass cancels the body's own mass, so light and heavy boxes gain the same
            // speed: 5 × 1.2 = 6 upward from the fixed part.
            body.AddForce(push * (5f * body.Mass), ForceMode.Impulse);
        }
    }
}

/// <summary>Draws the rope through its hook and links, after the bodies moved.</summary>
internal sealed class RopeLine : Component
{
    /// <summary>
    /// Reused from frame to frame and reallocated only when the number of points changes.
    /// </summary>
    private Vector3[] m_points = [];

    public List<Transform> Points { get; set; } = [];

    protected override void LateUpdate()
    {
        if (m_points.Length != Points.Count)
        {
            m_points = new Vector3[Points.Count];
        }
        for (int i = 0; i < Points.Count; i++)
        {
            m_points[i] = Points[i].Position;
        }
        GetComponent<LineRenderer>()!.SetPositions(m_points);
    }
}
