/*
 * Works out a bonus from the last payout each time the window is enabled, and grants it only when
 * the multiplier video's reward arrives. Two ad watchers live from enabling until closing or
 * destruction, one for the bonus and one for the story continue. Outside a story the continue
 * button moves on at once; inside one it starts a video, and the reward callback moves on instead.
 * Both exits queue an event for the rest of the game and then deactivate the window.
 */
using System.Globalization;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;
using SweetTalk.State.Persistence;

namespace SweetTalk.Screens;

/// <summary>
/// The end of a won level: the coins it paid, a video that multiplies them once, and continue or home. Inside a
/// story the next story level costs a video too.
/// </summary>
public class UIWinScreen : UIWindow
{
    /// <summary>
    /// Width divided by height, inclusive: a screen of exactly 0.625 still shows the emoji, wider
    /// ones hide it.
    /// </summary>
    public const float EMOJI_MAX_ASPECT = 0.625f;

    public Button? m_buttonContinue;
    public Button? m_buttonHome;
    public Button? m_buttonCoinMultiplier;
    public Text? m_textCollectedCoins;
    public Text? m_textBonusCoins;
    public Text? m_textCoinMultiplier;
    public GameObject? m_emoji;
    public GameObject? m_loveBarDefault;
    public GameObject? m_loveBarChestRoom;
    public GameObject? m_rvContinueAdIcon;

    /// <summary>Shown on the multiplier button once its reward is in.</summary>
    public GameObject? m_multiplierShine;

    private readonly RewardedAdWatcher m_coinMultiplierAdWatcher = new();
    private readonly RewardedAdWatcher m_rvContinue = new();
    /// <summary>
    /// Fixed in OnEnable, so the amount shown on the button is the amount the reward later pays.
    /// </summary>
    private long m_bonusCoins;
    private int m_coinMultiplier;
    /// <summary>
    /// Limits the bonus to one per opening: set by the reward callback, cleared in OnEnable.
    /// </summary>
    private bool m_hasReceivedReward;

    public long BonusCoins => m_bonusCoins;

    public bool HasReceivedReward => m_hasReceivedReward;

    protected override void Awake()
    {
        base.Awake();
        SoundsEnabled = false;
        m_buttonContinue?.OnClick.AddListener(OnClickContinue);
        m_buttonContinue?.FocusFirst = true;
        m_buttonHome?.OnClick.AddListener(OnClickHome);
        m_buttonCoinMultiplier?.OnClick.AddListener(OnClickCoinMultiplier);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Engine.FindService<AppLovinManager>() is AppLovinManager ads)
        {
            m_coinMultiplierAdWatcher.CreateReported(ads, GameConstants.adNameRvCoinMultiplier, OnCoinMultiplierReward);
            m_rvContinue.CreateReported(ads, GameConstants.adNameRvWinScreenContinue, OnContinueReward);
        }
        m_hasReceivedReward = false;
        // Without a pacing service the multiplier is 2, and a configured 0 or 1 is also raised to
        // 2.
        m_coinMultiplier = Math.Clamp(Pacing?.m_rvCoinMultiplier ?? 2, 2, 100000);
        // The cast makes the product a long. The bonus comes on top of the payout: 50 coins at X3
        // give a bonus of 150, and 200 on screen once it is paid.
        m_bonusCoins = (long)m_coinMultiplier * Session.LastPayout.Coins;
        SetText(m_textCoinMultiplier, string.Create(CultureInfo.InvariantCulture, $"X{m_coinMultiplier}"));
        SetText(m_textBonusCoins, HelperFunctions.FormatIdleGameGold(m_bonusCoins, true));
        SetText(m_textCollectedCoins, HelperFunctions.FormatIdleGameGold(Session.LastPayout.Coins, true));
        // A 1080 by 1920 screen gives 0.5625 and shows the emoji; 1536 by 2048 gives 0.75 and
        // hides it.
        float aspect = (float)Engine.Screen.Width / Engine.Screen.Height;
        Log.Info("Screen aspect: " + aspect.ToString(CultureInfo.InvariantCulture));
        m_emoji?.SetActive(aspect <= EMOJI_MAX_ASPECT);
        bool chestRoom = (Pacing?.m_abChestRoom ?? 0) != 0;
        m_loveBarChestRoom?.SetActive(chestRoom);
        m_loveBarDefault?.SetActive(!chestRoom);
        m_multiplierShine?.SetActive(true);
    }

    /// <summary>
    /// Drops both watchers as soon as closing starts, so a late reward can neither pay nor continue
    /// from a window on its way out.
    /// </summary>
    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        base.StartClose(finalAction);
        m_coinMultiplierAdWatcher.Destroy();
        m_rvContinue.Destroy();
    }

    /// <summary>
    /// Covers a window destroyed without StartClose having run.
    /// </summary>
    protected override void OnDestroy()
    {
        m_coinMultiplierAdWatcher.Destroy();
        m_rvContinue.Destroy();
    }

    protected override void Update()
    {
        base.Update();
        if (m_buttonCoinMultiplier != null)
        {
            // Rechecked each frame, because the ad pacing depends on elapsed time and the
            // connection, and the awaited video can end at any moment.
            m_buttonCoinMultiplier.Interactable = Interactable && AdsAllowed && !m_coinMultiplierAdWatcher.WaitingOnAd && !m_hasReceivedReward;
        }
        // A StoryIndex of -1 means no story is being played, so continuing costs no video and the
        // icon stays hidden.
        m_rvContinueAdIcon?.SetActive(Session.StoryIndex != -1);
        if (!TakesKeys)
        {
            return;
        }
        if (Input.GetActionDown(InputAction.Back))
        {
            OnClickHome();
        }
    }

    public void OnClickCoinMultiplier()
    {
        // The button's state is refreshed only in Update, so the click checks again that the bonus
        // was not already paid.
        if (m_hasReceivedReward)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdClicked(GameConstants.adNameRvCoinMultiplier);
        m_coinMultiplierAdWatcher.StartShowAd();
    }

    public void OnClickContinue()
    {
        if (Session.StoryIndex == -1)
        {
            Continue();
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdClicked(GameConstants.adNameRvWinScreenContinue);
        m_rvContinue.StartShowAd();
    }

    public void OnClickHome()
    {
        EventManager.QueueEvent(new Event_WinScreenHome());
        UIManager.InstanceBase?.DeactivateUIElement(this);
    }

    public void Continue()
    {
        EventManager.QueueEvent(new Event_WinScreenContinue());
        UIManager.InstanceBase?.DeactivateUIElement(this);
    }

    private bool AdsAllowed => Pacing?.IsAllowedToShowRewardedAd() ?? false;

    private PlaySession Session => Engine.Service<PlaySession>();

    /// <summary>
    /// May be null; callers then fall back to X2, the default love bar and a disabled multiplier
    /// button.
    /// </summary>
    private GameAdTimeManager? Pacing => Engine.FindService<GameAdTimeManager>();

    private void OnCoinMultiplierReward(AppLovinUserEarnedRewardEvent reward)
    {
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(GameConstants.adNameRvCoinMultiplier);
        if (Engine.FindService<SaveDataManager>() is SaveDataManager save)
        {
            // Adds the bonus alone; the level's own payout is not added here.
            save.Data.AddCoins(m_bonusCoins, 0f);
            // Nothing saves on quit: the coins of a watched video go to disk now.
            save.Save();
        }
        m_hasReceivedReward = true;
        m_multiplierShine?.SetActive(false);
        // What the screen says was earned includes the bonus it just paid.
        SetText(m_textCollectedCoins, HelperFunctions.FormatIdleGameGold(Session.LastPayout.Coins + m_bonusCoins, true));
    }

    private void OnContinueReward(AppLovinUserEarnedRewardEvent reward)
    {
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(GameConstants.adNameRvWinScreenContinue);
        Continue();
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
