using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.State;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// One chest of the chest room: closed it shows its lock objects and the look of what opening it costs (the key
/// or the video icon), opened it shows its content. A tap goes to the room, which decides whether it opens.
/// </summary>
public sealed class UIChestElement : Component
{
    public const string OPEN_TRIGGER = "open";
    public const string CLOSED_STATE = "Closed";

    public int m_Index;
    public Reward? m_Reward;
    public Button? m_button;

    /// <summary>Shown while closed; the first one's visibility tells whether the chest is open.</summary>
    public GameObject[] m_lockObjs = [];

    /// <summary>Shown once opened, the content's reward display among them.</summary>
    public GameObject[] m_unlockedObjs = [];
    public GameObject? m_objAdIcon;
    public GameObject? m_visNormalBtn;
    public Animator? m_animator;

    /// <summary>The backing of a currency amount, shown only for coins or gems.</summary>
    public GameObject? m_amountTag;

    /// <summary>The burst of the opening, played by the opening's animation.</summary>
    public UIParticleSystem? m_burst;

    private Action<UIChestElement>? m_callback;
    private RewardDisplay? m_rewardDisplay;
    private bool m_init = true;

    public RewardDisplay? RewardDisplay => m_rewardDisplay;

    public bool Opened
    {
        get => m_lockObjs.Length > 0 && !m_lockObjs[0].ActiveSelf;
        set
        {
            SetAll(m_lockObjs, !value);
            SetAll(m_unlockedObjs, value);
            if (value)
            {
                IsAd = false;
                m_animator?.SetTrigger(OPEN_TRIGGER);
            }
            else if (m_animator is { IsActiveAndEnabled: true } animator && animator.HasState(0, CLOSED_STATE))
            {
                animator.ResetTrigger(OPEN_TRIGGER);
                animator.Play(CLOSED_STATE);
            }
        }
    }

    /// <summary>The chest now costs a video; either way the key look is gone.</summary>
    public bool IsAd
    {
        get => m_objAdIcon?.ActiveSelf ?? false;
        set
        {
            m_objAdIcon?.SetActive(value);
            m_visNormalBtn?.SetActive(false);
        }
    }

    public void Create(int index, Reward reward, Action<UIChestElement> callback)
    {
        if (m_init)
        {
            m_init = false;
            m_rewardDisplay = GameObject.GetComponentInChildren<RewardDisplay>(includeInactive: true);
            m_button?.OnClick.AddListener(OnClicked);
        }
        m_Index = index;
        m_Reward = reward;
        m_callback = callback;
        m_rewardDisplay?.Create(reward);
        m_amountTag?.SetActive(reward.m_type is RewardType.Coins or RewardType.Gems);
        m_objAdIcon?.SetActive(false);
        Opened = false;
    }

    public void OnClicked() => m_callback?.Invoke(this);

    /// <summary>Called by the opening's animation when the lid flies off.</summary>
    public void OnChestBurst()
    {
        m_burst?.ParticleSystem.Play();
        AudioManager.Instance?.PlaySound(SoundNames.CHEST_OPEN);
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (GameObject obj in objects)
        {
            obj.SetActive(active);
        }
    }
}
