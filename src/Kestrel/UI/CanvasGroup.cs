using Kestrel.Core;

namespace Kestrel.UI;

/// <summary>Fades, locks or lets the pointer through a whole subtree; nested groups multiply their alphas.</summary>
public sealed class CanvasGroup : Component
{
    private float m_alpha = 1f;

    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, no selectable below it can be used.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree takes no pointer hits: the pointer reaches what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group from <paramref name="node"/> up lets its selectables be used.</summary>
    public static bool AllowInteraction(Transform node)
    {
        for (Transform? t = node; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.Enabled && !group.Interactable)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
