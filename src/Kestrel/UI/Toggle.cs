using Kestrel.Core;

namespace Kestrel.UI;

/// <summary>
/// An on/off control: a click flips it and <see cref="OnValueChanged"/> reports the new value. The
/// <see cref="Graphic"/> (a check mark) shows only while it is on. In a group, turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool m_isOn;
    private ToggleGroup? m_group;
    private Graphic? m_graphic;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => m_graphic;
        set
        {
            m_graphic = value;
            ShowGraphic();
        }
    }

    public bool IsOn
    {
        get => m_isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => m_group;
        set
        {
            if (m_group == value)
            {
                return;
            }
            m_group?.Unregister(this);
            m_group = value;
            m_group?.Register(this);
            if (m_isOn)
            {
                m_group?.NotifyOn(this);
            }
        }
    }

    /// <summary>Changes the value without calling the listeners (setting up a window from saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            // A group that must keep one toggle on ignores a click on the one that is on.
            if (m_isOn && m_group != null && !m_group.AllowSwitchOff)
            {
                return;
            }
            IsOn = !m_isOn;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    protected override void OnDestroy() => m_group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (m_isOn == value)
        {
            return;
        }
        m_isOn = value;
        if (value)
        {
            m_group?.NotifyOn(this);
        }
        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (m_graphic != null)
        {
            m_graphic.Enabled = m_isOn;
        }
    }
}

/// <summary>Toggles that exclude each other: at most one is on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> m_toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => m_toggles;

    internal void Register(Toggle toggle)
    {
        if (!m_toggles.Contains(toggle))
        {
            m_toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => m_toggles.Remove(toggle);

    internal void NotifyOn(Toggle on)
    {
        foreach (Toggle other in m_toggles.ToArray())
        {
            if (other != on)
            {
                other.IsOn = false;
            }
        }
    }
}
