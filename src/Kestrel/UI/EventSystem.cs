using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;

namespace Kestrel.UI;

/// <summary>
/// Turns the pointer into UI notifications each frame, before other components run: enter and exit as the
/// top-most raycast target under the pointer changes, then down, drag (begin, move, end, after a threshold) and
/// up with click, then the wheel. A press goes to the pressed object's nearest down handler (or click handler);
/// a click needs the release over the object that took the press, and a drag handled elsewhere (a scroll list
/// under a button) cancels it. The first canvas makes one when none exists. After the frame's updates it runs the
/// <see cref="Focus"/>, which plays the UI from the keys and pad.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class EventSystem : Component
{
    private readonly PointerEventData m_data = new();
    private bool m_hasLastPosition;
    private Vector2 m_lastPosition;

    /// <summary>The event system of the current engine, if a canvas made one.</summary>
    public static EventSystem? Current => Engine.Current?.Service<UISystem>().EventSystem;

    /// <summary>How far the pointer moves, in reference units, before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 20f;

    public GameObject? SelectedObject { get; private set; }

    /// <summary>The keyboard and pad focus with its ring.</summary>
    public FocusNavigator Focus { get; } = new();

    /// <summary>The pointer's state as handlers see it.</summary>
    public PointerEventData Pointer => m_data;

    /// <summary>Whether a raycast target of some canvas is under the pointer.</summary>
    public bool IsPointerOverUI => m_data.PointerEnter != null;

    /// <summary>Moves the selection, telling the old object it lost it and the new one it has it.</summary>
    public void SetSelectedObject(GameObject? target)
    {
        if (target == SelectedObject)
        {
            return;
        }
        GameObject? previous = SelectedObject;
        SelectedObject = target;
        ExecuteEvents.Execute<IDeselectHandler>(previous, m_data, static (h, d) => h.OnDeselect(d));
        ExecuteEvents.Execute<ISelectHandler>(target, m_data, static (h, d) => h.OnSelect(d));
    }

    protected override void OnEnable()
    {
        UISystem ui = Engine.Service<UISystem>();
        if (ui.EventSystem == null || !ui.EventSystem.IsActiveAndEnabled)
        {
            ui.EventSystem = this;
        }
    }

    protected override void OnDisable()
    {
        SetSelectedObject(null);
        HandleEnterExit(null);
        ResetPress();
        UISystem ui = Engine.Service<UISystem>();
        if (ui.EventSystem == this)
        {
            ui.EventSystem = null;
        }
    }

    protected override void Update()
    {
        UISystem ui = Engine.Service<UISystem>();
        if (ui.EventSystem != this)
        {
            return;
        }
        InputState input = Input;
        Vector2 position = input.PointerPosition;
        m_data.Delta = m_hasLastPosition ? position - m_lastPosition : Vector2.Zero;
        m_data.Position = position;
        m_lastPosition = position;
        m_hasLastPosition = true;

        GameObject? over = ui.Raycast(position)?.GameObject;
        HandleEnterExit(over);
        if (input.PointerDown)
        {
            Press(over);
        }
        if (input.PointerHeld)
        {
            Drag();
        }
        if (input.PointerUp)
        {
            Release(over);
        }
        if (input.Scroll != 0f)
        {
            m_data.ScrollDelta = new Vector2(0f, input.Scroll);
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, m_data, static (h, d) => h.OnScroll(d!));
        }
    }

    protected override void LateUpdate()
    {
        if (Engine.Service<UISystem>().EventSystem == this)
        {
            Focus.Frame(Engine, Input, m_data);
        }
    }

    private void Press(GameObject? over)
    {
        m_data.PressPosition = m_data.Position;
        m_data.PressTime = Time.RealtimeSinceStartup;
        m_data.Dragging = false;
        m_data.EligibleForClick = true;
        m_data.UseDragThreshold = true;
        m_data.Delta = Vector2.Zero;
        m_data.RawPointerPress = over;

        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != SelectedObject)
        {
            SetSelectedObject(null);
        }
        GameObject? pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, m_data, static (h, d) => h.OnPointerDown(d!))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        m_data.PointerPress = pressed;
        m_data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(m_data.PointerDrag, m_data, static (h, d) => h.OnInitializePotentialDrag(d!));
    }

    private void Drag()
    {
        GameObject? drag = m_data.PointerDrag;
        if (drag == null || drag.IsDestroyed)
        {
            return;
        }
        if (!m_data.Dragging)
        {
            float threshold = DragThreshold * Engine.Screen.PixelsPerReferenceUnit;
            if (m_data.UseDragThreshold && Vector2.DistanceSquared(m_data.Position, m_data.PressPosition) < threshold * threshold)
            {
                return;
            }
            ExecuteEvents.Execute<IBeginDragHandler>(drag, m_data, static (h, d) => h.OnBeginDrag(d!));
            m_data.Dragging = true;
        }
        if (m_data.PointerPress != drag && m_data.PointerPress != null)
        {
            // The drag belongs to something else (a list under a button): the press is over without a click.
            ExecuteEvents.Execute<IPointerUpHandler>(m_data.PointerPress, m_data, static (h, d) => h.OnPointerUp(d!));
            m_data.EligibleForClick = false;
            m_data.PointerPress = null;
            m_data.RawPointerPress = null;
        }
        if (m_data.Delta != Vector2.Zero)
        {
            ExecuteEvents.Execute<IDragHandler>(drag, m_data, static (h, d) => h.OnDrag(d!));
        }
    }

    private void Release(GameObject? over)
    {
        GameObject? pressed = m_data.PointerPress;
        ExecuteEvents.Execute<IPointerUpHandler>(pressed, m_data, static (h, d) => h.OnPointerUp(d!));
        if (pressed != null && m_data.EligibleForClick && ExecuteEvents.GetEventHandler<IPointerClickHandler>(over) == pressed)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(pressed, m_data, static (h, d) => h.OnPointerClick(d!));
        }
        if (m_data.Dragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(m_data.PointerDrag, m_data, static (h, d) => h.OnEndDrag(d!));
        }
        ResetPress();
    }

    private void ResetPress()
    {
        m_data.PointerPress = null;
        m_data.RawPointerPress = null;
        m_data.PointerDrag = null;
        m_data.Dragging = false;
        m_data.EligibleForClick = false;
    }

    /// <summary>Exit for the objects the pointer left and enter for the ones it reached, up to their common ancestor.</summary>
    private void HandleEnterExit(GameObject? target)
    {
        GameObject? previous = m_data.PointerEnter;
        if (previous == target)
        {
            return;
        }
        Transform? common = CommonAncestor(previous?.Transform, target?.Transform);
        for (Transform? t = previous?.Transform; t != null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute<IPointerExitHandler>(t.GameObject, m_data, static (h, d) => h.OnPointerExit(d!));
        }
        m_data.PointerEnter = target;
        for (Transform? t = target?.Transform; t != null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute<IPointerEnterHandler>(t.GameObject, m_data, static (h, d) => h.OnPointerEnter(d!));
        }
    }

    private static Transform? CommonAncestor(Transform? a, Transform? b)
    {
        for (Transform? t = a; t != null; t = t.Parent)
        {
            if (b != null && b.IsChildOf(t))
            {
                return t;
            }
        }
        return null;
    }
}
