using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;

namespace SweetTalk.Monkey;

/// <summary>
/// Random input into the engine, one frame at a time: taps on what is on screen and anywhere in the reference
/// area, quick bursts of taps on one thing, drags, and the keys the game reads. It plays in moods that take turns:
/// reactive (it taps what has just come up, after a moment's thought, as a player does, and now and then something
/// else when nothing comes) and wild (anything, anywhere, fast). Keys and pad buttons include the focus's: arrows, Tab
/// and the D-pad move it, Enter, Space and the south button press, Escape and the east button go back. A probe tries every target, key and pad button once,
/// slowly, to learn whether anything still answers; the run asks for one when the screen has stopped changing.
/// </summary>
public sealed class MonkeyPlayer
{
    /// <summary>The keys the game reads; of the review window's star keys 1 to 5, the two the answers share (taps reach every star).</summary>
    public static readonly Key[] s_keys = [Key.Digit1, Key.Digit2, Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab, Key.Space, Key.Enter, Key.Escape];

    /// <summary>The pad buttons the game reads through its input actions.</summary>
    public static readonly PadButton[] s_padButtons = [PadButton.South, PadButton.East, PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft,
        PadButton.DPadRight, PadButton.LeftShoulder, PadButton.RightShoulder];

    /// <summary>The keys a player presses to go on: all but Escape.</summary>
    private static readonly Key[] s_onwardKeys = [.. s_keys.Where(k => k != Key.Escape)];

    private const int FPS = 60;
    /// <summary>Frames a probe waits after each try, so the check after it sees what the try did.</summary>
    private const int PROBE_SETTLE_FRAMES = 72;
    /// <summary>Frames between two looks for new targets while reacting.</summary>
    private const int LOOK_FRAMES = 6;

    private enum Mood
    {
        Reactive = 0,
        Wild = 1,
    }

    /// <summary>One frame of input: the pointer in screen pixels, whether it is held, and the key and pad button held (none for none).</summary>
    private readonly record struct Step(Vector2 Pointer, bool Held, Key Key, PadButton Pad = PadButton.None);

    private readonly Engine m_engine;
    private readonly Random m_random;
    private readonly Queue<Step> m_plan = new();
    private readonly List<TapTarget> m_targets = [];
    private readonly HashSet<string> m_knownTargets = new(StringComparer.Ordinal);
    private Vector2 m_pointer;
    /// <summary>Where the pointer is once the plan has run.</summary>
    private Vector2 m_planEnd;
    private Key m_heldKey;
    private PadButton m_heldPad;
    private Mood m_mood = Mood.Reactive;
    private int m_moodFramesLeft;
    private int m_quietFrames;
    private int m_patienceFrames;
    private string? m_pendingTarget;
    private bool m_probing;

    public MonkeyPlayer(Engine engine, int seed)
    {
        m_engine = engine;
        m_random = new Random(seed);
        m_pointer = engine.Screen.ReferenceToScreen(new Vector2(Screen.REFERENCE_WIDTH, Screen.REFERENCE_HEIGHT) * 0.5f);
        m_planEnd = m_pointer;
        m_patienceFrames = Frames(4f, 12f);
    }

    public long Taps { get; private set; }

    public long Drags { get; private set; }

    /// <summary>Key presses and pad button presses.</summary>
    public long KeyPresses { get; private set; }

    /// <summary>True while a probe's tries are still to come.</summary>
    public bool IsProbing => m_probing;

    /// <summary>Drops what was planned and tries each target on screen and then each key, one at a time with time to settle between.</summary>
    public void Probe()
    {
        CancelPlan();
        m_probing = true;
        ScreenView.FindTargets(m_engine, m_targets);
        foreach (TapTarget target in m_targets.OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            PlanTap(target.ScreenRect.Center, 2);
            PlanWait(PROBE_SETTLE_FRAMES);
        }
        foreach (Key key in s_keys)
        {
            PlanKey(key, 2);
            PlanWait(PROBE_SETTLE_FRAMES);
        }
        foreach (PadButton button in s_padButtons)
        {
            PlanPad(button, 2);
            PlanWait(PROBE_SETTLE_FRAMES);
        }
    }

    /// <summary>Ends a probe early: something answered.</summary>
    public void EndProbe()
    {
        if (m_probing)
        {
            CancelPlan();
        }
    }

    /// <summary>Feeds the input for the coming frame, planning the next move when the last one is done.</summary>
    public void BeforeFrame()
    {
        m_moodFramesLeft--;
        if (m_plan.Count == 0)
        {
            m_probing = false;
            m_planEnd = m_pointer;
            PlanNext();
        }
        Step step = m_plan.Count > 0 ? m_plan.Dequeue() : new Step(m_pointer, false, Key.None);
        Feed(step);
    }

    private void Feed(Step step)
    {
        InputState input = m_engine.Input;
        if (m_heldKey != Key.None && m_heldKey != step.Key)
        {
            input.FeedKey(m_heldKey, false);
        }
        if (step.Key != Key.None)
        {
            input.FeedKey(step.Key, true);
        }
        m_heldKey = step.Key;
        if (m_heldPad != PadButton.None && m_heldPad != step.Pad)
        {
            input.FeedPadButton(m_heldPad, false);
        }
        if (step.Pad != PadButton.None)
        {
            input.FeedPadButton(step.Pad, true);
        }
        m_heldPad = step.Pad;
        m_pointer = step.Pointer;
        input.FeedPointer(step.Pointer, step.Held);
    }

    private void PlanNext()
    {
        if (m_moodFramesLeft <= 0)
        {
            m_mood = m_random.NextDouble() < 0.75 ? Mood.Reactive : Mood.Wild;
            m_moodFramesLeft = m_mood == Mood.Reactive ? Frames(30f, 150f) : Frames(5f, 30f);
        }
        if (m_mood == Mood.Reactive)
        {
            PlanReaction();
        }
        else
        {
            PlanWildMove();
            PlanWait(Frames(0.05f, 0.8f));
        }
    }

    /// <summary>Taps what came up since the last look, after thinking it over; when nothing comes for a while, tries something.</summary>
    private void PlanReaction()
    {
        ScreenView.FindTargets(m_engine, m_targets);
        if (m_pendingTarget != null)
        {
            string name = m_pendingTarget;
            m_pendingTarget = null;
            int index = m_targets.FindIndex(t => t.Name == name);
            if (index >= 0)
            {
                PlanTap(ScreenView.PointIn(m_engine, m_targets[index], m_random), m_random.Next(1, 6));
                PlanWait(LOOK_FRAMES);
                return;
            }
        }
        List<TapTarget> fresh = [.. m_targets.Where(t => !m_knownTargets.Contains(t.Name))];
        m_knownTargets.Clear();
        m_knownTargets.UnionWith(m_targets.Select(t => t.Name));
        if (fresh.Count > 0)
        {
            m_quietFrames = 0;
            if (m_random.NextDouble() < 0.2)
            {
                PlanWait(Frames(0.3f, 1.2f));
                PlanKey(s_onwardKeys[m_random.Next(s_onwardKeys.Length)], m_random.Next(1, 4));
            }
            else
            {
                m_pendingTarget = fresh[m_random.Next(fresh.Count)].Name;
                PlanWait(Frames(0.25f, 1.2f));
            }
            return;
        }
        m_quietFrames += LOOK_FRAMES;
        if (m_quietFrames >= m_patienceFrames)
        {
            // Waiting for the story to go on, the player pokes at it: a tap somewhere, a key, now and then a button.
            m_quietFrames = 0;
            m_patienceFrames = Frames(4f, 12f);
            double roll = m_random.NextDouble();
            if (roll < 0.2 && m_targets.Count > 0)
            {
                m_pendingTarget = ByArea().Name;
            }
            else if (roll < 0.6)
            {
                PlanTap(AnyPoint(), m_random.Next(1, 6));
            }
            else
            {
                PlanKey(s_onwardKeys[m_random.Next(s_onwardKeys.Length)], m_random.Next(1, 4));
            }
        }
        PlanWait(LOOK_FRAMES);
    }

    private void PlanWildMove()
    {
        ScreenView.FindTargets(m_engine, m_targets);
        double roll = m_random.NextDouble();
        if (roll < 0.35 && m_targets.Count > 0)
        {
            TapTarget target = m_random.NextDouble() < 0.5 ? m_targets[m_random.Next(m_targets.Count)] : ByArea();
            PlanTap(ScreenView.PointIn(m_engine, target, m_random), m_random.Next(1, 6));
        }
        else if (roll < 0.45 && m_targets.Count > 0)
        {
            // Quick taps on one thing, as hidden developer buttons want them.
            TapTarget target = m_targets[m_random.Next(m_targets.Count)];
            for (int i = m_random.Next(2, 8); i > 0; i--)
            {
                PlanTap(ScreenView.PointIn(m_engine, target, m_random), m_random.Next(1, 3));
                PlanWait(m_random.Next(3, 11));
            }
        }
        else if (roll < 0.60)
        {
            PlanTap(AnyPoint(), m_random.Next(1, 6));
        }
        else if (roll < 0.70)
        {
            PlanDrag(m_targets.Count > 0 && m_random.NextDouble() < 0.5 ? ScreenView.PointIn(m_engine, m_targets[m_random.Next(m_targets.Count)], m_random) : AnyPoint(),
                AnyPoint(), m_random.Next(6, 41));
        }
        else if (roll < 0.82)
        {
            PlanKey(s_keys[m_random.Next(s_keys.Length)], m_random.Next(1, 5));
        }
        else if (roll < 0.90)
        {
            PlanPad(s_padButtons[m_random.Next(s_padButtons.Length)], m_random.Next(1, 5));
        }
        else
        {
            PlanWait(Frames(0.5f, 3f));
        }
    }

    /// <summary>A target picked as a finger landing on the screen's targets would pick it: the bigger, the likelier.</summary>
    private TapTarget ByArea()
    {
        double total = m_targets.Sum(t => (double)t.Area);
        double pick = m_random.NextDouble() * total;
        foreach (TapTarget target in m_targets)
        {
            pick -= target.Area;
            if (pick <= 0)
            {
                return target;
            }
        }
        return m_targets[^1];
    }

    private Vector2 AnyPoint() => new(m_random.NextSingle() * m_engine.Screen.Width, m_random.NextSingle() * m_engine.Screen.Height);

    private void PlanTap(Vector2 at, int holdFrames)
    {
        Taps++;
        m_planEnd = at;
        for (int i = 0; i < holdFrames; i++)
        {
            m_plan.Enqueue(new Step(at, true, Key.None));
        }
        m_plan.Enqueue(new Step(at, false, Key.None));
    }

    private void PlanDrag(Vector2 from, Vector2 to, int frames)
    {
        Drags++;
        m_planEnd = to;
        for (int i = 0; i <= frames; i++)
        {
            m_plan.Enqueue(new Step(Vector2.Lerp(from, to, i / (float)frames), true, Key.None));
        }
        m_plan.Enqueue(new Step(to, false, Key.None));
    }

    private void PlanKey(Key key, int holdFrames)
    {
        KeyPresses++;
        for (int i = 0; i < holdFrames; i++)
        {
            m_plan.Enqueue(new Step(m_planEnd, false, key));
        }
        m_plan.Enqueue(new Step(m_planEnd, false, Key.None));
    }

    private void PlanPad(PadButton button, int holdFrames)
    {
        KeyPresses++;
        for (int i = 0; i < holdFrames; i++)
        {
            m_plan.Enqueue(new Step(m_planEnd, false, Key.None, button));
        }
        m_plan.Enqueue(new Step(m_planEnd, false, Key.None));
    }

    private void PlanWait(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_plan.Enqueue(new Step(m_planEnd, false, Key.None));
        }
    }

    /// <summary>Forgets the plan; a held pointer or key is let go on the next frame.</summary>
    private void CancelPlan()
    {
        m_plan.Clear();
        m_pendingTarget = null;
        m_probing = false;
        m_planEnd = m_pointer;
        m_plan.Enqueue(new Step(m_pointer, false, Key.None));
    }

    private int Frames(float minSeconds, float maxSeconds) => (int)((minSeconds + (m_random.NextSingle() * (maxSeconds - minSeconds))) * FPS);
}
