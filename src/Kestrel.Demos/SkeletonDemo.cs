/*
 * Build creates two figures from one SkeletonData, each with its own player holding its skin and
 * animation. The larger one carries a FigureTapper, which runs a small cycle: a trigger switches
 * the skin, starts the wave and sets a countdown, and the countdown's end brings back the idle
 * loop. The twin has no such component and keeps what Build gave it.
 */
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Demos;

/// <summary>
/// A jointed figure from skeleton content: it breathes, bobs and blinks; a tap (or Space, or the timer) dresses it
/// in the other skin, resets its slots and plays the wave once before idling again. Its twin keeps the other skin.
/// </summary>
public static class SkeletonDemo
{
    public const string NAME = "skeleton-gallery";
    public const string FIGURE = "demo-figure";

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));

        SkeletonData data = AnimationLibrary.Of(engine).Skeleton(FIGURE);
        DemoKit.Label(engine, "Title", "Skeleton", new Vector3(0, 8.6f, 0), 56f, Color.Hex("#D94F70"), bold: true);
        GameObject caption = DemoKit.Label(engine, "Caption", "", new Vector3(0, 7.4f, 0), 36f, Color.Hex("#3D2C3E")).GameObject;

        GameObject figure = new("Figure", engine);
        figure.Transform.Position = new Vector3(-1.2f, -4.2f, 0);
        figure.Transform.LocalScale = new Vector3(2.2f);
        SkeletonAnimation main = figure.AddComponent<SkeletonAnimation>();
        main.Player.SkeletonData = data;
        main.Player.SetAnimation("idle", loop: true);
        figure.AddComponent<FigureTapper>().Caption = caption.GetComponent<TextRenderer>();

        GameObject twin = new("Twin", engine);
        twin.Transform.Position = new Vector3(3.4f, -4.2f, 0);
        twin.Transform.LocalScale = new Vector3(1.1f);
        SkeletonAnimation other = twin.AddComponent<SkeletonAnimation>();
        other.Player.SkeletonData = data;
        other.Player.SetSkin("party");
        other.Player.ResetSlots();
        other.Player.SetAnimation("idle", loop: true);
        // At 0.8 speed the twin's idle loop takes 1.25 times as long, so the two figures drift out
        // of step.
        other.Player.AnimationState!.TimeScale = 0.8f;

        DemoKit.Label(engine, "Hint", "tap or Space: change skin and wave", new Vector3(0, -8.4f, 0), 30f, Color.Hex("#8E7F8F"));
    }
}

/// <summary>Switches the figure's skin and plays its wave on a tap, Space or every few seconds; idles again after.</summary>
internal sealed class FigureTapper : Component
{
    /// <summary>
    /// Counted from the last change, however it was triggered, because a tap or Space resets the
    /// timer too.
    /// </summary>
    private const float AUTO_SECONDS = 3f;

    /// <summary>
    /// The first entry must be the skin the figure starts in: m_skin begins at 0 and Start already
    /// shows that name in the caption.
    /// </summary>
    private static readonly string[] s_skins = [SkeletonData.DEFAULT_SKIN, "party"];

    private SkeletonPlayer? m_figure;
    private int m_skin;
    private float m_untilIdle;
    private float m_sinceTap;

    public TextRenderer? Caption { get; set; }

    protected override void Start()
    {
        // Without a SkeletonAnimation on the object this stays null, and Update then does nothing.
        m_figure = GetComponent<SkeletonAnimation>()?.Player;
        Show("idle");
    }

    protected override void Update()
    {
        if (m_figure == null)
        {
            return;
        }
        m_sinceTap += Time.DeltaTime;
        // Checked before the countdown, so a new trigger during a wave changes the skin again and
        // restarts the wave.
        if (Input.GetKeyDown(Key.Space) || Input.PointerDown || m_sinceTap >= AUTO_SECONDS)
        {
            m_sinceTap = 0f;
            // Wraps round: 0, 1, 0 and so on, which makes the first trigger pick the party skin.
            m_skin = (m_skin + 1) % s_skins.Length;
            m_figure.SetSkin(s_skins[m_skin]);
            m_figure.ResetSlots();
            m_figure.SetAnimation("wave", loop: false);
            // The wave does not loop, so its length is the time to wait before idling; the
            // countdown starts in the next frame.
            m_untilIdle = m_figure.GetAnimationDuration("wave");
            Show("wave");
        }
        else if (m_untilIdle > 0f)
        {
            m_untilIdle -= Time.DeltaTime;
            if (m_untilIdle <= 0f)
            {
                m_figure.SetAnimation("idle", loop: true);
                Show("idle");
            }
        }
    }

    /// <summary>
    /// Reads m_skin, so call it after the index has moved on.
    /// </summary>
    private void Show(string animation)
    {
        if (Caption != null)
        {
            Caption.Text = $"skin: {s_skins[m_skin]} · animation: {animation}";
        }
    }
}
