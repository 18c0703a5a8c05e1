using System.Globalization;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Demos;

/// <summary>
/// Routines on a timeline of real time (six seconds across, then round again): one track per kind of wait drops a
/// tick each time its routine resumes. Game time stops for two seconds in every six, so the scaled-seconds track
/// pauses while the real-seconds track keeps its beat; the condition track waits for the pointer (or every
/// fourth real second); the stop button ends a routine by its handle, the switch disables a track's component.
/// </summary>
public static class RoutinesDemo
{
    public const string NAME = "routines";

    /// <summary>Seconds of real time the timeline spans.</summary>
    public const float SPAN = 6f;

    private static readonly Color s_rose = Color.Hex("#D94F70");
    private static readonly Color s_ink = Color.Hex("#3D2C3E");
    private static readonly Color s_grey = Color.Hex("#8E7F8F");

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));
        UINode canvas = UINode.Canvas(engine, "Routines");
        canvas.Child("Title", t => t.Anchor(Anchor.TopStretch).Size(0, 110).At(0, -36).Text("Routines", 72, s_rose, bold: true));
        UINode clock = canvas.AddChild("Clock").Anchor(Anchor.TopStretch).Size(-80, 60).At(0, -150).Text("", 38, s_grey);
        canvas.GameObject.AddComponent<PauseCycle>().Readout = clock.Get<Text>();

        string[] names = ["every 10th frame", "Wait.Seconds(0.5)", "Wait.RealSeconds(0.5)", "Wait.Until(pointer or 4th s)", "two ends of frame, every 30", "fixed steps, every 25"];
        Track[] tracks = new Track[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            float top = 240 + (i * 200);
            canvas.Child("Label " + i, l => l.Anchor(Anchor.TopStretch).Size(-80, 56).At(0, -top).Text(names[i], 40, s_ink, TextAnchor.MiddleLeft));
            UINode strip = canvas.AddChild("Track " + i).Anchor(Anchor.TopStretch).Size(-80, 90).At(0, -(top + 64)).Image("art/ui/bar-track.svg").Sliced(20);
            tracks[i] = strip.GameObject.AddComponent<Track>();
            tracks[i].Kind = i;
        }

        UINode stop = canvas.AddChild("Stop").Anchor(Anchor.Bottom).Size(440, 110).At(-250, 90).Image("art/ui/pill.svg").Sliced(50, 0);
        stop.Button(() => Component.StopRoutine(tracks[2].Running))
            .Child("Label", l => l.Anchor(Anchor.Fill).Size(-24, 0).At(0, 3).Text("Stop real beat", 40, Color.White, bold: true));
        UINode toggle = canvas.AddChild("Switch").Anchor(Anchor.Bottom).Size(440, 110).At(250, 90).Image("art/ui/pill.svg").Sliced(50, 0);
        toggle.Button(() => tracks[1].Enabled = !tracks[1].Enabled)
            .Child("Label", l => l.Anchor(Anchor.Fill).Size(-24, 0).At(0, 3).Text("Switch scaled track", 40, Color.White, bold: true));
    }
}

/// <summary>Stops game time for two seconds in every six of real time and says which clock runs.</summary>
internal sealed class PauseCycle : Component
{
    private bool? m_paused;

    public Text? Readout { get; set; }

    protected override void Update()
    {
        bool paused = Time.RealtimeSinceStartup % RoutinesDemo.SPAN >= RoutinesDemo.SPAN - 2f;
        if (paused == m_paused)
        {
            return;
        }
        m_paused = paused;
        Time.TimeScale = paused ? 0f : 1f;
        if (Readout != null)
        {
            Readout.Content = paused ? "game time stopped: scaled waits hold, real ones go on" : "game time running";
        }
    }
}

/// <summary>A strip that drops a tick at the real time its routine resumes; the ticks of one lap stay.</summary>
internal sealed class Track : Component
{
    private const int TICKS = 48;

    private readonly List<Image> m_ticks = [];
    private readonly long[] m_laps = new long[TICKS];
    private int m_next;

    /// <summary>Which wait this track shows, as listed by the demo.</summary>
    public int Kind { get; set; }

    public Routine? Running { get; private set; }

    protected override void Awake()
    {
        UINode strip = UINode.Of(GameObject);
        for (int i = 0; i < TICKS; i++)
        {
            UINode tick = strip.AddChild("Tick " + i.ToString(CultureInfo.InvariantCulture)).Anchor(Anchor.LeftStretch).Size(10, -24).Image(color: Color.Hex("#FF6F91"), raycastTarget: false).Active(false);
            m_ticks.Add(tick.Get<Image>()!);
        }
    }

    protected override void OnEnable() => Running = StartRoutine(Body());

    private IEnumerator<Wait> Body()
    {
        int frames = 0;
        while (true)
        {
            switch (Kind)
            {
                case 0:
                    yield return Wait.NextFrame;
                    if (++frames % 10 != 0)
                    {
                        continue;
                    }
                    break;
                case 1:
                    yield return Wait.Seconds(0.5f);
                    break;
                case 2:
                    yield return Wait.RealSeconds(0.5f);
                    break;
                case 3:
                    double from = Time.RealtimeSinceStartup;
                    yield return Wait.Until(() => Input.PointerDown || Time.RealtimeSinceStartup - from >= 4.0);
                    break;
                case 4:
                    yield return Wait.EndOfFrame;
                    yield return Wait.EndOfFrame;
                    if (++frames % 15 != 0)
                    {
                        continue;
                    }
                    break;
                default:
                    yield return Wait.FixedStep;
                    if (++frames % 25 != 0)
                    {
                        continue;
                    }
                    break;
            }
            Tick();
        }
    }

    private void Tick()
    {
        var strip = (RectTransform)Transform;
        double now = Time.RealtimeSinceStartup;
        long lap = (long)(now / RoutinesDemo.SPAN);
        float x = 20f + ((float)(now % RoutinesDemo.SPAN) / RoutinesDemo.SPAN * (strip.Size.X - 40f));
        // The sweep wipes the last lap's ticks as it passes them.
        for (int i = 0; i < TICKS; i++)
        {
            if (m_laps[i] < lap && m_ticks[i].RectTransform.AnchoredPosition.X <= x)
            {
                m_ticks[i].GameObject.SetActive(false);
            }
        }
        Image tick = m_ticks[m_next];
        m_laps[m_next] = lap;
        m_next = (m_next + 1) % TICKS;
        tick.RectTransform.AnchoredPosition = new System.Numerics.Vector2(x, 0f);
        tick.GameObject.SetActive(true);
    }
}
