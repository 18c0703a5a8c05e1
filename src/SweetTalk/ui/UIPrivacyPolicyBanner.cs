using Kestrel.Core;
using SweetTalk.Services;
using SweetTalk.State;
using Button = Kestrel.UI.Button;

namespace SweetTalk.UI;

/// <summary>A small permanent button that reopens the data settings; it shows once the privacy step is done while a consent is off.</summary>
public class UIPrivacyPolicyBanner : UIElement
{
    public GameObject? m_bannerObjToEnable;
    public Button? m_buttonOpenPrivacyPolicy;

    private IPrivacyPolicySaveData? m_saveData;

    /// <summary>Handed over by the UI manager; the banner shows in levels and menus alike.</summary>
    public IPrivacyPolicyIsIngame? Ingame { get; private set; }

    public void Create(IPrivacyPolicyIsIngame? ingame, IPrivacyPolicySaveData? saveData)
    {
        Ingame = ingame;
        m_saveData = saveData;
        Refresh();
    }

    protected override void Awake() => m_buttonOpenPrivacyPolicy?.OnClick.AddListener(OnClickOpen);

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    public void OnClickOpen() => UIManager.InstanceBase?.ShowPrivacyPolicy(true, PrivacyPolicyState.DataSettingsManager);

    private void Refresh()
    {
        bool show = UIManager.InstanceBase is { IsPrivacyPolicyDone: true }
            && m_saveData is { } save && !(save.HasUserConsentAnalytics() && save.HasUserConsentAdvertising());
        if (m_bannerObjToEnable != null && m_bannerObjToEnable.ActiveSelf != show)
        {
            m_bannerObjToEnable.SetActive(show);
        }
    }
}
