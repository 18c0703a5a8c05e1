using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Platform;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Localization;
using SweetTalk.Platform;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// The settings window over the main menu: sound effects, music and vibration, each with a mark over its icon
/// while it is off; the privacy data settings where consent applies; a row of link menus whose first opening
/// gives a reward once; the desktop's language and full screen; and the text size, less motion and sound
/// captions, which like the desktop's live in the preferences. The save is written when the window closes,
/// and only after a setting of the save changed. A tap outside closes it.
/// </summary>
public class UISettings : UIWindow
{
    public Toggle? m_toggleVibration;
    public Toggle? m_toggleSFX;
    public Toggle? m_toggleMusic;

    /// <summary>
    /// The "off" marks: visible only while their setting is off. Each fades by a group of its own, since the
    /// window's animator owns the alpha of every image in the window while it pops in and out.
    /// </summary>
    public CanvasGroup? m_objVibration;
    public CanvasGroup? m_objSFX;
    public CanvasGroup? m_objMusic;

    public Button? m_buttonClose;
    public Button? m_buttonPrivacyPolicy;

    /// <summary>Menu i, opened and closed by button i; badge i shows that reward i is still to be had.</summary>
    public GameObject[] m_socialMediaButtonParents = [];
    public Button[] m_socialMediaMenuButtons = [];
    public GameObject[] m_linkRewardObjs = [];
    public Reward[] m_linkRewards = [];

    /// <summary>Shows the current language; a tap moves on to the next shipped one.</summary>
    public Button? m_buttonLanguage;
    public Text? m_textLanguage;
    public Toggle? m_toggleFullscreen;
    /// <summary>Hidden where the host shows no window to switch.</summary>
    public GameObject? m_fullscreenRow;

    /// <summary>Shows the text size; a tap moves on to the next one.</summary>
    public Button? m_buttonTextSize;
    public Text? m_textTextSize;
    public Toggle? m_toggleReducedMotion;
    public Toggle? m_toggleCaptions;

    /// <summary>A setting of the save changed since the window opened.</summary>
    private bool m_settingsChanged;

    protected override void Awake()
    {
        base.Awake();
        OutOfBoundsReaction = WndOutOfBoundsReaction.Disable;
        m_toggleVibration?.OnValueChanged.AddListener(on => Change(m_objVibration, on, static (s, v) => s.m_vibration = v));
        m_toggleSFX?.OnValueChanged.AddListener(on => Change(m_objSFX, on, static (s, v) => s.m_sfxOn = v));
        m_toggleMusic?.OnValueChanged.AddListener(on => Change(m_objMusic, on, static (s, v) => s.m_musicOn = v));
        m_toggleFullscreen?.OnValueChanged.AddListener(OnToggleFullscreen);
        m_buttonClose?.OnClick.AddListener(Close);
        m_buttonPrivacyPolicy?.OnClick.AddListener(OnClickPrivacyPolicy);
        m_buttonLanguage?.OnClick.AddListener(OnClickLanguage);
        m_buttonTextSize?.OnClick.AddListener(OnClickTextSize);
        m_toggleReducedMotion?.OnValueChanged.AddListener(on => ChangeAccessibility(a => a.SetReducedMotion(on)));
        m_toggleCaptions?.OnValueChanged.AddListener(on => ChangeAccessibility(a => a.SetCaptions(on)));
        for (int i = 0; i < m_socialMediaMenuButtons.Length; i++)
        {
            int index = i;
            m_socialMediaMenuButtons[i].OnClick.AddListener(() => OnClickMenu(index));
        }
        SaveData? save = Save?.Data;
        for (int i = 0; i < m_linkRewardObjs.Length; i++)
        {
            if (save?.HasReceivedLinkReward(i) ?? false)
            {
                m_linkRewardObjs[i].SetActive(false);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_settingsChanged = false;
        Settings settings = Save?.Data.m_settings ?? new Settings();
        Show(m_toggleVibration, m_objVibration, settings.m_vibration);
        Show(m_toggleSFX, m_objSFX, settings.m_sfxOn);
        Show(m_toggleMusic, m_objMusic, settings.m_musicOn);
        m_buttonPrivacyPolicy?.GameObject.SetActive(Engine.FindService<IAdService>()?.ConsentDialogState == ConsentDialogState.Applies);
        foreach (GameObject menu in m_socialMediaButtonParents)
        {
            menu.SetActive(false);
        }
        DesktopSettings? desktop = Desktop;
        m_fullscreenRow?.SetActive(desktop is { CanSwitchFullscreen: true });
        m_toggleFullscreen?.SetIsOnWithoutNotify(desktop?.Fullscreen ?? false);
        // F11 and Alt+Enter switch the display while the window is open; the switch shows what the window is.
        if (Engine.FindService<DisplayMode>() is DisplayMode mode)
        {
            mode.Changed += OnDisplayModeChanged;
        }
        ShowLanguage();
        AccessibilitySettings? accessibility = Accessibility;
        m_toggleReducedMotion?.SetIsOnWithoutNotify(accessibility?.ReducedMotion ?? false);
        m_toggleCaptions?.SetIsOnWithoutNotify(accessibility?.Captions ?? false);
        ShowTextSize();
    }

    protected override void Update()
    {
        base.Update();
        if (TakesKeys && Input.GetActionDown(InputAction.Back))
        {
            Close();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Engine.FindService<DisplayMode>() is DisplayMode mode)
        {
            mode.Changed -= OnDisplayModeChanged;
        }
        if (m_settingsChanged)
        {
            Save?.Save();
        }
    }

    /// <summary>Opens menu <paramref name="index"/> (or closes it when open), closes every other, and gives its reward the first time.</summary>
    public void OnClickMenu(int index)
    {
        for (int j = 0; j < m_socialMediaButtonParents.Length; j++)
        {
            GameObject menu = m_socialMediaButtonParents[j];
            menu.SetActive(j == index && !menu.ActiveSelf);
        }
        SaveData? save = Save?.Data;
        if (save == null || save.HasReceivedLinkReward(index))
        {
            return;
        }
        // Recorded before it is given, so nothing reached from the reward can give it twice; the next save keeps it.
        save.SetReceivedLinkReward(index);
        if (index < m_linkRewards.Length)
        {
            save.GiveReward(m_linkRewards[index], 0f);
        }
        if (index < m_linkRewardObjs.Length)
        {
            m_linkRewardObjs[index].SetActive(false);
        }
    }

    public void OnClickPrivacyPolicy() => UIManager.InstanceBase?.ShowPrivacyPolicy(true, PrivacyPolicyState.DataSettingsManager);

    public void OnClickLanguage()
    {
        if (Desktop is not DesktopSettings desktop)
        {
            return;
        }
        IReadOnlyList<SystemLanguage> languages = DesktopSettings.Languages;
        int current = 0;
        for (int i = 0; i < languages.Count; i++)
        {
            if (languages[i] == desktop.Language)
            {
                current = i;
            }
        }
        desktop.SetLanguage(languages[(current + 1) % languages.Count]);
        ShowLanguage();
        ShowTextSize();
    }

    public void OnClickTextSize()
    {
        if (Accessibility is AccessibilitySettings accessibility)
        {
            accessibility.SetTextSize(accessibility.NextTextSize());
            ShowTextSize();
        }
    }

    private void OnDisplayModeChanged(bool fullscreen) => m_toggleFullscreen?.SetIsOnWithoutNotify(fullscreen);

    private void OnToggleFullscreen(bool on)
    {
        AudioManager.Instance?.PlaySound(SoundNames.TOGGLE);
        Desktop?.SetFullscreen(on);
    }

    /// <summary>Kept in the preferences, not the save, so closing the window has nothing more to write.</summary>
    private void ChangeAccessibility(Action<AccessibilitySettings> change)
    {
        AudioManager.Instance?.PlaySound(SoundNames.TOGGLE);
        if (Accessibility is AccessibilitySettings accessibility)
        {
            change(accessibility);
        }
    }

    private void Close() => UIManager.InstanceBase?.DeactivateUIElement(this);

    /// <summary>The click is asked for before the setting is written: switching effects on is silent, switching them off still clicks.</summary>
    private void Change(CanvasGroup? offMark, bool on, Action<Settings, bool> write)
    {
        AudioManager.Instance?.PlaySound(SoundNames.TOGGLE);
        if (Save?.Data.m_settings is Settings settings)
        {
            write(settings, on);
        }
        m_settingsChanged = true;
        ShowMark(offMark, on);
    }

    private static void Show(Toggle? toggle, CanvasGroup? offMark, bool on)
    {
        toggle?.SetIsOnWithoutNotify(on);
        ShowMark(offMark, on);
    }

    private static void ShowMark(CanvasGroup? offMark, bool on)
    {
        if (offMark != null)
        {
            offMark.Alpha = on ? 0f : 1f;
        }
    }

    private void ShowLanguage()
    {
        if (m_textLanguage != null)
        {
            m_textLanguage.Content = Strings.Get(StringKeys.LanguageName(Strings.Language));
        }
    }

    private void ShowTextSize()
    {
        if (m_textTextSize != null && Accessibility is AccessibilitySettings accessibility)
        {
            m_textTextSize.Content = string.Format(System.Globalization.CultureInfo.CurrentCulture, Strings.Get(StringKeys.SETTINGS_TEXT_SIZE_VALUE), accessibility.TextSize);
        }
    }

    private AccessibilitySettings? Accessibility => Engine.FindService<AccessibilitySettings>();

    private SaveDataManager? Save => Engine.FindService<SaveDataManager>();

    private DesktopSettings? Desktop => Engine.FindService<DesktopSettings>();
}
