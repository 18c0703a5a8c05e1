using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Physics;
using Kestrel.Rendering;

namespace Kestrel.Demos;

/// <summary>
/// A jointed figure that idles, then goes limp with a push and falls to the floor as a ragdoll of its bones;
/// after a while the animation takes the bones back and it gets up again. A tap (or the timer) pushes it over.
/// </summary>
public static class RagdollDemo
{
    public const string NAME = "ragdoll";

    internal const float FALL_AFTER_SECONDS = 1f;
    internal const float LIE_SECONDS = 2.5f;

    /// <summary>The figure's bodies: boxes over its pictures, in bone space.</summary>
    public static IReadOnlyList<RagdollBone> FigureBones { get; } =
    [
        new("hip", new Vector2(1.0f, 0.5f), new Vector2(0f, 0.1f), Mass: 2f),
        new("torso", new Vector2(1.2f, 1.3f), new Vector2(0f, 0.8f), -25f, 25f, Mass: 3f),
        new("head", new Vector2(1.0f, 1.0f), new Vector2(0f, 0.5f), -40f, 40f),
        new("armL", new Vector2(0.24f, 0.8f), new Vector2(0f, -0.4f), -150f, 60f, Mass: 0.5f),
        new("forearmL", new Vector2(0.22f, 0.62f), new Vector2(0f, -0.34f), -60f, 130f, Mass: 0.4f),
        new("armR", new Vector2(0.24f, 0.8f), new Vector2(0f, -0.4f), -60f, 150f, Mass: 0.5f),
        new("forearmR", new Vector2(0.22f, 0.62f), new Vector2(0f, -0.34f), -130f, 60f, Mass: 0.4f),
        new("legL", new Vector2(0.34f, 1.5f), new Vector2(0f, -0.75f), -80f, 40f, Mass: 1.5f),
        new("legR", new Vector2(0.34f, 1.5f), new Vector2(0f, -0.75f), -40f, 80f, Mass: 1.5f),
    ];

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));
        DemoKit.Label(engine, "Title", "Ragdoll", new Vector3(0, 8.6f, 0), 56f, Color.Hex("#D94F70"), bold: true);
        GameObject caption = DemoKit.Label(engine, "Caption", "", new Vector3(0, 7.4f, 0), 36f, Color.Hex("#3D2C3E")).GameObject;
        DemoKit.Label(engine, "Hint", "tap: push the figure over", new Vector3(0, -8.6f, 0), 30f, Color.Hex("#8E7F8F"));

        GameObject floor = new("Floor", engine);
        floor.Transform.Position = new Vector3(0, -6.5f, 0);
        floor.Transform.LocalScale = new Vector3(11f, 1f, 3f);
        MeshRenderer floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = MeshPrimitives.Cube();
        floorRenderer.Material = new Material(Color.Hex("#B99AA8"));
        floor.AddComponent<BoxCollider>();

        GameObject figure = new("Figure", engine);
        figure.Transform.Position = new Vector3(-2.4f, -6f, 0);
        figure.Transform.LocalScale = new Vector3(1.8f);
        SkeletonAnimation animation = figure.AddComponent<SkeletonAnimation>();
        animation.Player.SkeletonData = AnimationLibrary.Of(engine).Skeleton(SkeletonDemo.FIGURE);
        animation.Player.SetAnimation("idle", loop: true);
        SkeletonRagdoll ragdoll = figure.AddComponent<SkeletonRagdoll>();
        ragdoll.Bones.AddRange(FigureBones);
        ragdoll.GetUpSeconds = 0.6f;
        figure.AddComponent<FallAndGetUp>().Caption = caption.GetComponent<TextRenderer>();
    }
}

/// <summary>Pushes the figure over into its ragdoll on a tap or after a moment, and lets it stand up again.</summary>
internal sealed class FallAndGetUp : Component
{
    private float m_since;

    public TextRenderer? Caption { get; set; }

    protected override void Update()
    {
        SkeletonRagdoll ragdoll = GetComponent<SkeletonRagdoll>()!;
        m_since += Time.DeltaTime;
        if (!ragdoll.IsActive && (Input.PointerDown || m_since >= RagdollDemo.FALL_AFTER_SECONDS))
        {
            ragdoll.StartRagdoll(new Vector3(3f, 1.5f, 0f));
            m_since = 0f;
        }
        else if (ragdoll.IsActive && m_since >= RagdollDemo.LIE_SECONDS)
        {
            ragdoll.StopRagdoll();
            m_since = 0f;
        }
        if (Caption != null)
        {
            Caption.Text = ragdoll.IsActive ? "ragdoll: the bodies lead the bones" : "animated: the bones lead the bodies";
        }
    }
}
