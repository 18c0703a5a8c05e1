using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;

namespace SweetTalk.UI;

/// <summary>
/// The base of every window: opening and closing animations (step animator or animation state machine), the
/// close action run once the closing animation has ended, a reaction to taps outside the window, and a grid of
/// spawned child items. Subclasses call the base's steps from their own and close only through the manager.
/// </summary>
public abstract class UIWindow : UIElement
{
    public WndAnimationType m_animationType;
    public int m_windowAnimatorCloseAnimIndex = 1;
    public string m_isOpenAnimParamName = "IsOpen";
    public string m_idleStateName = "Idle";

    protected UIWindowAnimator? m_animator;
    protected Animator? m_kestrelAnimator;
    protected readonly List<GameObject> m_windowElements = [];
    protected RectTransform m_transform = null!;
    protected Vector2 m_mouseLastClickedPosition;
    protected UIWindowAnimator.FinalAction m_finalAction;

    // Only a press seen while the window is open and interactable counts for an outside tap, so neither the release of the
    // press that opened it nor that of a tap that closed a modal window above it closes it.
    private bool m_pressSeen;

    public WndOutOfBoundsReaction OutOfBoundsReaction { get; set; }

    public bool AutoDestroySpawnedElementsOnDisable { get; set; }

    /// <summary>Copied into every window state event; the audio plays the window sounds only when it is set.</summary>
    public bool SoundsEnabled { get; set; }

    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        if (IsClosing)
        {
            return;
        }
        if (!GameObject.ActiveInHierarchy)
        {
            if (finalAction == UIWindowAnimator.FinalAction.DestroySelf)
            {
                GameObject.Destroy();
            }
            return;
        }
        m_finalAction = finalAction;
        switch (m_animationType)
        {
            case WndAnimationType.WindowAnimator:
                // The window runs its own final action once the animation is over, not the animator.
                m_animator?.PlayAnimation(m_windowAnimatorCloseAnimIndex, UIWindowAnimator.FinalAction.None);
                break;
            case WndAnimationType.KestrelAnimator when !string.IsNullOrEmpty(m_isOpenAnimParamName):
                m_kestrelAnimator?.SetBool(m_isOpenAnimParamName, false);
                break;
        }
        IsClosing = true;
        RaiseStateEvent(isOpening: false);
        if (m_animationType == WndAnimationType.None)
        {
            ExecuteFinalAction();
        }
    }

    public void ExecuteFinalAction()
    {
        IsClosing = false;
        switch (m_finalAction)
        {
            case UIWindowAnimator.FinalAction.DestroySelf:
                GameObject.Destroy();
                break;
            case UIWindowAnimator.FinalAction.DisableSelf:
                GameObject.SetActive(false);
                break;
        }
    }

    public bool IsPlayingAnimation() => m_animationType switch
    {
        WndAnimationType.WindowAnimator => m_animator != null && m_animator.IsPlayingAnimation(),
        WndAnimationType.KestrelAnimator => m_kestrelAnimator != null && HelperFunctions.IsAnimatorPlaying(m_kestrelAnimator, m_idleStateName, 0),
        _ => false,
    };

    public bool IsAnimatorAtClipEnd() =>
        m_animationType == WndAnimationType.KestrelAnimator && m_kestrelAnimator != null && HelperFunctions.IsAnimatorAtClipEnd(m_kestrelAnimator, 0);

    /// <summary>
    /// Lays out <paramref name="numElements"/> items of a template in rows: a fixed count per row, or as many as
    /// fit the window's width at the given spacing. Skipped indices leave no gap.
    /// </summary>
    public void SpawnUIElements(Template elementPrefab, Vector2 originPosition, Vector2 offsetBetweenItems, int numElements,
        int numElementsPerRowOverwrite, bool optimalNumElementsPerRow, Transform? parentTransform, bool usePrefabOriginPosition)
    {
        int perRow;
        if (optimalNumElementsPerRow)
        {
            int step = (int)offsetBetweenItems.X;
            perRow = offsetBetweenItems.X == 0f || step == 0 ? 1 : (int)(m_transform.SizeDelta.X / step);
        }
        else
        {
            perRow = numElementsPerRowOverwrite > 1 ? numElementsPerRowOverwrite : 1;
        }
        int created = 0;
        for (int index = 0; index < numElements; index++)
        {
            if (!ShouldSpawnUIElement(index))
            {
                continue;
            }
            GameObject item = Engine.Instantiate(elementPrefab, parentTransform ?? Transform);
            if (item.Transform is RectTransform rect)
            {
                Vector2 origin = usePrefabOriginPosition ? rect.AnchoredPosition : originPosition;
                rect.AnchoredPosition = perRow == 0
                    ? new Vector2(origin.X + (offsetBetweenItems.X * created), origin.Y)
                    : new Vector2(origin.X + (offsetBetweenItems.X * (created % perRow)), origin.Y - (offsetBetweenItems.Y * (created / perRow)));
            }
            created++;
            InitializeUIElement(item, index);
            m_windowElements.Add(item);
        }
    }

    public void DespawnUIElements()
    {
        foreach (GameObject element in m_windowElements)
        {
            element.Destroy();
        }
        m_windowElements.Clear();
    }

    public virtual bool ShouldSpawnUIElement(int index) => true;

    public virtual void InitializeUIElement(GameObject element, int index)
    {
    }

    protected override void Awake()
    {
        m_animator = GetComponent<UIWindowAnimator>();
        m_kestrelAnimator = GetComponent<Animator>();
        m_transform = Transform as RectTransform
            ?? throw new InvalidOperationException($"{GameObject.Name}: a window needs a rectangle transform");
        OutOfBoundsReaction = WndOutOfBoundsReaction.None;
        AutoDestroySpawnedElementsOnDisable = true;
        SoundsEnabled = true;
    }

    protected override void OnEnable()
    {
        switch (m_animationType)
        {
            case WndAnimationType.WindowAnimator:
                m_animator?.PlayAnimation(0, UIWindowAnimator.FinalAction.None);
                break;
            case WndAnimationType.KestrelAnimator when !string.IsNullOrEmpty(m_isOpenAnimParamName):
                m_kestrelAnimator?.SetBool(m_isOpenAnimParamName, true);
                break;
        }
        m_finalAction = UIWindowAnimator.FinalAction.None;
        IsClosing = false;
        m_pressSeen = false;
        RaiseStateEvent(isOpening: true);
    }

    protected override void OnDisable()
    {
        if (AutoDestroySpawnedElementsOnDisable)
        {
            DespawnUIElements();
        }
    }

    protected override void Update()
    {
        if (Input.PointerDown)
        {
            m_mouseLastClickedPosition = Input.PointerPosition;
            m_pressSeen = Interactable;
        }
        if (OutOfBoundsReaction != WndOutOfBoundsReaction.None && !IsClosing && Interactable && Input.PointerUp && m_pressSeen
            && !HelperFunctions.IsScreenPositionInRectangleBounds(m_mouseLastClickedPosition, m_transform))
        {
            if (UIManager.InstanceBase is UIManager manager)
            {
                if (OutOfBoundsReaction == WndOutOfBoundsReaction.Disable)
                {
                    manager.DeactivateUIElement(this);
                }
                else
                {
                    manager.RemoveUIElement(this);
                }
            }
            return;
        }
        if (m_finalAction != UIWindowAnimator.FinalAction.None && !IsPlayingAnimation())
        {
            ExecuteFinalAction();
        }
    }

    private void RaiseStateEvent(bool isOpening) => EventManager.ProcessEventNow(new UIWindowStateEvent
    {
        m_isOpening = isOpening,
        m_soundsEnabled = SoundsEnabled,
        m_windowName = GameObject.Name,
    });
}
