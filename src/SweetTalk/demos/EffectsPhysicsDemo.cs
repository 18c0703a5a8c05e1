/*
 * Builds a stage of physics effects and three small camera views, and runs them from per-frame
 * components. BuildSection, shared by the stand-alone scene and scenes with their own root, makes
 * the parts and wires them into PhysicsSectionDirector, which cuts, drops, breaks and restores
 * them on a repeating clock, steps the first small view and answers taps. TransitionStage and
 * BoundingStage drive the other two views from their own cameras. The small stages lie thousands
 * of units away on a layer of their own, which keeps them out of the main picture. The section's
 * root is expected to stay at the origin.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Physics;
using Kestrel.Rendering;
using SweetTalk.Effects;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;

namespace SweetTalk.Demos;

/// <summary>
/// The physics scene effects and the camera helpers at work, each labelled: a lamp on a rope that is cut and put
/// back, the boy falling as a ragdoll and standing up, a vase that shatters, a paper plane on a path, and three
/// small views below: a camera easing between viewpoints, a level's camera moves with their shake, and a camera
/// held inside its bounding volume. It runs by itself; a tap on the lamp, the boy or the vase acts at once, a tap
/// on the middle view shakes it.
/// </summary>
public static class EffectsPhysicsDemo
{
    public const string NAME = "effects-physics";

    /// <summary>
    /// Shared by the director and TransitionStage, which keep separate clocks; a cue time has to
    /// stay below it to be reached.
    /// </summary>
    public const float CYCLE_SECONDS = 6f;
    public const string STAGE_LAYER = "Effects Stage";

    /// <summary>Where the three small views draw, as parts of the screen.</summary>
    public static readonly RectF[] s_stageViewports = [new(0.02f, 0.05f, 0.3f, 0.21f), new(0.35f, 0.05f, 0.3f, 0.21f), new(0.68f, 0.05f, 0.3f, 0.21f)];

    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_rose = Color.Hex("#D94F70");
    private static readonly Color s_grey = Color.Hex("#8E7F8F");

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFF1F4"));
        BuildSection(new GameObject("Effects Physics", engine));
    }

    /// <summary>Builds the whole section under <paramref name="parent"/>; the small views keep their places on the screen.</summary>
    public static void BuildSection(GameObject parent)
    {
        Engine engine = parent.Engine;
        Assets assets = engine.Service<Assets>();
        Label(parent, "Title", "Physics effects and camera helpers", new Vector3(0, 9.0f, 0), 50f, s_rose, bold: true);
        Label(parent, "Hint", "tap the lamp, the boy or the vase · tap the middle view to shake it", new Vector3(0, 8.35f, 0), 28f, s_grey);

        // The floor's top is at −2.9 + 0.3 = −2.6, the height at which the boy and the vase are
        // placed.
        Box(parent, "Floor", new Vector3(0, -2.9f, 0), new Vector3(10.8f, 0.6f, 3f), Color.Hex("#C9A27A"));
        // Panes before and behind, walls at the sides: the pieces stay on the stage.
        foreach ((Vector3 at, Vector3 size) in (ReadOnlySpan<(Vector3, Vector3)>)[
            (new Vector3(0, 0, -1.3f), new Vector3(11f, 30f, 0.2f)), (new Vector3(0, 0, 1.3f), new Vector3(11f, 30f, 0.2f)),
            (new Vector3(-5.5f, 0, 0), new Vector3(0.2f, 30f, 3f)), (new Vector3(5.5f, 0, 0), new Vector3(0.2f, 30f, 3f))])
        {
            GameObject pane = Child(parent, "Pane", at);
            // The front pane stands between the camera and the stage, so without this layer the
            // tap ray would stop at it and not reach the things behind.
            pane.Layer = Layers.IGNORE_RAYCAST;
            pane.AddComponent<BoxCollider>().Size = size;
        }

        PhysicsSectionDirector director = Child(parent, "Director", Vector3.Zero).AddComponent<PhysicsSectionDirector>();
        director.m_rope = BuildRope(parent, assets);
        director.m_ragdoll = BuildBoy(parent);
        director.m_exploder = BuildExploder(parent);
        director.m_vaseMaterial = new Material(Color.White) { Texture = assets.GetTexture(assets.LoadSprite("art/fx/vase.svg"), new Vector2(512f, 256f)) };
        director.m_parent = parent.Transform;
        // PlaceVase reads the material and the parent, so both are set first. Only the first vase
        // is placed here; later ones come from the director's cycle.
        director.PlaceVase();
        BuildPlane(parent, assets);
        director.m_smooth = BuildSmoothStage(parent, assets);
        BuildTransitionStage(parent, assets);
        BuildBoundingStage(parent, assets);
    }

    /// <summary>A lathe-turned vase with its picture wrapped round it, standing on its foot at the origin.</summary>
    public static Mesh VaseMesh()
    {
        (float Radius, float Height)[] profile = [(0.42f, 0f), (0.7f, 0.45f), (0.74f, 0.85f), (0.42f, 1.35f), (0.3f, 1.65f), (0.42f, 1.9f)];
        const int SIDES = 8;
        // Nine vertices to a ring of eight sides: the first and last share a place but need u = 0
        // and u = 1, or the last side would squeeze the whole picture backwards into itself.
        int ring = SIDES + 1;
        List<Vector3> vertices = [];
        List<Vector2> uv = [];
        foreach ((float radius, float height) in profile)
        {
            for (int s = 0; s <= SIDES; s++)
            {
                float angle = s * 2f * MathF.PI / SIDES;
                // Angle 0 looks towards −Z and a quarter turn (s = 2) towards +X.
                vertices.Add(new Vector3(radius * MathF.Sin(angle), height, -radius * MathF.Cos(angle)));
                // v runs from 0 at the foot to 1 at the lip; the second ring gets 0.45 / 1.9 ≈
                // 0.24.
                uv.Add(new Vector2((float)s / SIDES, height / profile[^1].Height));
            }
        }
        int bottom = vertices.Count;
        vertices.Add(Vector3.Zero);
        uv.Add(new Vector2(0.5f, 0f));
        List<int> triangles = [];
        // Adds one triangle, swapping its last two corners when their cross product points against
        // outwards. The first call passes 0, 1, 10; that product points into the vase, so 0, 10, 1
        // is stored.
        void Face(int a, int b, int c, Vector3 outwards)
        {
            // The winding decides which side faces the viewer, so each face is turned to look outwards.
            bool outward = Vector3.Dot(Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]), outwards) >= 0f;
            triangles.AddRange(outward ? [a, b, c] : [a, c, b]);
        }
        for (int r = 0; r < profile.Length - 1; r++)
        {
            for (int s = 0; s < SIDES; s++)
            {
                // The corners of one panel: a and b on the lower ring, c and d above them. For r =
                // 1 and s = 2 they are 11, 12, 20 and 21.
                int a = (r * ring) + s, b = a + 1, c = a + ring, d = c + 1;
                Vector3 middle = (vertices[a] + vertices[b] + vertices[c] + vertices[d]) / 4f;
                // The vase's axis is x = z = 0, so the horizontal part of the panel's middle
                // points away from it.
                Vector3 outwards = new(middle.X, 0f, middle.Z);
                Face(a, b, d, outwards);
                Face(a, d, c, outwards);
            }
        }
        for (int s = 0; s < SIDES; s++)
        {
            // The foot is a fan from the extra middle vertex over the lowest ring, whose indices
            // are 0 to 8. Nothing closes the lip, so the vase is open at the top.
            Face(bottom, s, s + 1, -Vector3.UnitY);
        }
        Mesh mesh = new("Vase") { Vertices = [.. vertices], Uv = [.. uv] };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        return mesh;
    }

    private static RopeController BuildRope(GameObject parent, Assets assets)
    {
        Label(parent, "Rope Label", "RopeController · BezierCurve", new Vector3(-2.9f, 7.7f, 0), 28f, s_ink);
        GameObject hook = Child(parent, "Hook", new Vector3(-2.9f, 7.1f, 0));
        MeshRenderer bracket = hook.AddComponent<MeshRenderer>();
        bracket.Mesh = MeshPrimitives.Cube(0.3f);
        bracket.Material = new Material(Color.Hex("#5A4038"));
        hook.AddComponent<SpringJoint>();

        // The lamp's origin is the point the rope holds, exactly the rope length of 2 below the
        // hook; the collider is shifted down by half its height so that its top is at that point.
        // The director recognises a tapped lamp by this name, so renaming it here alone breaks the
        // tap.
        GameObject lamp = Child(parent, "Lamp", new Vector3(-2.9f, 5.1f, 0));
        BoxCollider shade = lamp.AddComponent<BoxCollider>();
        shade.Size = new Vector3(1.2f, 1.0f, 0.6f);
        shade.Center = new Vector3(0f, -0.5f, 0f);
        lamp.AddComponent<Rigidbody>().Planar = true;
        GameObject picture = Child(lamp, "Lamp Picture", new Vector3(0f, -0.5f, 0f));
        picture.Transform.LocalScale = new Vector3(0.7f);
        SpriteRenderer sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Sprite = assets.LoadSprite("art/fx/lamp.svg");
        sprite.SortingOrder = 2;

        // Catches the cut lamp: the shelf's top is at 3.2 + 0.15 = 3.35 and the hanging collider's
        // lower edge at 5.1 − 1.0 = 4.1, so the lamp drops 0.75 units.
        Box(parent, "Lamp Shelf", new Vector3(-2.9f, 3.2f, 0), new Vector3(3f, 0.3f, 2f), Color.Hex("#B99AA8"));

        GameObject ropeObject = Child(parent, "Rope", Vector3.Zero);
        LineRenderer line = ropeObject.AddComponent<LineRenderer>();
        line.Color = Color.Hex("#5A4038");
        line.SortingOrder = 1;
        RopeController rope = ropeObject.AddComponent<RopeController>();
        rope.whatTheRopeIsConnectedTo = hook.Transform;
        rope.whatIsHangingFromTheRope = lamp.Transform;
        rope.m_ropeLength = 2f;
        rope.m_loadMass = 5f;
        return rope;
    }

    private static RagdollComponent BuildBoy(GameObject parent)
    {
        Label(parent, "Ragdoll Label", "RagdollComponent", new Vector3(-2.6f, 2.1f, 0), 28f, s_ink);
        GameObject boy = Child(parent, "Boy", new Vector3(-2.6f, -2.6f, 0));
        boy.Transform.LocalScale = new Vector3(0.8f);
        SkeletonAnimation animation = boy.AddComponent<SkeletonAnimation>();
        animation.Player.SkeletonData = AnimationLibrary.Of(parent.Engine).Skeleton("boy");
        animation.Player.SetAnimation("idle", loop: true);
        SkeletonRagdoll skeleton = boy.AddComponent<SkeletonRagdoll>();
        skeleton.Bones.AddRange(CharacterRagdoll.s_bones);
        skeleton.GetUpSeconds = 0.6f;
        RagdollComponent ragdoll = boy.AddComponent<RagdollComponent>();
        ragdoll.m_extraForce = new Vector3(0f, 1f, 0f);
        return ragdoll;
    }

    private static MeshExploder BuildExploder(GameObject parent)
    {
        Label(parent, "Exploder Label", "MeshExploder · MeshFader", new Vector3(2.5f, 0.9f, 0), 28f, s_ink);
        MeshExploder exploder = Child(parent, "Exploder", Vector3.Zero).AddComponent<MeshExploder>();
        // A recipe rather than an object: the function sets up the particles on the object it is
        // handed. All 24 come from the burst at time 0, as the steady rate is 0.
        exploder.exploPrefab = new Template("Vase Burst", go =>
        {
            ParticleSystem burst = go.AddComponent<ParticleSystem>();
            burst.Looping = false;
            burst.Duration = 1f;
            burst.RateOverTime = 0f;
            burst.Bursts.Add(new ParticleBurst(0f, 24));
            burst.Shape = ParticleShape.Circle;
            burst.Radius = 0.4f;
            burst.StartLifetime = new FloatRange(0.4f, 0.8f);
            burst.StartSpeed = new FloatRange(2f, 5f);
            burst.StartSize = new FloatRange(0.1f, 0.25f);
            burst.StartColor = new ColorRange(Color.Hex("#E4E0FF"), Color.Hex("#FF6F91"));
            burst.GravityModifier = 1f;
            burst.SortingOrder = 6;
        });
        exploder.smokePrefab = new Template("Vase Dust", go =>
        {
            ParticleSystem dust = go.AddComponent<ParticleSystem>();
            dust.Looping = false;
            dust.Duration = 0.8f;
            dust.RateOverTime = 20f;
            dust.Shape = ParticleShape.Cone;
            dust.Radius = 0.6f;
            dust.StartLifetime = new FloatRange(1f, 1.8f);
            dust.StartSpeed = new FloatRange(0.3f, 0.9f);
            dust.StartSize = new FloatRange(0.5f, 1f);
            dust.StartColor = Color.Hex("#B8AEE8").WithAlpha(0.35f);
            dust.SortingOrder = 5;
        });
        return exploder;
    }

    private static void BuildPlane(GameObject parent, Assets assets)
    {
        Label(parent, "Spline Label", "SplinePathCreator · SplinePath · Bezier · SplineMover", new Vector3(1.9f, 7.7f, 0), 24f, s_ink);
        GameObject route = Child(parent, "Plane Route", new Vector3(1.9f, 5.6f, 0));
        SplinePathCreator creator = route.AddComponent<SplinePathCreator>();
        SplinePath path = creator.CreatePath();
        // Switched on before the anchors are placed, so the control points follow from them and
        // only anchors need coordinates. Points 0 and 3 are the ends of the first cubic segment; 1
        // and 2 are its controls.
        path.AutoSetControlPoints = true;
        Vector2 c = new(route.Transform.Position.X, route.Transform.Position.Y);
        path.MovePoint(0, c + new Vector2(-2f, -0.4f));
        path.MovePoint(3, c + new Vector2(-0.4f, 1.3f));
        path.AddSegment(c + new Vector2(1.6f, 0.2f));
        path.AddSegment(c + new Vector2(0.2f, -1.4f));
        path.AddSegment(c + new Vector2(3.1f, -1.0f));
        GameObject trail = Child(parent, "Plane Trail", Vector3.Zero);
        LineRenderer dots = trail.AddComponent<LineRenderer>();
        dots.StartWidth = 0.05f;
        dots.EndWidth = 0.05f;
        dots.Color = Color.Hex("#9B8CFF").WithAlpha(0.5f);
        Vector2[] spaced = path.CalculateEvenlySpacedPoints(creator.spacing, creator.resolution);
        dots.SetPositions([.. spaced.Select(p => new Vector3(p, 0.1f))]);
        // The path is built around the route's world position, yet its first point is set here as
        // a local one; the two agree only while the section's root is at the origin.
        GameObject plane = Child(parent, "Paper Plane", new Vector3(path[0], 0f));
        plane.Transform.LocalScale = new Vector3(0.9f);
        SpriteRenderer sprite = plane.AddComponent<SpriteRenderer>();
        sprite.Sprite = assets.LoadSprite("art/fx/paper-plane.svg");
        sprite.SortingOrder = 3;
        SplineFlight flight = plane.AddComponent<SplineFlight>();
        flight.m_creator = creator;
        flight.m_speed = 2.2f;
        flight.Fly();
    }

    private static CameraTransitionSmooth BuildSmoothStage(GameObject parent, Assets assets)
    {
        // The three stages stand 3000 units apart, far beyond the 60-unit far plane of their
        // cameras and outside the main view.
        Vector3 centre = new(3000f, 0f, 0f);
        StageLabel(parent, 0, "CameraTransitionSmooth", "");
        BuildStageScenery(parent, assets, centre, new Vector2(8f, 6f));
        (Vector3 At, float Yaw, float Pitch, float Fov)[] viewpoints = [(new(0, 5, -7), 0f, 35f, 50f), (new(4.5f, 3, -4), -40f, 25f, 68f), (new(-4, 6.5f, -2), 50f, 58f, 40f)];
        Transform[] targets = new Transform[viewpoints.Length];
        for (int i = 0; i < viewpoints.Length; i++)
        {
            // Each viewpoint is placed relative to the centre, with its own yaw, pitch and field
            // of view. The first stands 5 up and 7 back and looks down 35 degrees, which aims it
            // at the centre, as atan(5 / 7) ≈ 35.5.
            GameObject viewpoint = Child(parent, $"Viewpoint {i}", centre + viewpoints[i].At);
            viewpoint.Transform.Rotation = YawPitch(viewpoints[i].Yaw, viewpoints[i].Pitch);
            Camera lens = viewpoint.AddComponent<Camera>();
            lens.Projection = CameraProjection.Perspective;
            lens.FieldOfView = viewpoints[i].Fov;
            // The viewpoint only carries its field of view; it draws nothing.
            lens.Enabled = false;
            targets[i] = viewpoint.Transform;
        }
        Camera camera = StageCamera(parent, "Smooth Camera", 0, centre, Color.Hex("#2A2140"));
        CameraTransitionSmooth smooth = camera.GameObject.AddComponent<CameraTransitionSmooth>();
        smooth.m_targets = targets;
        smooth.m_smoothTime = 0.8f;
        return smooth;
    }

    private static void BuildTransitionStage(GameObject parent, Assets assets)
    {
        Vector3 centre = new(6000f, 0f, 0f);
        TextRenderer caption = StageLabel(parent, 1, "CameraTransition", "CameraScreenShake");
        BuildStageScenery(parent, assets, centre, new Vector2(8f, 8f));
        Camera camera = StageCamera(parent, "Transition Camera", 1, centre + new Vector3(0f, 3.5f, -8f), Color.Hex("#1E2A40"));
        camera.Transform.Rotation = YawPitch(0f, 18f);
        camera.GameObject.AddComponent<CameraScreenShake>();
        camera.GameObject.AddComponent<TransitionStage>().m_caption = caption;
    }

    private static void BuildBoundingStage(GameObject parent, Assets assets)
    {
        Vector3 centre = new(9000f, 0f, 0f);
        StageLabel(parent, 2, "CameraBounding", "CameraBoundingVolume");
        BuildStageScenery(parent, assets, centre, new Vector2(12f, 8f));
        GameObject volume = Child(parent, "Bounding Volume", centre + new Vector3(0f, 0f, 1f));
        // Matches the tiled floor, which covers 12 by 8 units from z = −3 to z = 5 around the
        // centre, hence the offset of 1 above. A change to the floor's size has to be repeated
        // here.
        volume.AddComponent<BoxCollider>().Size = new Vector3(12f, 0.2f, 8f);
        volume.AddComponent<CameraBoundingVolume>();
        Camera camera = StageCamera(parent, "Bounded Camera", 2, centre + new Vector3(0f, 5f, -3f), Color.Hex("#40233A"));
        camera.Transform.Rotation = YawPitch(0f, 55f);
        camera.FieldOfView = 45f;
        camera.GameObject.AddComponent<CameraBounding>();
        camera.GameObject.AddComponent<BoundingStage>().m_centre = centre;
    }

    /// <summary>A tiled floor with a few landmarks on it, centred on <paramref name="centre"/> (its far half beyond z = centre).</summary>
    private static void BuildStageScenery(GameObject parent, Assets assets, Vector3 centre, Vector2 size)
    {
        Material tile = new(Color.White) { Texture = assets.GetTexture(assets.LoadSprite("art/fx/tile.svg"), new Vector2(128f, 128f)) };
        Mesh square = MeshPrimitives.Grid(Vector2.One, 1, 1);
        Quaternion flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (int x = 0; x < (int)size.X; x++)
        {
            for (int z = 0; z < (int)size.Y; z++)
            {
                // Tile middles lie half a unit inside the edges, and the floor is moved 1 unit
                // away in z: a width of 12 gives −5.5 to 5.5, a depth of 8 gives −2.5 to 4.5.
                GameObject floor = StageChild(parent, "Tile", centre + new Vector3(x - (size.X / 2f) + 0.5f, 0f, z - (size.Y / 2f) + 1.5f));
                floor.Transform.Rotation = flat;
                MeshRenderer renderer = floor.AddComponent<MeshRenderer>();
                renderer.Mesh = square;
                renderer.Material = tile;
                renderer.Lit = false;
                renderer.SortingOrder = -5;
            }
        }
        Color[] colours = [Color.Hex("#FF6F91"), Color.Hex("#2EC4B6"), Color.Hex("#FFC43D"), Color.Hex("#9B8CFF")];
        for (int i = 0; i < colours.Length; i++)
        {
            // The cubes stand at x = −3.3, −1.1, 1.1 and 3.3; the odd ones are larger, higher and
            // 2.5 units further back.
            Vector3 at = centre + new Vector3((i - 1.5f) * 2.2f, 0.5f + (0.3f * (i % 2)), (i % 2) * 2.5f);
            GameObject cube = StageChild(parent, "Stage Cube", at);
            cube.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f * i);
            MeshRenderer renderer = cube.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshPrimitives.Cube(1f + (0.3f * (i % 2)));
            renderer.Material = new Material(colours[i]);
        }
    }

    private static Camera StageCamera(GameObject parent, string name, int index, Vector3 position, Color background)
    {
        GameObject cameraObject = Child(parent, name, position);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Projection = CameraProjection.Perspective;
        camera.FieldOfView = 55f;
        camera.ViewportRect = s_stageViewports[index];
        camera.Depth = 1f;
        // Each small view draws its own stage only: a perspective view would also be asked to draw what lies
        // behind it, at absurd sizes.
        camera.CullingMask = 1 << StageLayer(parent.Engine);
        camera.BackgroundColor = background;
        // Far enough for the stage, short of the section and the other stages.
        camera.FarClipPlane = 60f;
        return camera;
    }

    /// <summary>The name of a small view's components above it; returns the caption line below them.</summary>
    private static TextRenderer StageLabel(GameObject parent, int index, string first, string second)
    {
        RectF viewport = s_stageViewports[index];
        // Turns parts of the screen into world units of the 10.8 x 19.2 main view, whose middle is
        // the origin. The left view has its middle at (0.02 + 0.15 − 0.5) x 10.8 ≈ −3.56 and its
        // top at (0.26 − 0.5) x 19.2 ≈ −4.61.
        float x = (viewport.X + (viewport.Width / 2f) - 0.5f) * 10.8f;
        float top = (viewport.YMax - 0.5f) * 19.2f;
        Label(parent, $"Stage Label {index}", first, new Vector3(x, top + (second.Length > 0 ? 0.95f : 0.5f), 0), 26f, s_ink);
        if (second.Length > 0)
        {
            Label(parent, $"Stage Label {index} b", second, new Vector3(x, top + 0.5f, 0), 26f, s_ink);
        }
        return Label(parent, $"Stage Caption {index}", "", new Vector3(x, ((viewport.Y - 0.5f) * 19.2f) - 0.35f, 0), 24f, s_grey);
    }

    /// <summary>The layer the small views' stages are on, named on first use.</summary>
    public static int StageLayer(Engine engine)
    {
        // The name is looked up first, so later calls get the same layer. Otherwise the highest
        // unnamed layer is taken, counting down to 1 and leaving 0 out; if all of those are named,
        // the negative lookup result comes back.
        int layer = engine.Layers.NameToLayer(STAGE_LAYER);
        for (int free = Layers.COUNT - 1; layer < 0 && free > 0; free--)
        {
            if (engine.Layers.LayerToName(free).Length == 0)
            {
                engine.Layers.Define(free, STAGE_LAYER);
                layer = free;
            }
        }
        return layer;
    }

    /// <summary>
    /// Scenery has to be made this way to be on the one layer the small cameras draw; an object
    /// made with Child alone does not show in them.
    /// </summary>
    private static GameObject StageChild(GameObject parent, string name, Vector3 localPosition)
    {
        GameObject go = Child(parent, name, localPosition);
        go.Layer = StageLayer(parent.Engine);
        return go;
    }

    /// <summary>
    /// For a view along +Z, a positive pitch looks down and a positive yaw turns towards +X.
    /// </summary>
    private static Quaternion YawPitch(float yawDegrees, float pitchDegrees) =>
        Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, pitchDegrees * MathF.PI / 180f, 0f);

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        GameObject go = new(name, parent.Engine);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static void Box(GameObject parent, string name, Vector3 at, Vector3 size, Color colour)
    {
        GameObject box = Child(parent, name, at);
        // The size is given as scale, so the cube and the collider, both left at their defaults,
        // stretch together.
        box.Transform.LocalScale = size;
        MeshRenderer renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Cube();
        renderer.Material = new Material(colour);
        box.AddComponent<BoxCollider>();
    }

    private static TextRenderer Label(GameObject parent, string name, string text, Vector3 at, float size, Color colour, bool bold = false)
    {
        TextRenderer renderer = Child(parent, name, at).AddComponent<TextRenderer>();
        renderer.Text = text;
        renderer.FontSize = size;
        renderer.Color = colour;
        renderer.Bold = bold;
        renderer.SortingOrder = 8;
        return renderer;
    }
}

/// <summary>Runs the section's cycle (cut and restore, fall and stand, break and replace, next viewpoint) and answers taps.</summary>
internal sealed class PhysicsSectionDirector : Component
{
    private const float ROPE_CUT_AT = 1.5f;
    private const float ROPE_RESTORE_AT = 3.5f;
    private const float FALL_AT = 1f;
    private const float STAND_AT = 3.6f;
    private const float BREAK_AT = 2f;
    private const float VIEWPOINT_SECONDS = 2f;

    public RopeController? m_rope;
    public RagdollComponent? m_ragdoll;
    public MeshExploder? m_exploder;
    public CameraTransitionSmooth? m_smooth;
    public Material? m_vaseMaterial;
    public Transform? m_parent;

    /// <summary>
    /// Still refers to the old vase after it has broken, which is why Update checks IsDestroyed as
    /// well as null.
    /// </summary>
    private GameObject? m_vase;
    private float m_time;

    /// <summary>
    /// Builds a new mesh for each vase and gives the same one to the renderer and the collider, so
    /// a hit matches the picture.
    /// </summary>
    public void PlaceVase()
    {
        m_vase = new GameObject("Vase", Engine) { Tag = MeshExploder.EXPLODABLE_TAG };
        m_vase.Transform.SetParent(m_parent, worldPositionStays: false);
        m_vase.Transform.LocalPosition = new Vector3(2.5f, -2.6f, 0f);
        // Leans the top about 14 degrees towards the viewer, which shows a little of the opening.
        m_vase.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
        MeshRenderer renderer = m_vase.AddComponent<MeshRenderer>();
        Mesh mesh = EffectsPhysicsDemo.VaseMesh();
        renderer.Mesh = mesh;
        renderer.Material = m_vaseMaterial ?? new Material();
        renderer.SortingOrder = 2;
        m_vase.AddComponent<MeshCollider>().Mesh = mesh;
    }

    protected override void Update()
    {
        float before = m_time % EffectsPhysicsDemo.CYCLE_SECONDS;
        m_time += Time.DeltaTime;
        float now = m_time % EffectsPhysicsDemo.CYCLE_SECONDS;
        // True in the frame whose span, from before up to but not including now, holds the cue.
        // Over the cycle's end the span is in two parts: from 5.99 to 0.01, the cue at 0 passes by
        // at < now. This needs frames shorter than a cycle.
        bool Passed(float at) => now < before ? at >= before || at < now : at >= before && at < now;

        // The lamp is known by its name, the boy by a hit body part whose parent is the ragdoll's
        // object.
        if (Input.PointerDown && Camera.Main is { } camera && PhysicsWorld.Of(Engine).Raycast(camera, Input.PointerPosition, out RaycastHit hit))
        {
            if (hit.GameObject.Name == "Lamp")
            {
                ToggleRope();
            }
            else if (m_ragdoll != null && hit.Transform.Parent == m_ragdoll.Transform)
            {
                ToggleRagdoll();
            }
        }
        // The clock toggles instead of setting a state, so a tap shifts the pattern: cut by hand
        // at 1.0, the rope is put back at 1.5 and cut again at 3.5.
        if (m_rope != null && (Passed(ROPE_CUT_AT) || Passed(ROPE_RESTORE_AT)))
        {
            ToggleRope();
        }
        if (m_ragdoll != null && (Passed(FALL_AT) || Passed(STAND_AT)))
        {
            ToggleRagdoll();
        }
        // Broken at 2 seconds, the vase is replaced when the next cycle starts, four seconds
        // later. One that is still whole by then is kept, and one already being destroyed counts
        // as gone.
        if (Passed(BREAK_AT) && m_vase != null && !m_vase.IsDestroyed)
        {
            m_exploder?.Explode(m_vase);
        }
        else if (Passed(0f) && (m_vase == null || m_vase.IsDestroying || m_vase.IsDestroyed))
        {
            PlaceVase();
        }
        // Moves on as soon as the camera arrives, and at 0, 2 and 4 seconds even if it has not.
        // The index runs 0, 1, 2 and back to 0.
        if (m_smooth != null && (m_smooth.HasReachedTarget || Passed(0f) || Passed(VIEWPOINT_SECONDS) || Passed(2f * VIEWPOINT_SECONDS)))
        {
            m_smooth.StartTransition((m_smooth.TargetIndex + 1) % m_smooth.m_targets.Length);
        }
    }

    private void ToggleRope()
    {
        if (m_rope!.RopeState == RopeControllerState.Connected)
        {
            m_rope.CutRope();
        }
        else
        {
            m_rope.ResetToStart();
        }
    }

    /// <summary>
    /// Both callers have checked that m_ragdoll is set. The choice follows the ragdoll's own state,
    /// so taps and the clock need no shared flag.
    /// </summary>
    private void ToggleRagdoll()
    {
        if (m_ragdoll!.IsRagdollActive)
        {
            m_ragdoll.ResetRagdoll();
        }
        else
        {
            // Away from the vase.
            m_ragdoll.StartRagdoll(new Vector3(-2.5f, 0.5f, 0f));
        }
    }
}

/// <summary>
/// Plays a level's camera moves over and over: a fresh move in at each cycle's start, the level's end (shake, wait,
/// move off) half-way, and says which move announced its end. A tap on its view shakes it.
/// </summary>
internal sealed class TransitionStage : Component, IEventListener
{
    private const float COMPLETE_AT = 3f;

    public TextRenderer? m_caption;

    private readonly CameraScreenShakeParams m_tapShake = new() { duration = 0.5f, amount = 0.6f, shakeDeltaTime = 0.05f };
    private CameraTransition? m_transition;
    private Vector3 m_home;
    private float m_time;

    /// <summary>
    /// Reached through EventManager.Process in Update. The same event announces the end of either
    /// move, and its flag tells them apart.
    /// </summary>
    public void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent is CameraTransitionDoneEvent done && m_caption != null)
        {
            m_caption.Text = done.m_isLevelStartTransition ? "done: the level starts" : "done: the level is over";
        }
    }

    protected override void Start()
    {
        // The home position is read before a move can shift the camera, and the listener is added
        // before the first move so that its end is not missed.
        m_home = Transform.Position;
        EventManager.AddListener(this, CameraTransitionDoneEvent.ID);
        Begin();
    }

    /// <summary>
    /// The event bus is static, so without this it would go on holding a destroyed listener.
    /// </summary>
    protected override void OnDestroy() => EventManager.RemoveListener(this, CameraTransitionDoneEvent.ID);

    protected override void Update()
    {
        float before = m_time;
        m_time += Time.UnscaledDeltaTime;
        // True in one frame per cycle, as m_time only grows until Begin resets it.
        if (before < COMPLETE_AT && m_time >= COMPLETE_AT)
        {
            m_transition?.OnLevelCompleted();
        }
        if (m_time >= EffectsPhysicsDemo.CYCLE_SECONDS)
        {
            Begin();
        }
        Camera camera = GetComponent<Camera>()!;
        if (Input.PointerDown && camera.SeesScreenPoint(Input.PointerPosition))
        {
            GetComponent<CameraScreenShake>()!.StartShake(m_tapShake);
        }
        // Runs after Begin, so a new transition gets its first step in the same frame, and before
        // the bus, so an event it raises now can be delivered at once.
        m_transition?.UpdateManually();
        // The bus is pumped here because a demo scene has no game manager to do it.
        EventManager.Process(float.PositiveInfinity);
    }

    /// <summary>
    /// Replaces the transition component instead of reusing it, so each cycle starts with fresh
    /// state. The camera is put back before the new one is added, because the last move off left it
    /// elsewhere and the move in should start from home.
    /// </summary>
    private void Begin()
    {
        m_time = 0f;
        if (m_transition != null)
        {
            Destroy(m_transition);
        }
        Transform.Position = m_home;
        m_transition = AddComponent<CameraTransition>();
        m_transition.m_screenShakeReachedFinish = new CameraScreenShakeParams { duration = 0.4f, amount = 0.8f, shakeDeltaTime = 0.05f };
    }
}

/// <summary>Wants its camera on a wide circle around the stage; the bounding keeps the view on the floor.</summary>
internal sealed class BoundingStage : Component
{
    public Vector3 m_centre;

    private float m_time;

    /// <summary>
    /// CameraBounding has to be on the same object; it is initialised with the camera's built
    /// position before the first update.
    /// </summary>
    protected override void Start() => GetComponent<CameraBounding>()!.Init(Transform.Position);

    protected override void Update()
    {
        m_time += Time.DeltaTime;
        // An oval 7 units to either side and 6 forward and back at a height of 5, one round in 2π
        // / 0.8 ≈ 7.9 seconds. Its sides lie beyond the floor's edges at ±6, so the bounding has
        // something to hold back.
        Vector3 desired = m_centre + new Vector3(7f * MathF.Cos(m_time * 0.8f), 5f, -3f + (6f * MathF.Sin(m_time * 0.8f)));
        GetComponent<CameraBounding>()!.UpdateManually(desired, updateMatrix: false);
    }
}
