using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;

namespace SweetTalk.UI;

public delegate void OnMessageBoxCallback(MessageBoxResponse response, UIMessageBox messageBox, object? userData);

/// <summary>
/// A modal box with a title, a message and up to four answers (OK, Cancel, Yes, No). Every answer goes to the
/// callback and the bus; the box stays open until whoever opened it closes it through the manager.
/// </summary>
public sealed class UIMessageBox : UIWindow
{
    public const int BUTTON_COUNT = 4;

    public Text? m_textTitle;
    public Text? m_textMessage;

    /// <summary>In response-bit order: OK, Cancel, Yes, No.</summary>
    public Button?[] m_buttons = new Button?[BUTTON_COUNT];

    /// <summary>Gap between the shown buttons when they are laid out in a row.</summary>
    public float m_buttonSpacing = 32f;

    private int m_buttonTypeMask;

    public OnMessageBoxCallback? OnClickedCallback { get; set; }

    public object? UserData { get; set; }

    public bool IsError { get; set; }

    public string Title
    {
        get => m_textTitle?.Content ?? "";
        set
        {
            if (m_textTitle != null)
            {
                m_textTitle.Content = value;
            }
        }
    }

    public string Message
    {
        get => m_textMessage?.Content ?? "";
        set
        {
            if (m_textMessage != null)
            {
                m_textMessage.Content = value;
            }
        }
    }

    public int ResponseMask
    {
        get => m_buttonTypeMask;
        set => SetButtonTypeMask(value);
    }

    /// <summary>Shows button i exactly when bit i is set, and centres the shown ones in their row.</summary>
    public void SetButtonTypeMask(int mask)
    {
        m_buttonTypeMask = mask;
        float rowWidth = 0f;
        int shown = 0;
        for (int i = 0; i < BUTTON_COUNT; i++)
        {
            bool show = (mask & (1 << i)) != 0;
            if (m_buttons[i] is Button button)
            {
                button.GameObject.SetActive(show);
                if (show)
                {
                    rowWidth += ((RectTransform)button.Transform).Size.X;
                    shown++;
                }
            }
        }
        float x = -(rowWidth + (m_buttonSpacing * (shown - 1))) * 0.5f;
        foreach (Button? button in m_buttons)
        {
            if (button != null && button.GameObject.ActiveSelf)
            {
                RectTransform rect = (RectTransform)button.Transform;
                rect.AnchoredPosition = rect.AnchoredPosition with { X = x + (rect.Size.X * rect.Pivot.X) };
                x += rect.Size.X + m_buttonSpacing;
            }
        }
    }

    /// <summary>The label of the button of that response.</summary>
    public void SetButtonText(MessageBoxResponse response, string text)
    {
        int index = System.Numerics.BitOperations.Log2((uint)response);
        if (response > 0 && index < BUTTON_COUNT && m_buttons[index]?.GameObject.GetComponentInChildren<Text>(includeInactive: true) is Text label)
        {
            label.Content = text;
        }
    }

    /// <summary>Only the answer buttons follow: the box's other content stays as it is.</summary>
    public override void SetInteractable(bool interactable)
    {
        Interactable = interactable;
        foreach (Button? button in m_buttons)
        {
            if (button != null)
            {
                button.Interactable = interactable;
            }
        }
    }

    /// <summary>The callback alone, without the bus event.</summary>
    public void InvokeCallback(MessageBoxResponse response) => OnClickedCallback?.Invoke(response, this, UserData);

    public void OnClickedOK() => Answer(MessageBoxResponse.OK);

    public void OnClickedCancel() => Answer(MessageBoxResponse.Cancel);

    public void OnClickedYes() => Answer(MessageBoxResponse.Yes);

    public void OnClickedNo() => Answer(MessageBoxResponse.No);

    protected override void Awake()
    {
        base.Awake();
        SoundsEnabled = false;
    }

    private void Answer(MessageBoxResponse response)
    {
        InvokeCallback(response);
        EventManager.QueueEvent(new UIMessageBoxClickedEvent { m_response = response });
    }
}
