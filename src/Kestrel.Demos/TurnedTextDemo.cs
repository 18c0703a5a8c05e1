using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Demos;

/// <summary>
/// Text that turns and scales with its rectangle: a card tilting to and fro with a rich title and a best-fit body,
/// a wheel whose slots carry their amounts round, and a card squashed flat and back. A lattice of dots over the
/// tilting card shows where the pointer would hit its body text (rose: a hit), and a marker follows the pointer.
/// </summary>
public static class TurnedTextDemo
{
    public const string NAME = "ui-turned-text";

    public const string BODY = "Body";

    private static readonly Color s_rose = Color.Hex("#D94F70");
    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_grey = Color.Hex("#8E7F8F");

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));
        UINode canvas = UINode.Canvas(engine, "Turned text");
        canvas.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(0, 110).At(0, -36).Text("Turned text", 72, s_rose, bold: true));

        UINode card = canvas.AddChild("Card").Anchor(Anchor.Top).Pivot(0.5f, 0.5f).Size(640, 420).At(0, -700).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40)
            .With<Sway>(s =>
            {
                s.Degrees = 18f;
                s.ScaleSwing = 0.12f;
            });
        card.Child("Heading", h => h.Anchor(Anchor.TopStretch).Size(-60, 90).At(0, -30)
            .Text("<b>Swipe</b> me <color=#FF6F91>left</color> or <i>right</i>", 52, s_ink));
        UINode body = card.AddChild(BODY).Anchor(Anchor.Fill).Inset(40, 40, 40, 130)
            .Text("Best fit still fits this longer line to the card while it turns and grows", 60, s_grey).BestFit(28, 60);
        body.Get<Text>()!.RaycastTarget = true;

        BuildWheel(canvas.AddChild("Wheel").Anchor(Anchor.Top).Pivot(0.5f, 0.5f).Size(520, 520).At(-250, -1320));
        canvas.AddChild("Flip").Anchor(Anchor.Top).Pivot(0.5f, 0.5f).Size(380, 200).At(290, -1320).Image("art/ui/panel.svg", raycastTarget: false).Sliced(40)
            .With<Flip>()
            .Child("Label", l => l.Anchor(Anchor.Fill).Inset(20, 20, 20, 20).Text("Flip <b>x3</b>", 64, s_rose));
        canvas.Child("Legend", l => l.Anchor(Anchor.BottomStretch).Size(-80, 90).At(0, 60)
            .Text("Rose dots: where the pointer hits the turned body text", 36, s_grey));

        // Probes and marker draw over everything and take no hits themselves.
        UINode probes = canvas.AddChild("Probes").Anchor(Anchor.Fill).Size(0, 0);
        HitProbes hits = probes.GameObject.AddComponent<HitProbes>();
        hits.Target = body.Get<Text>();
        for (int row = 0; row < 9; row++)
        {
            for (int column = 0; column < 13; column++)
            {
                Vector2 at = new(540 - 420 + (column * 70), 1220 - 280 + (row * 70));
                UINode dot = probes.AddChild($"Probe {row}.{column}").Anchor(Anchor.BottomLeft).Size(16, 16).At(at.X, at.Y)
                    .Image("art/ui/disc.svg", s_grey, raycastTarget: false);
                hits.Add(dot.Get<Image>()!, at);
            }
        }
        hits.Marker = probes.AddChild("Pointer marker").Anchor(Anchor.BottomLeft).Size(44, 44).Image("art/ui/disc.svg", s_grey.WithAlpha(0.7f), raycastTarget: false).Get<Image>();
    }

    private static void BuildWheel(UINode wheel)
    {
        wheel.Image("art/ui/disc.svg", Color.Hex("#FFD3DE"), raycastTarget: false).With<Spin>(s => s.DegreesPerSecond = -40f);
        string[] amounts = ["50", "x2", "100", "<b>JACKPOT</b>", "25", "x3", "200", "10"];
        for (int i = 0; i < amounts.Length; i++)
        {
            float angle = i * 360f / amounts.Length;
            float radians = angle * (MathF.PI / 180f);
            // Each slot reads outwards from the hub along its spoke.
            wheel.Child("Slot " + i, s => s.Size(200, 70).At(MathF.Cos(radians) * 150f, MathF.Sin(radians) * 150f).Rotate(angle)
                .Text(amounts[i], 44, i % 2 == 0 ? s_ink : s_rose).BestFit(20, 44));
        }
        wheel.Child("Hub", h => h.Size(120, 120).Image("art/ui/disc.svg", Color.White, raycastTarget: false)
            .Child("Spin", l => l.Anchor(Anchor.Fill).Size(0, 0).Text("SPIN", 36, s_rose, bold: true)));
    }
}

/// <summary>Tilts its rectangle to and fro and swells it a little, on unscaled time.</summary>
internal sealed class Sway : Component
{
    public float Degrees { get; set; }

    public float ScaleSwing { get; set; }

    protected override void Update()
    {
        float t = (float)Time.UnscaledTime;
        Transform.LocalRotationZ = Degrees * MathF.Sin(t * 1.1f);
        float scale = 1f + (ScaleSwing * MathF.Sin(t * 1.7f));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

/// <summary>Turns its rectangle at a steady rate.</summary>
internal sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; }

    protected override void Update() => Transform.LocalRotationZ += DegreesPerSecond * Time.UnscaledDeltaTime;
}

/// <summary>Squashes its rectangle flat across and opens it again mirrored, as a card turned over.</summary>
internal sealed class Flip : Component
{
    protected override void Update() => Transform.LocalScale = new Vector3(MathF.Cos((float)Time.UnscaledTime * 1.4f), 1f, 1f);
}

/// <summary>Colours each probe dot by whether a pointer at its place would hit the target, and moves a marker with the pointer.</summary>
internal sealed class HitProbes : Component
{
    private static readonly Color s_hit = Color.Hex("#FF6F91");
    private static readonly Color s_miss = Color.Hex("#8E7F8F").WithAlpha(0.45f);

    private readonly List<(Image Dot, Vector2 Reference)> m_probes = [];

    public Graphic? Target { get; set; }

    public Image? Marker { get; set; }

    public void Add(Image dot, Vector2 reference) => m_probes.Add((dot, reference));

    protected override void LateUpdate()
    {
        UISystem ui = Engine.Service<UISystem>();
        foreach ((Image dot, Vector2 reference) in m_probes)
        {
            dot.Color = ui.Raycast(Engine.Screen.ReferenceToScreen(reference)) == Target ? s_hit : s_miss;
        }
        if (Marker != null)
        {
            Vector2 pointer = Input.PointerPosition;
            Marker.RectTransform.AnchoredPosition = Engine.Screen.ScreenToReference(pointer);
            Marker.Color = ui.Raycast(pointer) == Target ? s_hit : s_miss;
        }
    }
}
