using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;
using Timer = SweetTalk.Foundation.Timer;
using SweetTalk.Level;

namespace SweetTalk.Screens;

/// <summary>
/// The end of a failed level: a countdown, always in view, retries it by itself, unless the player watches a video
/// to continue from the failed question. A first question has no continue; the screen says what happened instead.
/// The countdown starts once the window has opened, so the player gets all the time it shows, and it pauses while
/// the video plays; the buttons take taps from the start.
/// </summary>
public class UILoseScreen : UIWindow
{
    public Button? m_buttonRetry;
    public Button? m_buttonContinue;
    public float m_autoRetryDurationOnFirstQuestionFail = 2f;
    public float m_autoRetryDurationOnLaterQuestions = 2f;
    public GameObject? m_disableOnFirstDialogue;
    public GameObject? m_enableOnFirstDialogue;

    /// <summary>The countdown graphic's fill, running out with the retry timer.</summary>
    public Image? m_circleFill;

    private readonly RewardedAdWatcher m_continueAdWatcher = new();
    private readonly Timer m_retryTimer = new();
    private bool m_receivedReward;
    private float m_retryDuration;
    private bool m_countdownWaiting;

    public Timer RetryTimer => m_retryTimer;

    public bool WaitingOnAd => m_continueAdWatcher.WaitingOnAd;

    protected override void Awake()
    {
        base.Awake();
        SoundsEnabled = false;
        m_buttonRetry?.OnClick.AddListener(OnClickRetry);
        m_buttonRetry?.FocusFirst = true;
        m_buttonContinue?.OnClick.AddListener(OnClickContinue);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_receivedReward = false;
        if (Engine.FindService<AppLovinManager>() is AppLovinManager ads)
        {
            m_continueAdWatcher.CreateReported(ads, GameConstants.adNameRvLoseContinueDefault, OnContinueReward);
        }
        bool first = Engine.Service<PlaySession>().GameMode == GameMode.Default && (LevelManager.Current?.m_DialogIndex ?? 0) == 0;
        m_buttonContinue?.GameObject.SetActive(!first);
        m_retryDuration = first ? m_autoRetryDurationOnFirstQuestionFail : m_autoRetryDurationOnLaterQuestions;
        m_retryTimer.Stop();
        m_countdownWaiting = true;
        m_disableOnFirstDialogue?.SetActive(!first);
        m_enableOnFirstDialogue?.SetActive(first);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_continueAdWatcher.Destroy();
        m_retryTimer.Stop();
    }

    protected override void Update()
    {
        base.Update();
        if (m_countdownWaiting)
        {
            // From the frame after the opening: the frames that built and showed the window are not the player's time.
            if (!IsPlayingAnimation())
            {
                m_countdownWaiting = false;
                m_retryTimer.Start(m_retryDuration, false);
            }
        }
        else if (!m_continueAdWatcher.WaitingOnAd && !m_receivedReward)
        {
            m_retryTimer.UpdateUnscaled();
            if (m_retryTimer.Elapsed)
            {
                m_retryTimer.Stop();
                OnClickRetry();
                return;
            }
        }
        if (m_circleFill != null)
        {
            m_circleFill.FillAmount = m_countdownWaiting ? 1f : 1f - m_retryTimer.Progress;
        }
        if (m_buttonContinue != null)
        {
            m_buttonContinue.Interactable = Interactable && (Engine.FindService<GameAdTimeManager>()?.IsAllowedToShowRewardedAd() ?? false) && !m_continueAdWatcher.WaitingOnAd;
        }
    }

    public void OnClickRetry()
    {
        if (m_continueAdWatcher.WaitingOnAd || IsClosing || !GameObject.ActiveSelf)
        {
            return;
        }
        UIManager.InstanceBase?.DeactivateUIElement(this);
        EventManager.ProcessEventNow(new Event_LoseScreenRetry());
    }

    public void OnClickContinue()
    {
        FacebookManager.Instance?.LogAppEventRewardedAdClicked(GameConstants.adNameRvLoseContinueDefault);
        m_continueAdWatcher.StartShowAd();
    }

    private void OnContinueReward(AppLovinUserEarnedRewardEvent reward)
    {
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(GameConstants.adNameRvLoseContinueDefault);
        m_receivedReward = true;
        UIManager.InstanceBase?.DeactivateUIElement(this);
        EventManager.ProcessEventNow(new Event_LoseScreenContinue());
    }
}
