using Kestrel.Core;
using Button = Kestrel.UI.Button;

namespace SweetTalk.UI;

/// <summary>
/// The base of every element the UI manager creates, orders and closes. The manager sets it up through
/// <see cref="Construct"/>; the element never destroys or hides itself other than through the manager.
/// </summary>
public abstract class UIElement : Component
{
    private readonly List<Button> m_buttonScratch = [];

    public UILifeTime LifeTime { get; private set; }

    /// <summary>Handed to the manager's removal; a removed element is never found by name again.</summary>
    public bool Removed { get; internal set; }

    /// <summary>This element made the elements below it non-interactable when it was added (a modal element).</summary>
    public bool HasDisabledOthers { get; internal set; }

    public int Layer { get; private set; }

    /// <summary>The last value given to <see cref="SetInteractable"/>.</summary>
    public bool Interactable { get; protected set; }

    /// <summary>A close has started and its final action has not run yet.</summary>
    public bool IsClosing { get; protected set; }

    /// <summary>Keys reach the element while it is interactable, not closing, and under no open window.</summary>
    protected bool TakesKeys => Interactable && !IsClosing && UIManager.InstanceBase?.IsBelowOpenWindow(this) != true;

    /// <summary>Scratch of the manager: the child position before the last reordering.</summary>
    public int PrevIndex { get; internal set; }

    public virtual void Construct(string name, UILifeTime lifeTime, int layer)
    {
        Interactable = true;
        Removed = false;
        HasDisabledOthers = false;
        GameObject.Name = name;
        LifeTime = lifeTime;
        Layer = layer;
    }

    /// <summary>Switches every button under the element, inactive ones too.</summary>
    public virtual void SetInteractable(bool interactable)
    {
        m_buttonScratch.Clear();
        GameObject.CollectInChildren(m_buttonScratch, includeInactive: true);
        foreach (Button button in m_buttonScratch)
        {
            button.Interactable = interactable;
        }
        m_buttonScratch.Clear();
        Interactable = interactable;
    }

    /// <summary>A plain element has no closing state: it hides or goes at once.</summary>
    public virtual void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        switch (finalAction)
        {
            case UIWindowAnimator.FinalAction.DestroySelf:
                GameObject.Destroy();
                break;
            case UIWindowAnimator.FinalAction.DisableSelf:
                GameObject.SetActive(false);
                break;
        }
    }
}

/// <summary>An element that adds nothing (the popup backdrop is one).</summary>
public sealed class UIEmptyElement : UIElement;
