using System.Numerics;
using Kestrel.Core;

namespace Kestrel.UI;

/// <summary>What an element asks of a layout along one axis: at least, ideally, and its share of any room left.</summary>
public readonly record struct LayoutSizes(float Min, float Preferred, float Flexible);

/// <summary>
/// Lays out the rectangles whose layout went stale, once a frame at its end (after the destroys and a scene swap,
/// before drawing), so what a frame added, removed, showed, hid or resized is laid out in the picture of that same
/// frame. A change marks its rectangle; the system walks up to the layout root (the highest rectangle of an unbroken
/// chain of layout groups) and lays that subtree out: widths first, then heights, as a wrapped text's height
/// follows its width. A frame without changes costs one check of an empty queue.
/// </summary>
public sealed class LayoutSystem : IEndOfFrameSystem
{
    // Layouts feeding each other's sizes settle in a few passes; far more means two of them fight.
    private const int MAX_REBUILDS_PER_FRAME = 10_000;

    private readonly List<RectTransform> m_queue = [];
    private RectTransform? m_building;
    private bool m_registered;

    /// <summary>Marks the rectangle's layout stale, when something lays it out: a group or fitter of its own or its parent's group.</summary>
    public void MarkDirty(RectTransform rect)
    {
        if (rect.GameObject.IsDestroyed || !IsLaidOut(rect))
        {
            return;
        }
        RectTransform root = LayoutRoot(rect);
        if (root == m_building || root.LayoutQueued)
        {
            return;
        }
        if (!m_registered)
        {
            rect.Engine.AddEndOfFrameSystem(this);
            m_registered = true;
        }
        root.LayoutQueued = true;
        m_queue.Add(root);
    }

    public void EndOfFrame()
    {
        if (m_queue.Count == 0)
        {
            return;
        }
        int i = 0;
        for (; i < m_queue.Count && i < MAX_REBUILDS_PER_FRAME; i++)
        {
            RectTransform root = m_queue[i];
            root.LayoutQueued = false;
            if (!root.GameObject.IsDestroyed)
            {
                Rebuild(root);
            }
        }
        if (i < m_queue.Count)
        {
            Log.Error($"the UI layout did not settle within {MAX_REBUILDS_PER_FRAME} passes; two layouts keep resizing each other (around {m_queue[i].GameObject.Name})");
            foreach (RectTransform left in m_queue)
            {
                left.LayoutQueued = false;
            }
        }
        m_queue.Clear();
    }

    /// <summary>What the rectangle asks for along an axis (0 across, 1 down), as its parent's group sees it.</summary>
    public static LayoutSizes Measure(RectTransform rect, int axis)
    {
        GameObject go = rect.GameObject;
        float min = 0f;
        float preferred = Along(rect.Size, axis);
        float flexible = 0f;
        if (go.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            (min, preferred, flexible) = group.Calculate(axis);
        }
        else if (go.GetComponent<Text>() is { IsActiveAndEnabled: true } text)
        {
            // Heights are asked for after widths are set, so a wrapped text measures at the width it got.
            preferred = axis == 0 ? text.GetPreferredSize().X : text.GetPreferredSize(rect.Size.X).Y;
        }
        if (go.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } element)
        {
            min = Override(axis == 0 ? element.MinWidth : element.MinHeight, min);
            preferred = Override(axis == 0 ? element.PreferredWidth : element.PreferredHeight, preferred);
            flexible = Override(axis == 0 ? element.FlexibleWidth : element.FlexibleHeight, flexible);
        }
        return new LayoutSizes(min, MathF.Max(min, preferred), flexible);
    }

    internal static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>Whether the child takes part in its parent's layout: shown and not asking to be left out.</summary>
    internal static bool TakesPart(Transform child) =>
        child is RectTransform && child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed
        && child.GameObject.GetComponent<LayoutElement>() is not { IsActiveAndEnabled: true, IgnoreLayout: true };

    internal static bool HasLiveGroup(Transform? rect) => rect?.GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true };

    private static bool HasLiveFitter(Transform rect) => rect.GameObject.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true };

    private static bool IsLaidOut(RectTransform rect) => HasLiveGroup(rect) || HasLiveFitter(rect) || HasLiveGroup(rect.Parent);

    private static RectTransform LayoutRoot(RectTransform rect)
    {
        RectTransform root = rect;
        while (root.Parent is RectTransform parent && HasLiveGroup(parent))
        {
            root = parent;
        }
        return root;
    }

    private static float Override(float value, float fallback) => value >= 0f ? value : fallback;

    private void Rebuild(RectTransform root)
    {
        RectTransform? outer = m_building;
        m_building = root;
        try
        {
            for (int axis = 0; axis < 2; axis++)
            {
                Apply(root, axis);
            }
        }
        finally
        {
            m_building = outer;
        }
    }

    /// <summary>Fits the rectangle to its content, arranges its children, then goes down into each of them.</summary>
    private static void Apply(RectTransform rect, int axis)
    {
        GameObject go = rect.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        if (go.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
        {
            fitter.Fit(rect, axis);
        }
        if (go.GetComponent<LayoutGroup>() is not { IsActiveAndEnabled: true } group)
        {
            return;
        }
        group.Arrange(rect, axis);
        IReadOnlyList<Transform> children = rect.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (TakesPart(children[i]))
            {
                Apply((RectTransform)children[i], axis);
            }
        }
    }
}
