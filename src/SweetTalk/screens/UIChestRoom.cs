/*
 * Deals a reward to each chest whenever the window is enabled, then pays the rewards out as chests
 * are opened. A tap arrives at OnClickedOpen through the callback each chest gets from Create;
 * with a key left it goes straight to OpenChest, otherwise it starts a video, and OnAdReward later
 * adds a key and calls OpenChest for the remembered chest. The key count ties the parts together:
 * it decides what a tap does, which hint Update shows and when the close button's timer may start.
 * The ad watcher is created at the end of the deal and destroyed on closing and on destruction.
 */
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Localization;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.Screens;

/// <summary>
/// A row of closed chests after a relationship level-up: one key per visit opens any chest, each further chest
/// costs a video. One chest, at a place dealt anew each visit, holds the top prize shown above them (a locked
/// outfit or show-room object the room may give); the others hold coins. Every opened chest is paid and saved at
/// once, so the close button, which fades in a while after the key is used, loses nothing.
/// </summary>
public sealed class UIChestRoom : UIWindow
{
    public const string ERROR_TOO_FEW_COINS = "too less chest reward coin values configured!";
    public const string HINT_PICK = "T_PICK_A_CHEST";
    public const string HINT_VIDEO = "T_CHEST_VIDEO_KEY";
    public const string HINT_ALL_OPEN = "T_CHEST_ALL_OPEN";

    public UIChestElement[] m_chestElements = [];
    public Button? m_buttonClose;
    public RewardDisplay? m_topPrice;
    public GameObject? m_objAllSkinsUnlocked;

    /// <summary>Says what the next tap on a chest costs.</summary>
    public Text? m_textHint;
    /// <summary>
    /// Seconds from the last key's use to the start of the fade; the fade then takes
    /// m_closeLerpTime, so with 5 and 1 the button becomes clickable after about 6 seconds.
    /// </summary>
    public float m_timeCloseAppears = 5f;
    public float m_closeLerpTime = 1f;

    private readonly RewardedAdWatcher m_adWatcher = new();
    private readonly List<int> m_openedChestIndices = [];
    private readonly List<Graphic> m_buttonCloseGraphics = [];
    /// <summary>
    /// Times both phases of the close button, first the wait and then the fade;
    /// m_closeTimerIsLerping tells which one is running.
    /// </summary>
    private readonly Timer m_closeAppearTimer = new();
    private bool m_closeTimerIsLerping;
    private int m_numKeysLeft = 1;
    private int m_pendingAdRewardChestIndex = -1;
    private string m_hintShown = "";

    public int NumKeysLeft => m_numKeysLeft;

    public IReadOnlyList<int> OpenedChestIndices => m_openedChestIndices;

    /// <summary>The chest the running video opens, or -1.</summary>
    public int PendingAdRewardChestIndex => m_pendingAdRewardChestIndex;

    public bool WaitingOnAd => m_adWatcher.WaitingOnAd;

    public bool IsAdLoaded => m_adWatcher.IsAdLoaded;

    /// <summary>
    /// Also true for an empty row, since TrueForAll holds when there is nothing to check.
    /// </summary>
    public bool AllOpened => Array.TrueForAll(m_chestElements, c => c.Opened);

    protected override void OnEnable()
    {
        base.OnEnable();
        StartVisit();
    }

    protected override void OnDestroy()
    {
        m_adWatcher.Destroy();
        base.OnDestroy();
    }

    /// <summary>Deals the visit: one key, the prize chest's place, the contents, and the close button hidden.</summary>
    private void StartVisit()
    {
        m_openedChestIndices.Clear();
        m_numKeysLeft = 1;
        m_pendingAdRewardChestIndex = -1;
        m_buttonCloseGraphics.Clear();
        // The graphics must be gathered before ResetCloseButton, which hides the button by setting
        // the alpha of the ones in this list.
        m_buttonClose?.GameObject.CollectInChildren(m_buttonCloseGraphics, includeInactive: true);
        ResetCloseButton();

        int prizeChest = Engine.Random.Next(m_chestElements.Length);
        List<Reward> winnable = Engine.FindService<SaveDataManager>()?.Data.GetUnlockableRewards(true, true) ?? [];
        List<int> coinPool = [.. Engine.FindService<GameManagerData>()?.m_chestRewardCoinValues ?? []];
        // One amount per chest is required even though a prize chest draws none, because with
        // nothing winnable every chest takes coins. Too few ends the deal here, before any chest
        // is created or the ad watcher is set up.
        if (coinPool.Count < m_chestElements.Length)
        {
            Log.Error(ERROR_TOO_FEW_COINS);
            return;
        }
        Reward? prize = null;
        for (int i = 0; i < m_chestElements.Length; i++)
        {
            Reward content;
            if (i == prizeChest && winnable.Count > 0)
            {
                // The top display and the chest share this one reward, so what is shown above is
                // exactly what the chest pays.
                prize = content = winnable[Engine.Random.Next(winnable.Count)];
            }
            else
            {
                int pick = Engine.Random.Next(coinPool.Count);
                content = new Reward(RewardType.Coins, coinPool[pick], 0, 0);
                // A drawn entry leaves the pool, so two chests hold the same amount only if the
                // configured list repeats it.
                coinPool.RemoveAt(pick);
            }
            m_chestElements[i].Create(i, content, OnClickedOpen);
        }
        m_topPrice?.Create(prize);
        m_topPrice?.GameObject.SetActive(prize != null);
        m_objAllSkinsUnlocked?.SetActive(prize == null);
        if (Engine.FindService<AppLovinManager>() is AppLovinManager ads)
        {
            m_adWatcher.CreateReported(ads, GameConstants.adNameRvOpenChest, OnAdReward);
        }
    }

    public void OnClickedOpen(UIChestElement chest)
    {
        // An opened chest must be refused before the key check, or a tap on it would spend the key
        // and pay its reward again.
        if (AllOpened || chest.Opened)
        {
            AudioManager.Instance?.PlaySound(SoundNames.BUTTON_CLICK_ERROR);
            return;
        }
        if (m_numKeysLeft > 0)
        {
            OpenChest(chest);
            return;
        }
        // When no video may be shown, the tap changes nothing and plays no sound.
        if (m_adWatcher.IsCreated && (Engine.FindService<GameAdTimeManager>()?.IsAllowedToShowRewardedAd() ?? false))
        {
            m_adWatcher.StartShowAd();
            m_pendingAdRewardChestIndex = chest.m_Index;
            FacebookManager.Instance?.LogAppEventRewardedAdClicked(GameConstants.adNameRvOpenChest);
        }
    }

    public void OpenChest(UIChestElement chest)
    {
        // Spends a key unconditionally, so callers make sure there is one: OnClickedOpen checks
        // the count, OnAdReward adds one first.
        m_numKeysLeft--;
        chest.Opened = true;
        m_openedChestIndices.Add(chest.m_Index);
        if (Engine.FindService<SaveDataManager>() is SaveDataManager saves)
        {
            saves.Data.GiveReward(chest.m_Reward, 0f);
            saves.Save();
        }
        // Runs after the tapped chest is marked open, so only the chests still closed switch from
        // the key look to the video icon.
        foreach (UIChestElement other in m_chestElements)
        {
            if (!other.Opened)
            {
                other.IsAd = true;
            }
        }
        EventManager.QueueEvent(new ChestOpenedEvent { m_chestIndex = chest.m_Index });
    }

    private void OnAdReward(AppLovinUserEarnedRewardEvent earned)
    {
        if (m_pendingAdRewardChestIndex < 0 || m_pendingAdRewardChestIndex >= m_chestElements.Length)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(GameConstants.adNameRvOpenChest);
        // Goes from 0 to 1 and back to 0 inside OpenChest within this call, so Update doesn't see
        // the extra key and the close button's timer is not held up.
        m_numKeysLeft++;
        OpenChest(m_chestElements[m_pendingAdRewardChestIndex]);
        // Cleared so that a further report without a new tap fails the range check above and opens
        // nothing.
        m_pendingAdRewardChestIndex = -1;
    }

    public void OnClickedClose()
    {
        // The Back key comes through here too, so it can't close the room before the button has
        // faded in.
        if (m_buttonClose is { Interactable: true })
        {
            Continue();
        }
    }

    public void Continue() => UIManager.InstanceBase?.RemoveUIElement(this);

    /// <summary>The watcher goes with the room, so a video still running opens nothing.</summary>
    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        m_adWatcher.Destroy();
        base.StartClose(finalAction);
    }

    /// <summary>The room keeps its own buttons' state: the close button appears on its own timing.</summary>
    public override void SetInteractable(bool interactable) => Interactable = interactable;

    public void ResetCloseButton()
    {
        if (m_buttonClose != null)
        {
            m_buttonClose.Interactable = false;
        }
        m_closeAppearTimer.Stop();
        m_closeTimerIsLerping = false;
        SetCloseButtonAlpha(0f);
    }

    public void SetCloseButtonAlpha(float alpha)
    {
        foreach (Graphic graphic in m_buttonCloseGraphics)
        {
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
    }

    protected override void Update()
    {
        base.Update();
        UpdateCloseButton();
        ShowHint();
        if (TakesKeys && Input.GetActionDown(InputAction.Back))
        {
            OnClickedClose();
        }
    }

    private void UpdateCloseButton()
    {
        if (m_buttonClose == null)
        {
            return;
        }
        // Starts the wait once the key is spent. The Interactable test keeps the cycle from
        // starting again after the button has appeared.
        if (!m_buttonClose.Interactable && m_closeAppearTimer.State == TimerState.Disabled && m_numKeysLeft <= 0)
        {
            m_closeAppearTimer.Start(m_timeCloseAppears, false);
        }
        m_closeAppearTimer.UpdateUnscaled();
        if (m_closeTimerIsLerping)
        {
            // Set before the elapsed check, so the frame that ends the fade still writes its final
            // alpha.
            SetCloseButtonAlpha(m_closeAppearTimer.Progress);
        }
        if (!m_closeAppearTimer.Elapsed)
        {
            return;
        }
        if (m_closeTimerIsLerping)
        {
            m_buttonClose.Interactable = true;
            m_closeAppearTimer.Stop();
            m_closeTimerIsLerping = false;
        }
        else
        {
            // The wait is over: the same timer restarts for the fade, and its next elapse takes
            // the branch above.
            m_closeTimerIsLerping = true;
            m_closeAppearTimer.Start(m_closeLerpTime, false);
        }
    }

    private void ShowHint()
    {
        if (m_textHint == null)
        {
            return;
        }
        // AllOpened is tested first, because the key count is also 0 then and the video hint would
        // win. A visit goes from pick (1 key) to video (0 keys) to all open.
        string key = AllOpened ? HINT_ALL_OPEN : m_numKeysLeft > 0 ? HINT_PICK : HINT_VIDEO;
        // The text is set only when the key changes, not every frame.
        if (m_hintShown != key)
        {
            m_hintShown = key;
            LocalizeText.Show(m_textHint.GameObject, key);
        }
    }
}
