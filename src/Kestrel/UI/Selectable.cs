using Kestrel.Core;
using Kestrel.Mathematics;

namespace Kestrel.UI;

public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}

public enum Transition
{
    None = 0,

    /// <summary>The target graphic's tint fades to the colour of the state.</summary>
    ColorTint = 1,
}

/// <summary>The tint of each state, a multiplier over all of them and the fade time between them (unscaled seconds).</summary>
public readonly record struct ColorBlock(
    Color NormalColor,
    Color HighlightedColor,
    Color PressedColor,
    Color SelectedColor,
    Color DisabledColor,
    float ColorMultiplier = 1f,
    float FadeDuration = 0.1f)
{
    public static ColorBlock Default { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color ForState(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

/// <summary>
/// The base of controls: interactable or not (canvas groups above can lock it too), and a state from the pointer
/// — pressed while held down over it, selected after a press until something else is pressed, highlighted while
/// the pointer is over it — shown by fading the target graphic's tint. Other components observe
/// <see cref="StateChanged"/>, which reports the new state and whether the change was instant.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool m_interactable = true;
    private bool m_groupsAllow = true;
    private bool m_pointerInside;
    private bool m_pointerDown;
    private bool m_selected;
    private Color m_fadeFrom = Color.White;
    private Color m_fadeTo = Color.White;
    private float m_fadeElapsed;
    private float m_fadeDuration;

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable != value)
            {
                m_interactable = value;
                if (!value && m_selected)
                {
                    EventSystem.Current?.SetSelectedObject(null);
                }
                Evaluate(instant: false);
            }
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    /// <summary>Takes the keyboard focus when it comes up: its screen's primary action.</summary>
    public bool FocusFirst { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic the transition tints; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectionState CurrentState { get; private set; }

    /// <summary>Raised on every change of state: the new state and whether it applies at once.</summary>
    public event Action<SelectionState, bool>? StateChanged;

    /// <summary>Interactable by its own flag and every canvas group above it.</summary>
    public bool IsInteractable() => m_interactable && m_groupsAllow;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_pointerInside = true;
        Evaluate(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_pointerInside = false;
        Evaluate(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        m_pointerDown = true;
        if (IsInteractable())
        {
            EventSystem.Current?.SetSelectedObject(GameObject);
        }
        Evaluate(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        m_pointerDown = false;
        Evaluate(instant: false);
    }

    public virtual void OnSelect(PointerEventData? eventData)
    {
        m_selected = true;
        Evaluate(instant: false);
    }

    public virtual void OnDeselect(PointerEventData? eventData)
    {
        m_selected = false;
        Evaluate(instant: false);
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        m_groupsAllow = CanvasGroup.AllowInteraction(Transform);
        Evaluate(instant: true, force: true);
    }

    protected override void OnDisable()
    {
        m_pointerInside = false;
        m_pointerDown = false;
        if (m_selected)
        {
            EventSystem.Current?.SetSelectedObject(null);
        }
        m_selected = false;
        CurrentState = SelectionState.Normal;
        if (Transition == Transition.ColorTint && TargetGraphic != null)
        {
            TargetGraphic.Tint = Colors.NormalColor * new Color(Colors.ColorMultiplier, Colors.ColorMultiplier, Colors.ColorMultiplier, Colors.ColorMultiplier);
        }
    }

    protected override void Update()
    {
        bool allow = CanvasGroup.AllowInteraction(Transform);
        if (allow != m_groupsAllow)
        {
            m_groupsAllow = allow;
            Evaluate(instant: false);
        }
        if (m_fadeElapsed < m_fadeDuration && TargetGraphic != null && Transition == Transition.ColorTint)
        {
            m_fadeElapsed += Time.UnscaledDeltaTime;
            TargetGraphic.Tint = Color.Lerp(m_fadeFrom, m_fadeTo, m_fadeDuration <= 0f ? 1f : m_fadeElapsed / m_fadeDuration);
        }
    }

    private SelectionState ComputeState()
    {
        if (!IsInteractable())
        {
            return SelectionState.Disabled;
        }
        if (m_pointerDown && m_pointerInside)
        {
            return SelectionState.Pressed;
        }
        if (m_selected)
        {
            return SelectionState.Selected;
        }
        return m_pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
    }

    private void Evaluate(bool instant, bool force = false)
    {
        SelectionState state = ComputeState();
        if (state == CurrentState && !force)
        {
            return;
        }
        CurrentState = state;
        if (Transition == Transition.ColorTint && TargetGraphic != null)
        {
            ColorBlock colors = Colors;
            float k = colors.ColorMultiplier;
            Color target = colors.ForState(state) * new Color(k, k, k, k);
            m_fadeFrom = TargetGraphic.Tint;
            m_fadeTo = target;
            m_fadeElapsed = 0f;
            m_fadeDuration = instant ? 0f : colors.FadeDuration;
            if (m_fadeDuration <= 0f)
            {
                TargetGraphic.Tint = target;
            }
        }
        StateChanged?.Invoke(state, instant);
    }
}
