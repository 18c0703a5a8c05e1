using System.Numerics;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Localization;
using SweetTalk.Platform;
using SweetTalk.State;
using Button = Kestrel.UI.Button;

namespace SweetTalk.UI;

/// <summary>
/// Asks for the analytics and advertising consents on four pages (welcome, how the data is used, the data
/// settings with their two toggles, and a warning when a consent is off), links to the legal pages, and stores
/// the consents. Every close marks the window as seen.
/// </summary>
public class UIPrivacyPolicy : UIWindow
{
    public Template? m_linkButtonPrefab;
    public PrivacyPolicyLink[] m_privacyPolicyLinks = [];
    public Transform? m_linksParent;
    /// <summary>The page objects, indexed by <see cref="PrivacyPolicyState"/> value.</summary>
    public GameObject?[] m_stateObjs = [];
    public Toggle? m_toggleAcceptAnalytics;
    public Toggle? m_toggleAcceptAdvertising;
    public Button[] m_buttonsAccept = [];
    public Button[] m_buttonsAcceptAll = [];
    public Button[] m_buttonsClose = [];
    public Button[] m_buttonsHowWeUseYourData = [];
    public Button[] m_buttonsManageDataSettings = [];

    private PrivacyPolicyState m_state = PrivacyPolicyState.Invalid;
    private IPrivacyPolicySaveData? m_saveData;

    public PrivacyPolicyState Page => m_state;

    /// <summary>The link buttons made from <see cref="m_privacyPolicyLinks"/>, in order.</summary>
    public List<UIHyperLinkButton> LinkButtons { get; } = [];

    private bool AnalyticsOn => m_toggleAcceptAnalytics?.IsOn ?? false;

    private bool AdvertisingOn => m_toggleAcceptAdvertising?.IsOn ?? false;

    protected override void Awake()
    {
        base.Awake();
        foreach (Toggle? toggle in (Toggle?[])[m_toggleAcceptAnalytics, m_toggleAcceptAdvertising])
        {
            toggle?.SetIsOnWithoutNotify(true);
            toggle?.OnValueChanged.AddListener(static _ => AudioManager.Instance?.PlaySound(SoundNames.TOGGLE));
        }
        Wire(m_buttonsAccept, OnClickedAccept);
        Wire(m_buttonsAcceptAll, OnClickedAcceptAll);
        Wire(m_buttonsClose, OnClickedClose);
        Wire(m_buttonsHowWeUseYourData, () => ChangeState(PrivacyPolicyState.HowWeUseYourData));
        Wire(m_buttonsManageDataSettings, () => ChangeState(PrivacyPolicyState.DataSettingsManager));
        CreateLinkButtons();
        foreach (GameObject? page in m_stateObjs)
        {
            page?.SetActive(false);
        }
        m_state = PrivacyPolicyState.Invalid;
        ChangeState(PrivacyPolicyState.Welcome);
    }

    /// <summary>
    /// Sets the toggles from the save without a sound. Unless <paramref name="forceShow"/>, a player who has
    /// seen the window and given both consents is not asked again: the window closes at once, showing no page.
    /// </summary>
    public void Enable(IPrivacyPolicySaveData? saveData, bool forceShow, PrivacyPolicyState state)
    {
        m_saveData = saveData;
        m_toggleAcceptAnalytics?.SetIsOnWithoutNotify(saveData?.HasUserConsentAnalytics() ?? true);
        m_toggleAcceptAdvertising?.SetIsOnWithoutNotify(saveData?.HasUserConsentAdvertising() ?? true);
        if (!forceShow && HasAllConsents() && saveData is { } seen && seen.HasSeenPrivacyPolicy())
        {
            ShowPage(m_state, false);
            m_state = PrivacyPolicyState.Invalid;
            UIManager.InstanceBase?.DeactivateUIElement(this);
            // Nothing was shown, so nothing animates out: the step is done on the manager's next frame.
            ExecuteFinalAction();
            return;
        }
        ChangeState(state);
    }

    public void ChangeState(PrivacyPolicyState newState)
    {
        if (newState == m_state)
        {
            return;
        }
        ShowPage(m_state, false);
        ShowPage(newState, true);
        m_state = newState;
    }

    public bool HasAllConsents() => AnalyticsOn && AdvertisingOn;

    /// <summary>Stores both toggles and hands them to the ad network (advertising) and the attribution client (analytics).</summary>
    public void SetConsents()
    {
        bool analytics = AnalyticsOn;
        bool advertising = AdvertisingOn;
        m_saveData?.SetHasUserConsentAdvertising(advertising);
        m_saveData?.SetHasUserConsentAnalytics(analytics);
        m_saveData?.Save();
        Engine.FindService<IAdService>()?.SetHasUserConsent(advertising);
        if (Engine.FindService<IAttributionService>() is IAttributionService attribution)
        {
            attribution.Enabled = analytics;
        }
    }

    public void OnClickedAccept()
    {
        SetConsents();
        if (HasAllConsents())
        {
            Close();
        }
        else
        {
            ChangeState(PrivacyPolicyState.DataSettingsWarning);
        }
    }

    public void OnClickedAcceptAll()
    {
        if (m_toggleAcceptAnalytics != null)
        {
            m_toggleAcceptAnalytics.IsOn = true;
        }
        if (m_toggleAcceptAdvertising != null)
        {
            m_toggleAcceptAdvertising.IsOn = true;
        }
        SetConsents();
        Close();
    }

    /// <summary>Stores what the toggles say, whatever it is, and closes.</summary>
    public void OnClickedClose()
    {
        SetConsents();
        Close();
    }

    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        bool wasClosing = IsClosing;
        base.StartClose(finalAction);
        if (!wasClosing && m_saveData != null)
        {
            m_saveData.SetHasSeenPrivacyPolicy(true);
            m_saveData.Save();
        }
    }

    private void Close() => UIManager.InstanceBase?.DeactivateUIElement(this);

    private void ShowPage(PrivacyPolicyState state, bool shown)
    {
        int index = (int)state;
        if (index >= 0 && index < m_stateObjs.Length)
        {
            m_stateObjs[index]?.SetActive(shown);
        }
    }

    private void CreateLinkButtons()
    {
        if (m_linkButtonPrefab == null || m_linksParent == null)
        {
            return;
        }
        for (int i = 0; i < m_privacyPolicyLinks.Length; i++)
        {
            PrivacyPolicyLink link = m_privacyPolicyLinks[i];
            GameObject item = Engine.Instantiate(m_linkButtonPrefab, m_linksParent);
            // One row, centred under the pages.
            if (item.Transform is RectTransform rect)
            {
                rect.AnchoredPosition = new Vector2((i - ((m_privacyPolicyLinks.Length - 1) / 2f)) * rect.Size.X, 0f);
            }
            if (item.GetComponent<UIHyperLinkButton>() is UIHyperLinkButton button)
            {
                button.m_URL = link.url;
                LinkButtons.Add(button);
            }
            if (item.GetComponentInChildren<Text>() is Text label)
            {
                if (string.IsNullOrEmpty(link.text))
                {
                    label.Content = link.url;
                }
                else
                {
                    label.GameObject.AddComponent<LocalizeText>().m_keyword = link.text;
                }
            }
        }
    }

    private static void Wire(Button[] buttons, Action action)
    {
        foreach (Button button in buttons)
        {
            button.OnClick.AddListener(action);
        }
    }
}
