using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.UI;

/// <summary>
/// Which selectables may take the focus; a game installs one as a service so that only its topmost window's
/// controls do. Without one, every interactable selectable on a canvas may.
/// </summary>
public interface IFocusScope
{
    bool Admits(Selectable selectable);
}

/// <summary>
/// Plays the UI without a pointer: one selectable holds the focus, the arrows (and whatever else asks for the same
/// actions) move it to the nearest selectable that way, Next and Previous walk the reading order, Submit presses it
/// as a tap would (down, up, click). A screen's <see cref="Selectable.FocusFirst"/> one takes the focus when it
/// comes up; when the focused one goes, the focus goes back to where it was before, or to the primary action, or
/// waits for the next key. A ring marks it while the player navigates; any pointer use hides the ring until
/// the next navigation action. It reads the actions the frame's readers have left unused, after their updates.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>How much sideways distance weighs against distance along the way, when looking for the next one.</summary>
    private const float SIDEWAYS_WEIGHT = 2f;
    /// <summary>How far aside, for each unit ahead, a selectable that does not overlap the way may lie and still count as ahead.</summary>
    private const float MAX_SLANT = 2f;
    /// <summary>Seconds the ring takes to reach most of the way to a new place.</summary>
    private const float RING_GLIDE = 0.08f;
    /// <summary>Seconds of one slow breath of the ring.</summary>
    private const float RING_PULSE = 1.6f;
    private const float RING_PADDING = 10f;
    private const int MAX_REMEMBERED = 8;
    private const float RING_THICKNESS = 9f;
    private const float RING_ROUNDNESS = 0.5f;

    private static readonly InputAction[] s_moves = [InputAction.Up, InputAction.Down, InputAction.Left, InputAction.Right, InputAction.Next, InputAction.Previous];
    // Lavender: the calm colour, apart from the coral of the buttons it rings.
    private static readonly Color s_ringColor = new(0x9B / 255f, 0x8C / 255f, 1f);
    private static readonly Color s_ringInnerColor = Color.White;

    private readonly List<Selectable> m_candidates = [];
    private readonly List<Selectable> m_scratch = [];
    private readonly List<Placed> m_placed = [];
    private HashSet<Selectable> m_firstsSeen = [];
    private HashSet<Selectable> m_firstsNow = [];
    private readonly PointerEventData m_submitData = new();
    private RectF m_ringRect;
    private bool m_ringPlaced;
    private float m_ringAlpha;
    private float m_ringTime;
    private float m_pixelsPerUnit = 1f;
    // The focuses windows over them took away, latest last.
    private readonly List<Selectable> m_lost = [];

    /// <summary>The selectable that has the focus, if any can take it.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Whether the ring shows: from a navigation action until the pointer is used.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>The selectables that may take the focus now, in reading order: rows from the top, each left to right.</summary>
    public IReadOnlyList<Selectable> Candidates => m_candidates;

    /// <summary>Puts the focus on a selectable (one that may not take it is ignored).</summary>
    public void Focus(Selectable selectable)
    {
        if (m_candidates.Contains(selectable))
        {
            MoveTo(selectable);
        }
    }

    internal void Frame(Engine engine, InputState input, PointerEventData pointer)
    {
        m_pixelsPerUnit = engine.Screen.PixelsPerReferenceUnit;
        Collect(engine);
        if (input.IsCaptured)
        {
            RingVisible = false;
            return;
        }
        if (input.PointerDown || input.Scroll != 0f || pointer.Delta != Vector2.Zero)
        {
            RingVisible = false;
        }
        KeepFocusValid();
        Navigate(input);
        if (Focused != null && input.GetActionDown(InputAction.Submit))
        {
            input.UseAction(InputAction.Submit);
            Submit(Focused);
        }
        AnimateRing(engine.Time.UnscaledDeltaTime);
    }

    internal void Draw(UIDrawContext context)
    {
        if (!RingVisible || Focused == null || m_ringAlpha <= 0f)
        {
            return;
        }
        RectF surface = context.ToSurface(m_ringRect);
        float breath = 0.5f + (0.5f * MathF.Sin(m_ringTime * MathF.Tau / RING_PULSE));
        float scale = m_pixelsPerUnit;
        float thickness = MathF.Max(2f, RING_THICKNESS * scale);
        float grow = breath * 3f * scale;
        RectF outer = new(surface.X - grow, surface.Y - grow, surface.Width + (2f * grow), surface.Height + (2f * grow));
        context.List.Add(new DrawCommand
        {
            Kind = DrawKind.RectOutline,
            Position = outer.Min,
            Size = outer.Size,
            Thickness = thickness,
            Roundness = RING_ROUNDNESS,
            Color = s_ringColor with { A = m_ringAlpha * (0.8f + (0.2f * breath)) },
            Owner = this,
        });
        float inset = thickness;
        context.List.Add(new DrawCommand
        {
            Kind = DrawKind.RectOutline,
            Position = outer.Min + new Vector2(inset, inset),
            Size = outer.Size - new Vector2(2f * inset, 2f * inset),
            Thickness = MathF.Max(1f, thickness * 0.4f),
            Roundness = RING_ROUNDNESS,
            Color = s_ringInnerColor with { A = m_ringAlpha * 0.9f },
            Owner = this,
        });
    }

    private void Collect(Engine engine)
    {
        m_scratch.Clear();
        IFocusScope? scope = engine.FindService<IFocusScope>();
        IReadOnlyList<Canvas> canvases = engine.Service<UISystem>().Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            CollectNode(canvases[i], canvases[i].Transform, scope);
        }
        m_candidates.Clear();
        ReadingOrder(m_scratch, m_candidates);
        m_scratch.Clear();
    }

    private void CollectNode(Canvas canvas, Transform node, IFocusScope? scope)
    {
        GameObject go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed || go.IsDestroying)
        {
            return;
        }
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when nested != canvas && nested.IsActiveAndEnabled:
                    return;
                case CanvasGroup group when group.IsActiveAndEnabled && (!group.BlocksRaycasts || group.Alpha <= 0f):
                    return;
                case Selectable selectable when selectable.IsActiveAndEnabled && selectable.IsInteractable() && node is RectTransform rect
                    && rect.ScreenRect.Width > 0f && rect.ScreenRect.Height > 0f && (scope == null || scope.Admits(selectable)):
                    m_scratch.Add(selectable);
                    break;
            }
        }
        IReadOnlyList<Transform> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectNode(canvas, children[i], scope);
        }
    }

    /// <summary>Rows from the top: each row takes what overlaps its first one's height, then runs left to right.</summary>
    private void ReadingOrder(List<Selectable> found, List<Selectable> ordered)
    {
        m_placed.Clear();
        foreach (Selectable selectable in found)
        {
            m_placed.Add(new Placed(selectable, ((RectTransform)selectable.Transform).ScreenRect));
        }
        SortRange(m_placed, 0, m_placed.Count, byTop: true);
        int start = 0;
        while (start < m_placed.Count)
        {
            RectF head = m_placed[start].Rect;
            int end = start + 1;
            while (end < m_placed.Count && m_placed[end].Rect.Center.Y > head.Y && m_placed[end].Rect.Center.Y < head.YMax)
            {
                end++;
            }
            SortRange(m_placed, start, end - start, byTop: false);
            for (int i = start; i < end; i++)
            {
                ordered.Add(m_placed[i].Selectable);
            }
            start = end;
        }
        m_placed.Clear();
    }

    /// <summary>An insertion sort: the lists are short, it keeps the walk's order for ties, and it allocates nothing.</summary>
    private static void SortRange(List<Placed> list, int start, int count, bool byTop)
    {
        for (int i = start + 1; i < start + count; i++)
        {
            Placed item = list[i];
            int j = i - 1;
            while (j >= start && (byTop ? list[j].Rect.YMax < item.Rect.YMax : list[j].Rect.X > item.Rect.X))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private readonly record struct Placed(Selectable Selectable, RectF Rect);

    private void KeepFocusValid()
    {
        m_firstsNow.Clear();
        Selectable? arrived = null;
        foreach (Selectable candidate in m_candidates)
        {
            if (candidate.FocusFirst)
            {
                m_firstsNow.Add(candidate);
                if (arrived == null && !m_firstsSeen.Contains(candidate))
                {
                    arrived = candidate;
                }
            }
        }
        (m_firstsSeen, m_firstsNow) = (m_firstsNow, m_firstsSeen);
        if (arrived != null)
        {
            if (Focused != null && arrived != Focused)
            {
                Remember(Focused);
            }
            MoveTo(arrived);
        }
        else if (Focused != null && !m_candidates.Contains(Focused))
        {
            // What the focus was on went (a popup closed, an answer was given): back to where it was before that,
            // else to the screen's primary action; else it waits for a key, so Enter presses nothing unseen.
            Selectable lost = Focused;
            Focused = null;
            m_ringPlaced = false;
            Selectable? back = Recall() ?? m_candidates.Find(static c => c.FocusFirst);
            if (back != null)
            {
                MoveTo(back);
            }
            else
            {
                Remember(lost);
            }
        }
        else if (Focused == null && Recall() is Selectable before)
        {
            MoveTo(before);
        }
    }

    /// <summary>Keeps a focus that a window over it took away, to give back when that window goes.</summary>
    private void Remember(Selectable selectable)
    {
        m_lost.RemoveAll(static s => s.IsDestroyed);
        m_lost.Remove(selectable);
        if (m_lost.Count == MAX_REMEMBERED)
        {
            m_lost.RemoveAt(0);
        }
        m_lost.Add(selectable);
    }

    /// <summary>The latest remembered focus that may take the focus again, forgetting it and what came after it.</summary>
    private Selectable? Recall()
    {
        for (int i = m_lost.Count - 1; i >= 0; i--)
        {
            Selectable selectable = m_lost[i];
            if (m_candidates.Contains(selectable))
            {
                m_lost.RemoveRange(i, m_lost.Count - i);
                return selectable;
            }
        }
        return null;
    }

    private void Navigate(InputState input)
    {
        foreach (InputAction action in s_moves)
        {
            if (!input.GetActionDown(action))
            {
                continue;
            }
            input.UseAction(action);
            if (Focused == null)
            {
                // The first key picks the screen's primary action, or what comes first, and shows it.
                Selectable? first = m_candidates.Find(static c => c.FocusFirst) ?? (m_candidates.Count > 0 ? m_candidates[0] : null);
                if (first != null)
                {
                    RingVisible = true;
                    m_ringPlaced = false;
                    MoveTo(first);
                }
                continue;
            }
            if (!RingVisible)
            {
                // The first key shows where the focus is before moving it.
                RingVisible = true;
                m_ringPlaced = false;
                continue;
            }
            Selectable? next = action switch
            {
                InputAction.Next => Step(+1),
                InputAction.Previous => Step(-1),
                _ => Nearest(Direction(action)),
            };
            if (next != null)
            {
                MoveTo(next);
            }
        }
    }

    private Selectable? Step(int by)
    {
        if (m_candidates.Count == 0 || Focused == null)
        {
            return null;
        }
        int index = m_candidates.IndexOf(Focused);
        return m_candidates[(((index + by) % m_candidates.Count) + m_candidates.Count) % m_candidates.Count];
    }

    private Selectable? Nearest(Vector2 direction)
    {
        if (Focused == null)
        {
            return null;
        }
        RectF from = ((RectTransform)Focused.Transform).ScreenRect;
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (Selectable candidate in m_candidates)
        {
            if (candidate == Focused)
            {
                continue;
            }
            RectF to = ((RectTransform)candidate.Transform).ScreenRect;
            // Measured between the nearest edges along the way, so a wide button next to a narrow one is "beside" it.
            float along = Gap(from, to, direction);
            if (along < 0f)
            {
                continue;
            }
            // Sideways, what overlaps counts as straight ahead; the centres only break ties.
            float sideways = direction.X != 0f ? SpanGap(from.Y, from.YMax, to.Y, to.YMax) : SpanGap(from.X, from.XMax, to.X, to.XMax);
            Vector2 offset = to.Center - from.Center;
            float centres = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            if (sideways > 0f && centres > MAX_SLANT * Vector2.Dot(offset, direction))
            {
                // Far more aside than ahead, and not beside it: that is another direction.
                continue;
            }
            float score = along + (SIDEWAYS_WEIGHT * sideways) + (0.01f * centres);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>How far <paramref name="to"/> lies beyond <paramref name="from"/> in the direction; negative when it does not lie that way.</summary>
    private static float Gap(RectF from, RectF to, Vector2 direction)
    {
        float centres = Vector2.Dot(to.Center - from.Center, direction);
        if (centres <= 0.5f)
        {
            return -1f;
        }
        float edges = direction.X != 0f
            ? (direction.X > 0f ? to.X - from.XMax : from.X - to.XMax)
            : (direction.Y > 0f ? to.Y - from.YMax : from.Y - to.YMax);
        return MathF.Max(0f, edges);
    }

    private static float SpanGap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));

    private static Vector2 Direction(InputAction action) => action switch
    {
        InputAction.Up => Vector2.UnitY,
        InputAction.Down => -Vector2.UnitY,
        InputAction.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    private void MoveTo(Selectable selectable)
    {
        Focused = selectable;
        ScrollRect? scroll = selectable.GameObject.GetComponentInParent<ScrollRect>();
        scroll?.ScrollIntoView((RectTransform)selectable.Transform);
    }

    /// <summary>What a tap does: down, up and click on the focused object, at its centre.</summary>
    private void Submit(Selectable selectable)
    {
        GameObject target = selectable.GameObject;
        Vector2 centre = ((RectTransform)selectable.Transform).ScreenRect.Center;
        m_submitData.Position = centre;
        m_submitData.PressPosition = centre;
        m_submitData.Delta = Vector2.Zero;
        m_submitData.PointerPress = target;
        m_submitData.RawPointerPress = target;
        m_submitData.EligibleForClick = true;
        ExecuteEvents.Execute<IPointerDownHandler>(target, m_submitData, static (h, d) => h.OnPointerDown(d!));
        ExecuteEvents.Execute<IPointerUpHandler>(target, m_submitData, static (h, d) => h.OnPointerUp(d!));
        ExecuteEvents.Execute<IPointerClickHandler>(target, m_submitData, static (h, d) => h.OnPointerClick(d!));
        m_submitData.PointerPress = null;
        m_submitData.RawPointerPress = null;
    }

    private void AnimateRing(float dt)
    {
        if (Focused == null || Focused.IsDestroyed)
        {
            m_ringAlpha = 0f;
            return;
        }
        RectF target = ((RectTransform)Focused.Transform).ScreenRect;
        float pad = RING_PADDING * m_pixelsPerUnit;
        target = new RectF(target.X - pad, target.Y - pad, target.Width + (2f * pad), target.Height + (2f * pad));
        if (!m_ringPlaced)
        {
            m_ringRect = target;
            m_ringPlaced = true;
        }
        else
        {
            float k = 1f - MathF.Exp(-dt / RING_GLIDE);
            m_ringRect = new RectF(
                float.Lerp(m_ringRect.X, target.X, k), float.Lerp(m_ringRect.Y, target.Y, k),
                float.Lerp(m_ringRect.Width, target.Width, k), float.Lerp(m_ringRect.Height, target.Height, k));
        }
        m_ringTime += dt;
        m_ringAlpha = RingVisible ? MathF.Min(1f, m_ringAlpha + (dt / 0.12f)) : 0f;
    }
}
