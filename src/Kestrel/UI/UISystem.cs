/*
 * Keeps the enabled canvases and walks their object trees, forwards to draw and backwards to
 * hit-test. Add and Remove maintain the list; DrawOverlay and Raycast each sort it first, because
 * Add appends without regard to order, then start one recursive walk per canvas. A walk stops at a
 * nested enabled canvas, which gets its own turn from the list. DrawNode carries the current group
 * alpha in the shared context and puts it back before returning, while RaycastNode needs no shared
 * state.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;

namespace Kestrel.UI;

/// <summary>
/// The engine's canvases: drawn after the world in sort order (one overlay pass for all of them, so equal orders
/// keep the order they were enabled in), and hit-tested top-down for the event system. Walks follow sibling order:
/// later children draw over earlier ones and over their parent; masks clip both drawing and hits; canvas groups
/// fade and block whole subtrees; inactive objects neither draw nor take hits.
/// </summary>
public sealed class UISystem : IOverlayPass
{
    /// <summary>Draws after everything else a camera or another pass might add.</summary>
    public const int OVERLAY_ORDER = 1000;

    private readonly List<Canvas> m_canvases = [];
    /// <summary>
    /// List.Sort is not stable, so the enable sequence settles ties; without it canvases of equal
    /// order could swap places between sorts.
    /// </summary>
    private readonly Comparison<Canvas> m_byOrder = static (a, b) =>
    {
        int byOrder = a.SortOrder.CompareTo(b.SortOrder);
        return byOrder != 0 ? byOrder : a.EnableSequence.CompareTo(b.EnableSequence);
    };
    private UIDrawContext? m_context;
    private long m_sequence;
    private bool m_registered;

    public int OverlayOrder => OVERLAY_ORDER;

    /// <summary>Enabled canvases, lowest order first.</summary>
    public IReadOnlyList<Canvas> Canvases => m_canvases;

    /// <summary>The live event system, made with the first canvas when none exists.</summary>
    public EventSystem? EventSystem { get; internal set; }

    /// <summary>The top-most raycast target under a screen point (pixels, y up), or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        m_canvases.Sort(m_byOrder);
        for (int i = m_canvases.Count - 1; i >= 0; i--)
        {
            Graphic? hit = RaycastNode(m_canvases[i], (RectTransform)m_canvases[i].Transform, screen);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    public void DrawOverlay(DrawList list, Assets assets)
    {
        if (m_context == null || m_context.List != list || m_context.Assets != assets)
        {
            m_context = new UIDrawContext(list, assets);
        }
        m_canvases.Sort(m_byOrder);
        foreach (Canvas canvas in m_canvases)
        {
            canvas.Refresh();
            // The walk starts at the canvas itself, so groups on its ancestors are multiplied in
            // here. This is what makes a nested canvas fade with the groups it sits under.
            m_context.GroupAlpha = GroupAlphaAbove(canvas.Transform);
            DrawNode(canvas, canvas.Transform, m_context);
        }
        EventSystem?.Focus.Draw(m_context);
    }

    /// <summary>
    /// Registers the overlay pass once, with the first canvas, and makes sure there is an event
    /// system. The number returned is higher than that of each earlier call, even when the canvas
    /// was already listed.
    /// </summary>
    internal long Add(Canvas canvas)
    {
        if (!m_registered)
        {
            canvas.Engine.Service<RenderWorld>().AddOverlay(this);
            m_registered = true;
        }
        if (!m_canvases.Contains(canvas))
        {
            m_canvases.Add(canvas);
        }
        // A system that is being destroyed or is switched off is looked up again; a new one is
        // made only when the search finds none that is not being destroyed.
        if (EventSystem == null || EventSystem.IsDestroying || !EventSystem.IsActiveAndEnabled)
        {
            EventSystem? live = FindLiveEventSystem(canvas.Engine);
            if (live == null)
            {
                GameObject holder = new("EventSystem", canvas.Engine) { SurvivesSceneChanges = true };
                live = holder.AddComponent<EventSystem>();
            }
            EventSystem = live;
        }
        return ++m_sequence;
    }

    internal void Remove(Canvas canvas) => m_canvases.Remove(canvas);

    private static EventSystem? FindLiveEventSystem(Engine engine)
    {
        foreach (EventSystem system in engine.FindAll<EventSystem>())
        {
            if (!system.IsDestroying)
            {
                return system;
            }
        }
        return null;
    }

    private static float GroupAlphaAbove(Transform canvasTransform)
    {
        float alpha = 1f;
        for (Transform? t = canvasTransform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.TryGetComponent(out CanvasGroup group) && group.Enabled)
            {
                alpha *= group.Alpha;
            }
        }
        return alpha;
    }

    private static void DrawNode(Canvas canvas, Transform node, UIDrawContext context)
    {
        GameObject go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        // Saved because the node's groups multiply the shared value in place. With 1 coming in and
        // a group of 0.5, the subtree draws at 0.5 and the next sibling must see 1 again.
        float alphaBefore = context.GroupAlpha;
        Mask? mask = null;
        IReadOnlyList<Component> components = go.Components;
        // Groups and masks are gathered before anything is drawn, so a group listed after a
        // graphic on the same object still fades it.
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when nested != canvas && nested.IsActiveAndEnabled:
                    // It draws its own subtree in its own order.
                    context.GroupAlpha = alphaBefore;
                    return;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    context.GroupAlpha *= group.Alpha;
                    break;
                case Mask m when m.IsActiveAndEnabled && node is RectTransform:
                    mask = m;
                    break;
            }
        }
        // At zero alpha the whole subtree is skipped, clip included, so PushClip and PopClip stay
        // paired.
        if (context.GroupAlpha > 0f)
        {
            for (int i = 0; i < components.Count && node is RectTransform; i++)
            {
                if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
                {
                    graphic.DrawGraphic(context);
                }
            }
            // The clip is pushed after the node's own graphics have been drawn, so it cuts only
            // the children.
            if (mask != null)
            {
                context.List.PushClip(context.ToSurface(mask.RectTransform.ScreenRect));
            }
            IReadOnlyList<Transform> children = node.Children;
            for (int i = 0; i < children.Count; i++)
            {
                DrawNode(canvas, children[i], context);
            }
            if (mask != null)
            {
                context.List.PopClip();
            }
        }
        context.GroupAlpha = alphaBefore;
    }

    /// <summary>
    /// Visits a node in the reverse of DrawNode: last child first, and the node's own graphics
    /// after its children, so the first hit is the one drawn on top. Group alpha plays no part
    /// here: a group at zero still takes hits unless BlocksRaycasts is off.
    /// </summary>
    private static Graphic? RaycastNode(Canvas canvas, Transform node, Vector2 screen)
    {
        GameObject go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed || go.IsDestroying)
        {
            return null;
        }
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when nested != canvas && nested.IsActiveAndEnabled:
                    return null;
                case CanvasGroup group when group.IsActiveAndEnabled && !group.BlocksRaycasts:
                    return null;
                // Unlike in drawing, a point outside the mask also rules out the node's own
                // graphics.
                case Mask mask when mask.IsActiveAndEnabled && node is RectTransform rect && !rect.ContainsScreenPoint(screen):
                    return null;
            }
        }
        IReadOnlyList<Transform> children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            Graphic? hit = RaycastNode(canvas, children[i], screen);
            if (hit != null)
            {
                return hit;
            }
        }
        for (int i = components.Count - 1; i >= 0 && node is RectTransform; i--)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled && graphic.RaycastTarget && graphic.IsHit(screen))
            {
                return graphic;
            }
        }
        return null;
    }
}
