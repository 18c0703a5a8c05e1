using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Physics;
using Kestrel.Rendering;

namespace Kestrel.Demos;

/// <summary>
/// A picture on a flat mesh with a textured material breaks into wedge pieces that fall onto a shelf, each
/// showing its own part of the picture; a tap (or the timer) hangs a fresh picture and breaks it again. The
/// intact picture beside it is the same mesh and material, for comparison.
/// </summary>
public static class PicturePiecesDemo
{
    public const string NAME = "picture-pieces";
    public const string PICTURE_TAG = "Picture";

    internal const float BREAK_EVERY_SECONDS = 4f;

    private static readonly Vector2 s_pictureSize = new(6f, 4.5f);

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFF1F4"));
        DemoKit.Label(engine, "Title", "Textured pieces", new Vector3(0, 8.6f, 0), 56f, Color.Hex("#D94F70"), bold: true);
        DemoKit.Label(engine, "Hint", "tap: hang a new picture and break it", new Vector3(0, -8.6f, 0), 30f, Color.Hex("#8E7F8F"));

        Sprite picture = engine.Service<Assets>().LoadSprite("art/demo/picture.svg");
        // One raster for the picture and every piece, at about the size it shows on a tall screen.
        Material material = new(Color.White) { Texture = engine.Service<Assets>().GetTexture(picture, new Vector2(800f, 600f)) };
        Mesh grid = MeshPrimitives.Grid(s_pictureSize, 4, 3);

        GameObject intact = new("Intact Picture", engine);
        intact.Transform.Position = new Vector3(0, 4.6f, 0);
        MeshRenderer intactRenderer = intact.AddComponent<MeshRenderer>();
        intactRenderer.Mesh = grid;
        intactRenderer.Material = material;

        GameObject shelf = new("Shelf", engine);
        shelf.Transform.Position = new Vector3(0, -7.4f, 0);
        shelf.Transform.LocalScale = new Vector3(10.4f, 0.6f, 4f);
        MeshRenderer shelfRenderer = shelf.AddComponent<MeshRenderer>();
        shelfRenderer.Mesh = MeshPrimitives.Cube();
        shelfRenderer.Material = new Material(Color.Hex("#C9A27A"));
        shelf.AddComponent<BoxCollider>();
        // Panes in front and behind, and walls at the sides, keep the pieces in the picture.
        foreach ((Vector3 at, Vector3 size) in (ReadOnlySpan<(Vector3, Vector3)>)[
            (new Vector3(0, 0, -1.9f), new Vector3(11f, 20f, 0.2f)), (new Vector3(0, 0, 1.9f), new Vector3(11f, 20f, 0.2f)),
            (new Vector3(-5.4f, 0, 0), new Vector3(0.2f, 20f, 4f)), (new Vector3(5.4f, 0, 0), new Vector3(0.2f, 20f, 4f))])
        {
            GameObject pane = new("Pane", engine) { Layer = Layers.IGNORE_RAYCAST };
            pane.Transform.Position = at;
            pane.AddComponent<BoxCollider>().Size = size;
        }

        GameObject breaker = new("Breaker", engine);
        PictureBreaker control = breaker.AddComponent<PictureBreaker>();
        control.Grid = grid;
        control.Material = material;
    }
}

/// <summary>Hangs a picture, breaks it after a moment, and starts over on a tap or when the time is up.</summary>
internal sealed class PictureBreaker : Component
{
    private const float BREAK_AFTER_SECONDS = 0.6f;

    private float m_age;
    private GameObject? m_picture;

    public Mesh? Grid { get; set; }

    public Material? Material { get; set; }

    protected override void Start() => Hang();

    protected override void Update()
    {
        m_age += Time.DeltaTime;
        if (m_picture != null && m_age >= BREAK_AFTER_SECONDS)
        {
            Breaking.Break(m_picture, fadeWhenAsleep: false);
            m_picture = null;
        }
        else if (Input.PointerDown || m_age >= PicturePiecesDemo.BREAK_EVERY_SECONDS)
        {
            foreach (GameObject piece in Engine.FindAllWithTag(PicturePiecesDemo.PICTURE_TAG))
            {
                piece.Destroy();
            }
            Hang();
        }
    }

    private void Hang()
    {
        m_age = 0f;
        m_picture = new GameObject("Picture", Engine) { Tag = PicturePiecesDemo.PICTURE_TAG };
        m_picture.Transform.Position = new Vector3(0, -0.8f, 0);
        MeshRenderer renderer = m_picture.AddComponent<MeshRenderer>();
        renderer.Mesh = Grid;
        renderer.Material = Material!;
    }
}
