/*
 * Sets up three particle bursts on one canvas to show how they obey drawing order, a mask and a
 * group's alpha. Build creates the surroundings of each burst and calls Sparkles on a small empty
 * node inside them, so where that node sits in the tree decides how its particles are drawn.
 * Sparkles gives all three the same settings apart from count and seed. PulseGroup then changes
 * the third group's alpha on each Update.
 */
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Demos;

/// <summary>
/// Particles inside a canvas: sparkles burst over a panel and under the card laid over it, a second burst stays
/// inside a masked window, and a third fades with the canvas group it sits in. Sizes and speeds are reference units.
/// </summary>
public static class UiParticlesDemo
{
    public const string NAME = "ui-particles";

    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_rose = Color.Hex("#D94F70");

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));
        UINode canvas = UINode.Canvas(engine, "Particles");
        canvas.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(0, 110).At(0, -36).Text("UI particles", 72, s_rose, bold: true));

        UINode back = canvas.AddChild("Back Panel").Anchor(Anchor.Center).Size(860, 620).At(0, 430).Image("art/ui/panel.svg").Sliced(40);
        back.Child("Caption", c => c.Anchor(Anchor.TopStretch).Size(-80, 70).At(0, -30).Text("over this panel…", 40, s_ink));
        // Siblings draw in the order they are added, so this call must stay between the back panel
        // and the front card.
        Sparkles(canvas.AddChild("Sparkles").Anchor(Anchor.Center).Size(10, 10).At(0, 400), 40);
        canvas.AddChild("Front Card").Anchor(Anchor.Center).Size(520, 200).At(160, 220).Image("art/ui/panel.svg", Color.Hex("#FFD1DC")).Sliced(40)
            .Child("Caption", c => c.Anchor(Anchor.Fill).Text("…and under this card", 40, s_ink));

        UINode window = canvas.AddChild("Masked Window").Anchor(Anchor.Center).Size(700, 380).At(0, -240).Image("art/ui/panel.svg", Color.Hex("#E4E0FF")).Sliced(40).Mask();
        window.Child("Caption", c => c.Anchor(Anchor.TopStretch).Size(-60, 60).At(0, -20).Text("clipped by a mask", 36, s_ink));
        // Added to the window rather than the canvas, because the mask clips only what lies below
        // it.
        Sparkles(window.AddChild("Sparkles").Anchor(Anchor.Center).Size(10, 10).At(0, -40), 30);

        UINode fading = canvas.AddChild("Fading Group").Anchor(Anchor.Center).Size(700, 300).At(0, -660).Group();
        fading.Child("Caption", c => c.Anchor(Anchor.TopStretch).Size(0, 60).Text("fading with its group", 36, s_ink));
        Sparkles(fading.AddChild("Sparkles").Anchor(Anchor.Center).Size(10, 10).At(0, -40), 24);
        fading.GameObject.AddComponent<PulseGroup>();
    }

    /// <summary>
    /// The count is also the seed, so the bursts of 40, 30 and 24 differ from each other, while two
    /// calls with equal counts would share a seed.
    /// </summary>
    private static void Sparkles(UINode node, int count)
    {
        UIParticleSystem graphic = node.GameObject.AddComponent<UIParticleSystem>();
        ParticleSystem system = graphic.ParticleSystem;
        system.Seed = count;
        // Longer than the longest lifetime of 1.3 seconds, so one burst has died out before
        // another cycle could begin.
        system.Duration = 1.4f;
        // With no steady rate, all particles come from the single burst at time 0.
        system.RateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst(0f, count));
        system.Shape = ParticleShape.Circle;
        system.Radius = 40f;
        system.StartLifetime = new FloatRange(0.8f, 1.3f);
        system.StartSpeed = new FloatRange(250f, 520f);
        system.StartSize = new FloatRange(40f, 80f);
        system.StartRotation = new FloatRange(0f, 360f);
        system.StartColor = new ColorRange(Color.Hex("#FFD36E"), Color.Hex("#FF8FB1"));
        // Reference units fall fast: a quarter of a screen height per second squared.
        system.GravityModifier = 50f;
        // Particles shrink evenly to 30 % over their life, so one that starts at 80 units ends at
        // 24.
        system.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        // Opacity holds until 60 % of the lifetime and then falls to nothing, passing one half at
        // 80 %.
        system.ColorOverLifetime = new Gradient([new GradientColorKey(0f, Color.White)], [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.6f, 1f), new GradientAlphaKey(1f, 0f)]);
        system.Sprite = node.Engine.Service<Assets>().LoadSprite("art/ui/star.svg");
    }
}

/// <summary>Swings its canvas group's alpha between faint and full.</summary>
internal sealed class PulseGroup : Component
{
    protected override void Update()
    {
        // The cosine keeps alpha between 0.1 and 1, starting at full at time 0, with a swing of
        // about 2.6 seconds. It follows scaled time, so it slows or stops with the time scale. The
        // group is looked up on each call and must be on the same object.
        GetComponent<CanvasGroup>()!.Alpha = 0.55f + (0.45f * MathF.Cos((float)Time.ScaledTime * 2.4f));
    }
}
