/*
 * Counts the survived days up and ends in one of two events: Event_LoseScreenRetry, from the
 * button or the timer, or Event_LoseScreenContinue, from an ad reward. Create has to run at each
 * opening, since it resets the counter, sets up the ad watcher and starts the timer, which
 * OnDisable takes down again. Update drives the countdown, the continue button and the counter.
 * Both endings deactivate the window before they send their event.
 */
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.Endless;

/// <summary>
/// The end of an endless run: the days survived count up, and unless the player watches a video to go on with
/// the run, the screen retries by itself after a while. The wait stops while a video is pending, and a retry
/// asked for meanwhile is ignored, so a reward can never arrive for a closed screen.
/// </summary>
public class UIEndlessLoseScreen : UIWindow
{
    public Button? m_buttonRetry;
    public Button? m_buttonContinue;
    public Text? m_textDays;
    public float m_dayTextAnimationDuration = 1f;
    public float m_autoRetryDuration = 5f;

    private readonly RewardedAdWatcher m_continueAdWatcher = new();
    private readonly UINumberTextAnimator m_textDaysAnimator = new(0, true, 1f, 0.001f);
    private readonly Timer m_retryTimer = new();
    /// <summary>
    /// Keeps the automatic retry from running once the reward has come, when the watcher may no
    /// longer be waiting; Create clears it.
    /// </summary>
    private bool m_receivedReward;

    public Timer RetryTimer => m_retryTimer;

    public bool WaitingOnAd => m_continueAdWatcher.WaitingOnAd;

    public double ShownDays => m_textDaysAnimator.CurrentValue;

    protected override void Awake()
    {
        base.Awake();
        SoundsEnabled = false;
        m_buttonRetry?.OnClick.AddListener(OnClickedRetry);
        m_buttonRetry?.FocusFirst = true;
        m_buttonContinue?.OnClick.AddListener(OnClickedContinue);
    }

    public void Create(int daysSurvived)
    {
        // Passes the duration again, because the field initialiser used a fixed 1 second and not
        // m_dayTextAnimationDuration.
        m_textDaysAnimator.Reset(0, true, m_dayTextAnimationDuration, 0.001f);
        m_textDaysAnimator.TargetValue = daysSurvived;
        if (Engine.FindService<AppLovinManager>() is AppLovinManager ads)
        {
            m_continueAdWatcher.Create(ads, GameConstants.adIdRewarded, OnRvReward, OnRvShown, OnRvClosed);
        }
        m_retryTimer.Start(m_autoRetryDuration, false);
        m_receivedReward = false;
        ShowDays();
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
        if (!m_continueAdWatcher.WaitingOnAd && !m_receivedReward)
        {
            m_retryTimer.UpdateUnscaled();
            if (m_retryTimer.Elapsed)
            {
                m_retryTimer.Stop();
                OnClickedRetry();
                // The window has been told to close, so the button and the counter are left alone.
                return;
            }
        }
        if (m_buttonContinue != null)
        {
            // Asked again each frame, as the answer can change while the screen is open. Without a
            // GameAdTimeManager the button stays disabled.
            m_buttonContinue.Interactable = (Engine.FindService<GameAdTimeManager>()?.IsAllowedToShowRewardedAd() ?? false) && !m_continueAdWatcher.WaitingOnAd;
        }
        m_textDaysAnimator.Update();
        ShowDays();
    }

    public void OnClickedRetry()
    {
        // The button and the timer both lead here; once the window is closing or inactive, a
        // second call sends no second event.
        if (m_continueAdWatcher.WaitingOnAd || IsClosing || !GameObject.ActiveSelf)
        {
            return;
        }
        UIManager.InstanceBase?.DeactivateUIElement(this);
        EventManager.ProcessEventNow(new Event_LoseScreenRetry());
    }

    public void OnClickedContinue()
    {
        if (m_continueAdWatcher.WaitingOnAd)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdClicked(GameConstants.adNameRvLoseContinueEndless);
        m_continueAdWatcher.StartShowAd();
    }

    public void OnRvReward(AppLovinUserEarnedRewardEvent reward)
    {
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(GameConstants.adNameRvLoseContinueEndless);
        // Set before the window is deactivated, so an Update during closing cannot also count down
        // to a retry.
        m_receivedReward = true;
        UIManager.InstanceBase?.DeactivateUIElement(this);
        EventManager.ProcessEventNow(new Event_LoseScreenContinue());
    }

    public void OnRvShown(AppLovinRewardedAdShownEvent shown) =>
        FacebookManager.Instance?.LogAppEventRewardedAdShown(GameConstants.adNameRvLoseContinueEndless);

    public void OnRvClosed(AppLovinClosedAdEvent closed) =>
        FacebookManager.Instance?.LogAppEventRewardedAdClosed(GameConstants.adNameRvLoseContinueEndless);

    private void ShowDays()
    {
        // Assigns the text only when it differs, as this runs each frame.
        if (m_textDays != null && m_textDays.Content != m_textDaysAnimator.Text)
        {
            m_textDays.Content = m_textDaysAnimator.Text;
        }
    }
}
