using System.Numerics;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Content;
using SweetTalk.Platform;
using SweetTalk.Services;
using SweetTalk.State;

namespace SweetTalk.UI;

/// <summary>
/// Creates every screen element from its template as a child of one parent in the UI canvas, keeps them by name,
/// draws them in order of their layer, makes what lies below a modal element non-interactable, shows a backdrop
/// behind popups, ends scene-bound elements when the scene changes and tracks the privacy step. It opens the
/// windows that services ask for (<see cref="IUniqueWindowOpener"/>, installed by <see cref="Init"/>), and it keeps the
/// keyboard focus on the topmost window (<see cref="IFocusScope"/>, installed there too).
/// </summary>
public class UIManager : Component, IUniqueWindowOpener, IFocusScope
{
    private static UIManager? s_instance;

    public Template? m_messageBoxPrefab;
    public Template? m_blackBackgroundPrefab;
    public Template? m_privacyPolicyPrefab;
    public Template? m_privacyPolicyBannerPrefab;
    public int m_privacyPolicyLayer = 10000;
    /// <summary>The in-game page that shows the legal pages, on the privacy layer.</summary>
    public Template? m_legalPagePrefab;
    public LegalPageData[] m_legalPages = [];
    public SafeArea? m_safeAreaChild;

    protected Canvas? m_canvas;
    protected Transform? m_parentOfElements;
    protected readonly Dictionary<string, UIElement> m_elementMap = new(StringComparer.Ordinal);
    protected int m_popupWindowCount;
    protected UIElement? m_blackBackground;

    /// <summary>The privacy window once it has been shown; it counts the privacy step as done when it goes.</summary>
    protected UIPrivacyPolicy? m_privacyPolicy;
    protected UIPrivacyPolicyBanner? m_privacyPolicyBanner;
    protected int m_startChildIndex;
    protected int m_messageBoxLayer;
    protected int m_popupWindowLayer;
    protected int m_blackBackgroundLayer;
    protected IPrivacyPolicySaveData? m_privacyPolicySaveData;

    private static readonly Comparison<UIElement> s_byLayerThenIndex = static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.PrevIndex.CompareTo(b.PrevIndex);

    private readonly List<UIElement> m_sorted = [];
    private bool m_subscribed;

    public static UIManager? InstanceBase => s_instance;

    public int NumOpenMessageBoxes { get; private set; }

    public bool IsPrivacyPolicyDone { get; private set; }

    public bool IsPrivacyPolicyWindowActive => m_privacyPolicy != null && !m_privacyPolicy.IsDestroyed && m_privacyPolicy.IsActiveAndEnabled;

    public UIPrivacyPolicy? PrivacyPolicy => m_privacyPolicy;

    public UIPrivacyPolicyBanner? PrivacyPolicyBanner => m_privacyPolicyBanner;

    public Canvas Canvas => m_canvas ?? throw new InvalidOperationException("the UI manager is not initialised");

    /// <summary>Where the elements live; the children before the start index are fixed content.</summary>
    public Transform ParentOfElements => m_parentOfElements ?? throw new InvalidOperationException("the UI manager is not initialised");

    public virtual void Init(IPrivacyPolicySaveData? privacyPolicySaveData, IPrivacyPolicyIsIngame? privacyPolicyIsIngame,
        int startChildIndex, int messageBoxLayer, int popupWindowLayer, int blackBackgroundLayer)
    {
        s_instance = this;
        m_canvas = GetComponent<Canvas>() ?? throw new InvalidOperationException($"{GameObject.Name}: the UI manager needs a canvas on its object");
        m_parentOfElements = m_safeAreaChild != null ? m_safeAreaChild.Transform : m_canvas.Transform;
        if (!m_subscribed)
        {
            Engine.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
            m_subscribed = true;
        }
        m_startChildIndex = startChildIndex;
        m_messageBoxLayer = messageBoxLayer;
        m_popupWindowLayer = popupWindowLayer;
        m_blackBackgroundLayer = blackBackgroundLayer;
        m_privacyPolicySaveData = privacyPolicySaveData;
        Engine.SetService<IUniqueWindowOpener>(this);
        Engine.SetService<IFocusScope>(this);

        if (m_privacyPolicyPrefab == null)
        {
            Log.Warning("No privacy policy prefab assigned!");
            IsPrivacyPolicyDone = true;
            return;
        }
        // Only where the ad network says consent applies is the player asked; elsewhere the step is done at once.
        if (Engine.FindService<IAdService>()?.ConsentDialogState != ConsentDialogState.Applies)
        {
            IsPrivacyPolicyDone = true;
            return;
        }
        ShowPrivacyPolicy(false, PrivacyPolicyState.Welcome);
        if (m_privacyPolicyBannerPrefab != null)
        {
            m_privacyPolicyBanner = AddUIElement(m_privacyPolicyBannerPrefab, UILifeTime.Permanent, false, m_privacyPolicyLayer) as UIPrivacyPolicyBanner;
            m_privacyPolicyBanner?.Create(privacyPolicyIsIngame, privacyPolicySaveData);
        }
    }

    /// <summary>
    /// Opens the privacy window on the given page (<paramref name="forceShow"/> from the banner and the settings);
    /// none while the window has no template. Without <paramref name="forceShow"/> the window may close again at once.
    /// </summary>
    public virtual UIPrivacyPolicy? ShowPrivacyPolicy(bool forceShow, PrivacyPolicyState state)
    {
        if (m_privacyPolicyPrefab == null)
        {
            return null;
        }
        m_privacyPolicy = ActivateUniqueUIElement(m_privacyPolicyPrefab, UILifeTime.Permanent, false, m_privacyPolicyLayer) as UIPrivacyPolicy
            ?? throw new InvalidOperationException($"template '{m_privacyPolicyPrefab.Name}' does not make a privacy window");
        m_privacyPolicy.Enable(m_privacyPolicySaveData, forceShow, state);
        return m_privacyPolicy;
    }

    /// <summary>Opens the shipped legal page of that name on top of the privacy layer; none for a page that is not shipped.</summary>
    public virtual UILegalPage? ShowLegalPage(string name)
    {
        LegalPageData? page = Array.Find(m_legalPages, p => p.m_name == name);
        if (m_legalPagePrefab == null || page == null)
        {
            Log.Warning($"the legal page '{name}' is not shipped with the game");
            return null;
        }
        UILegalPage window = ActivateUniqueUIElement(m_legalPagePrefab, UILifeTime.Permanent, false, m_privacyPolicyLayer) as UILegalPage
            ?? throw new InvalidOperationException($"template '{m_legalPagePrefab.Name}' does not make a legal page");
        window.Show(page);
        return window;
    }

    /// <summary>
    /// Whether an open window, closing ones included, lies above the element. The privacy windows lock nothing
    /// below them, so their backdrop stops taps but not keys: a screen asks this before it takes a key.
    /// </summary>
    public bool IsBelowOpenWindow(UIElement element)
    {
        Transform? parent = m_parentOfElements;
        if (parent == null || element.Transform.Parent != parent)
        {
            return false;
        }
        for (int i = element.Transform.SiblingIndex + 1; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.GetComponent<UIWindow>() is UIWindow above && above.GameObject.ActiveSelf)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The focus goes to the elements that take keys: interactable, not closing, under no open window. What lies
    /// outside the elements (another canvas) takes it only while no window is open.
    /// </summary>
    public bool Admits(Selectable selectable)
    {
        Transform? parent = m_parentOfElements;
        if (parent == null)
        {
            return true;
        }
        Transform? top = selectable.Transform;
        while (top != null && top.Parent != parent)
        {
            top = top.Parent;
        }
        if (top == null)
        {
            return !AnyOpenWindow(parent);
        }
        return top.GameObject.GetComponent<UIElement>() is { Interactable: true, IsClosing: false, Removed: false } element && !IsBelowOpenWindow(element);
    }

    private static bool AnyOpenWindow(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.GetComponent<UIWindow>() is UIWindow window && window.GameObject.ActiveSelf)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A new instance at the template's own anchored position.</summary>
    public UIElement AddUIElement(Template template, UILifeTime lifeTime, bool bSetOtherElementsNonInteractable, int layer)
    {
        UIElement element = AddUIElementInternal(template, lifeTime, null, bSetOtherElementsNonInteractable, layer);
        OnElementStateChanged(element, true);
        return element;
    }

    /// <summary>A new instance at the given anchored position.</summary>
    public UIElement AddUIElement(Template template, UILifeTime lifeTime, Vector3 anchoredPosition, bool bSetOtherElementsNonInteractable, int layer)
    {
        UIElement element = AddUIElementInternal(template, lifeTime, anchoredPosition, bSetOtherElementsNonInteractable, layer);
        OnElementStateChanged(element, true);
        return element;
    }

    /// <summary>
    /// Brings back the registered instance of the template (replaying its opening, on top of its layer), or makes
    /// one. Uniqueness is per template: no other element is closed.
    /// </summary>
    public UIElement ActivateUniqueUIElement(Template template, UILifeTime lifeTime, bool bSetOtherElementsNonInteractable, int layer)
    {
        UIElement? element = GetUIElement(template.Name);
        bool justAdded;
        if (element != null)
        {
            element.Construct(template.Name, lifeTime, layer);
            element.GameObject.SetActive(false);
            element.GameObject.SetActive(true);
            element.SetInteractable(true);
            OnElementStateChanged(element, true);
            justAdded = false;
        }
        else
        {
            element = AddUIElement(template, lifeTime, false, layer);
            justAdded = true;
        }
        UpdateSiblingIndex(element);
        if (bSetOtherElementsNonInteractable)
        {
            SetElementsNonInteractable(element, element.Transform.SiblingIndex);
        }
        LockIfBelowModal(element);
        OnUniqueElementActivated(element, lifeTime, justAdded);
        return element;
    }

    /// <summary>A unique, permanent, modal window on the layer.</summary>
    public void OpenUniqueWindow(Template template, int layer) => ActivateUniqueUIElement(template, UILifeTime.Permanent, true, layer);

    /// <summary>Hides the element for reuse; nothing for a missing, hidden or closing one.</summary>
    public virtual void DeactivateUIElement(UIElement? element)
    {
        if (element == null || element.IsDestroyed || element.GameObject.IsDestroying || !element.GameObject.ActiveSelf || element.IsClosing)
        {
            return;
        }
        RemoveInternal(element, UIWindowAnimator.FinalAction.DisableSelf);
    }

    /// <summary>Unregisters the element and closes it for good; nothing when it was removed already.</summary>
    public virtual void RemoveUIElement(UIElement element)
    {
        if (element.Removed)
        {
            return;
        }
        m_elementMap.Remove(element.GameObject.Name);
        element.Removed = true;
        RemoveInternal(element, UIWindowAnimator.FinalAction.DestroySelf);
    }

    public UIElement? GetUIElement(string name)
    {
        if (!m_elementMap.TryGetValue(name, out UIElement? element))
        {
            return null;
        }
        if (element.IsDestroyed)
        {
            m_elementMap.Remove(name);
            return null;
        }
        return element.Removed ? null : element;
    }

    /// <summary>A new modal box on the message-box layer; its answers go to the callback and the bus.</summary>
    public virtual UIMessageBox OpenMessageBox(string title, string message, int responseMask, OnMessageBoxCallback? callback, object? userData, bool isError)
    {
        Template template = m_messageBoxPrefab ?? throw new InvalidOperationException("no message box template is set on the UI manager");
        UIMessageBox box = AddUIElement(template, UILifeTime.Permanent, true, m_messageBoxLayer) as UIMessageBox
            ?? throw new InvalidOperationException($"template '{template.Name}' does not make a message box");
        box.Title = title;
        box.Message = message;
        box.SetButtonTypeMask(responseMask);
        box.OnClickedCallback = callback;
        box.UserData = userData;
        box.IsError = isError;
        EventManager.QueueEvent(new MessageBoxEvent { m_isOpening = true, m_isError = isError, m_responseMask = responseMask });
        NumOpenMessageBoxes++;
        return box;
    }

    public virtual void CloseMessageBox(UIMessageBox messageBox)
    {
        NumOpenMessageBoxes--;
        RemoveUIElement(messageBox);
        EventManager.QueueEvent(new MessageBoxEvent { m_isOpening = false, m_isError = messageBox.IsError, m_responseMask = messageBox.ResponseMask });
    }

    protected override void Awake() => NumOpenMessageBoxes = 0;

    protected override void Update()
    {
        if (!IsPrivacyPolicyDone && m_privacyPolicy != null && !m_privacyPolicy.IsDestroyed && !m_privacyPolicy.GameObject.ActiveInHierarchy)
        {
            IsPrivacyPolicyDone = true;
        }
    }

    protected override void OnDestroy()
    {
        if (m_subscribed)
        {
            Engine.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        }
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    protected virtual void OnActiveSceneChanged(string previousScene, string newScene)
    {
        Transform parent = ParentOfElements;
        for (int i = m_startChildIndex; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.GetComponent<UIElement>() is UIElement element && element.LifeTime == UILifeTime.CurrentScene)
            {
                m_elementMap.Remove(element.GameObject.Name);
                element.GameObject.Destroy();
            }
        }
    }

    protected virtual void RemoveInternal(UIElement element, UIWindowAnimator.FinalAction finalAction)
    {
        element.SetInteractable(false);
        element.StartClose(finalAction);
        OnElementStateChanged(element, false);
        if (!element.HasDisabledOthers)
        {
            return;
        }
        // Wake what lies below, down to and including the next older modal element; what lies below that stays locked.
        Transform parent = ParentOfElements;
        for (int i = element.Transform.SiblingIndex - 1; i >= m_startChildIndex; i--)
        {
            if (parent.GetChild(i).GameObject.GetComponent<UIElement>() is not UIElement below
                || !below.GameObject.ActiveSelf || below.Removed || below.IsClosing)
            {
                continue;
            }
            below.SetInteractable(true);
            if (below.HasDisabledOthers)
            {
                break;
            }
        }
    }

    /// <summary>Called at the end of every unique activation; <paramref name="justAdded"/> when a new instance was made.</summary>
    protected virtual void OnUniqueElementActivated(UIElement element, UILifeTime lifeTime, bool justAdded)
    {
    }

    protected virtual UIElement AddUIElementInternal(Template template, UILifeTime lifeTime, Vector3? anchoredPosition, bool bSetOtherElementsNonInteractable, int layer)
    {
        GameObject instance = Engine.Instantiate(template, ParentOfElements);
        if (instance.GetComponent<UIElement>() is not UIElement element)
        {
            instance.Destroy();
            throw new InvalidOperationException($"template '{template.Name}' has no UI element on its root");
        }
        element.Construct(template.Name, lifeTime, layer);
        if (anchoredPosition is Vector3 position && instance.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(position.X, position.Y);
            rect.LocalPosition = rect.LocalPosition with { Z = position.Z };
        }
        m_elementMap.TryAdd(template.Name, element);
        UpdateSiblingIndex(element);
        if (bSetOtherElementsNonInteractable)
        {
            SetElementsNonInteractable(element, element.Transform.SiblingIndex);
        }
        LockIfBelowModal(element);
        return element;
    }

    /// <summary>Keeps the popup count and shows the backdrop below the first popup, hiding it after the last.</summary>
    protected virtual void OnElementStateChanged(UIElement element, bool isOpening)
    {
        if (element.Layer != m_popupWindowLayer)
        {
            return;
        }
        if (isOpening)
        {
            m_popupWindowCount++;
            if (m_popupWindowCount == 1 && m_blackBackgroundPrefab != null)
            {
                m_blackBackground = ActivateUniqueUIElement(m_blackBackgroundPrefab, UILifeTime.Permanent, false, m_blackBackgroundLayer);
            }
            return;
        }
        m_popupWindowCount--;
        if (m_popupWindowCount == 0 && m_blackBackgroundPrefab != null)
        {
            DeactivateUIElement(m_blackBackground);
            m_blackBackground = null;
        }
        if (m_popupWindowCount < 0)
        {
            Log.Error("popup window count < 0");
            m_popupWindowCount = 0;
        }
    }

    /// <summary>Sorts the elements by layer, keeping their order within a layer, and puts this one on top of its layer.</summary>
    private void UpdateSiblingIndex(UIElement element)
    {
        Transform parent = ParentOfElements;
        m_sorted.Clear();
        for (int i = m_startChildIndex; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.GetComponent<UIElement>() is UIElement child)
            {
                child.PrevIndex = i;
                m_sorted.Add(child);
            }
        }
        m_sorted.Sort(s_byLayerThenIndex);
        for (int i = 0; i < m_sorted.Count; i++)
        {
            m_sorted[i].Transform.SiblingIndex = m_startChildIndex + i;
        }
        int own = m_sorted.IndexOf(element);
        int higher = -1;
        for (int j = own + 1; own >= 0 && j < m_sorted.Count; j++)
        {
            if (m_sorted[j].Layer > element.Layer)
            {
                higher = j;
                break;
            }
        }
        if (higher >= 0)
        {
            element.Transform.SiblingIndex = m_startChildIndex + higher - 1;
        }
        else
        {
            element.Transform.SetAsLastSibling();
        }
        m_sorted.Clear();
    }

    /// <summary>
    /// An element that comes up below an open modal element starts locked, as if it had been there when that one
    /// opened; closing the modal element wakes it with the rest.
    /// </summary>
    private void LockIfBelowModal(UIElement element)
    {
        Transform parent = ParentOfElements;
        for (int i = element.Transform.SiblingIndex + 1; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.GetComponent<UIElement>() is { HasDisabledOthers: true, Removed: false, IsClosing: false } above
                && above.GameObject.ActiveSelf)
            {
                element.SetInteractable(false);
                return;
            }
        }
    }

    /// <summary>Marks the element modal and locks every active element at a child position below <paramref name="end"/>.</summary>
    private void SetElementsNonInteractable(UIElement newElement, int end)
    {
        newElement.HasDisabledOthers = true;
        Transform parent = ParentOfElements;
        for (int i = m_startChildIndex; i < end && i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.GetComponent<UIElement>() is UIElement below && below != newElement && below.GameObject.ActiveSelf)
            {
                below.SetInteractable(false);
            }
        }
    }
}
