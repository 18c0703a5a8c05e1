using System.Globalization;
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Localization;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// A wheel of reward slots: one spin every few hours is free, any other costs a video. A spin winds up, turns
/// at a random speed that slows down, and when its time is over the slot nearest the arrow wins: the wheel
/// settles onto it, the win is highlighted and paid, and that slot gets a new reward. The slots' rewards are
/// the run's (<see cref="FortuneWheelSlots"/>); no item already unlocked is ever shown on them.
/// </summary>
public sealed class UIFortuneWheel : UIWindow
{
    public const string OPENED_EVENT = "fortune_wheel_opened";
    public const string FREE_SPIN_EVENT = "fortune_wheel_free_spin";
    public const string TUTORIAL = "wheel_of_fortune";
    public const string SPIN_TEXT = "BTN_SPIN";
    public const string FREE_SPIN_TEXT = "BTN_FREE_SPIN";
    public const string WIND_UP_SOUND = "whoosh";
    public const string TICK_SOUND = "wheel_tick";
    public const string STOP_SOUND = "wheel_stop";
    public const string PRIZE_SOUND = "wheel_prize";

    public Button? m_buttonSpin;
    public Button? m_buttonClose;
    public RectTransform? m_wheelTransform;
    public RectTransform? m_topArrowTransform;

    /// <summary>One per slot, on the wheel so that they turn with it.</summary>
    public RewardDisplay[] m_rewardElements = [];

    /// <summary>The slices' backgrounds, in slot order; the highlight is placed on the won one.</summary>
    public RectTransform[] m_slices = [];
    public GameObject? m_spinAdIcon;
    public Text? m_textTimeUntilFreeSpin;
    public Text? m_textSpin;
    public UIFortuneWheelHighlight? m_highlight;
    public Image? m_imageSwirl;
    public AnimationCurve m_swirlAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float m_rotationSpeedMin = 50f;
    public float m_rotationSpeedMax = 200f;
    public float m_speedDeceleration = 10f;
    public float m_spinDuration = 3f;
    public bool m_showRewardPopup = true;
    public float m_timeUntilCoinRewardGiven = 3f;
    public float m_timeUntilSkinRewardGiven = 3f;
    public float m_timeUntilRewardSwap = 3f;
    public float m_coinFlyerDelay = 1f;

    /// <summary>How far the wheel draws back before it is launched, and for how long.</summary>
    public float m_windUpDegrees;
    public float m_windUpSeconds;

    /// <summary>How long the wheel takes to come to rest on the won slot's centre once the spin time is over.</summary>
    public float m_settleSeconds;

    /// <summary>The arrow's flap, kicked aside by each slot that passes it.</summary>
    public float m_arrowKickDegrees;
    public UIParticleSystem? m_winParticles;

    private readonly Foundation.Timer m_stateTimer = new();
    private readonly RewardedAdWatcher m_rvWatcher = new();
    private readonly Random m_random = new();
    private float m_angle;
    private float m_windUpOffset;
    private float m_windUpLeft;
    private float m_rotationSpeed;
    private FortuneWheelState m_state;
    private Sequence? m_sequence;
    private Reward? m_pendingReward;
    private bool m_pendingGiven;
    private int m_lastTickSlot;
    private (bool Free, long Seconds, int Revision) m_shownSpin = (false, -1, -1);

    public FortuneWheelState WheelState => m_state;

    /// <summary>The wheel's rewards, slot by slot.</summary>
    public IReadOnlyList<Reward?> Rewards => Slots.m_rewards;

    /// <summary>The slot that won the last spin; -1 before the first.</summary>
    public int LastWinningSlot { get; private set; } = -1;

    /// <summary>The reward of the last spin, once it has been given.</summary>
    public Reward? LastReward { get; private set; }

    public bool WaitingOnAd => m_rvWatcher.WaitingOnAd;

    public bool IsAdLoaded => m_rvWatcher.IsAdLoaded;

    /// <summary>The wheel's accumulated turn in degrees, clockwise.</summary>
    public float Angle => m_angle;

    private FortuneWheelSlots Slots => Engine.Service<FortuneWheelSlots>();

    private GameManagerData Data => Engine.FindService<GameManagerData>() ?? new GameManagerData();

    private SaveData? Save => Engine.FindService<SaveDataManager>()?.Data;

    protected override void Awake()
    {
        base.Awake();
        m_buttonSpin?.OnClick.AddListener(OnClickedSpin);
        m_buttonSpin?.FocusFirst = true;
        m_buttonClose?.OnClick.AddListener(OnClickedClose);
        if (Slots.m_rewards.Length == 0)
        {
            PickRewards();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_state = FortuneWheelState.WaitingForInput;
        m_stateTimer.Stop();
        if (m_imageSwirl != null)
        {
            m_imageSwirl.Color = m_imageSwirl.Color.WithAlpha(0f);
        }
        ReplaceUnlockedItems();
        UpdateRewardElements();
        if (Engine.FindService<AppLovinManager>() is AppLovinManager ads)
        {
            m_rvWatcher.CreateReported(ads, GameConstants.adNameRvFortuneWheel, OnRvReward);
        }
        FacebookManager.Instance?.LogAppEvent(OPENED_EVENT, null, null);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_rvWatcher.Destroy();
    }

    protected override void OnDestroy()
    {
        m_rvWatcher.Destroy();
        base.OnDestroy();
    }

    /// <summary>Closing also lets go of the video and ends the presentation, which pays a win it had not paid yet.</summary>
    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        m_rvWatcher.Destroy();
        if (m_state == FortuneWheelState.Spinning)
        {
            EndSpin();
        }
        m_sequence?.Kill();
        base.StartClose(finalAction);
    }

    /// <summary>Fills every slot: winnable items up to the most the wheel takes, then the gem amounts, then different coin amounts.</summary>
    public void PickRewards()
    {
        int slots = m_rewardElements.Length;
        Reward?[] rewards = new Reward?[slots];
        Slots.m_rewards = rewards;
        GameManagerData data = Data;
        List<int> coinPool = [.. data.m_fortuneWheelRewardCoinValues];
        if (coinPool.Count < slots)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"too less coin rewards: the fortune wheel has {slots} slots but m_fortuneWheelRewardCoinValues holds only {coinPool.Count} coin amounts"));
            return;
        }
        List<Reward> items = Save?.GetUnlockableRewards(true, true) ?? [];
        List<int> free = [.. Enumerable.Range(0, slots)];
        int itemCount = Math.Min(Math.Min(items.Count, data.m_fortuneWheelMaxSkins), slots);
        for (int i = 0; i < itemCount; i++)
        {
            rewards[TakeRandom(free)] = TakeRandom(items);
        }
        int gemCount = Math.Min(data.m_fortuneWheelGemAmounts.Length, free.Count);
        for (int i = 0; i < gemCount; i++)
        {
            rewards[TakeRandom(free)] = new Reward(RewardType.Gems, data.m_fortuneWheelGemAmounts[i], 0, 0);
        }
        for (int slot = 0; slot < slots; slot++)
        {
            rewards[slot] ??= new Reward(RewardType.Coins, TakeRandom(coinPool), 0, 0);
        }
    }

    public void UpdateRewardElements()
    {
        Reward?[] rewards = Slots.m_rewards;
        for (int i = 0; i < m_rewardElements.Length; i++)
        {
            m_rewardElements[i].Create(rewards.ElementAtOrDefault(i));
        }
    }

    protected override void Update()
    {
        base.Update();
        ShowFreeSpin();
        float delta = Time.DeltaTime;
        if (m_state == FortuneWheelState.Spinning && m_windUpLeft > 0f)
        {
            WindUp(delta);
        }
        else if (m_state == FortuneWheelState.Spinning)
        {
            m_angle += m_rotationSpeed * delta;
            m_rotationSpeed = Math.Max(0f, m_rotationSpeed - (m_speedDeceleration * delta));
            m_stateTimer.UpdateUnscaled();
        }
        TurnWheel();
        if (m_stateTimer.Elapsed)
        {
            m_stateTimer.Stop();
            if (m_state == FortuneWheelState.Spinning)
            {
                EndSpin();
            }
        }
        if (m_buttonSpin != null)
        {
            m_buttonSpin.Interactable = Interactable && m_state == FortuneWheelState.WaitingForInput && !m_rvWatcher.WaitingOnAd;
        }
        if (m_buttonClose != null)
        {
            m_buttonClose.Interactable = Interactable && m_state == FortuneWheelState.WaitingForInput;
        }
        if (TakesKeys && Input.GetActionDown(InputAction.Back))
        {
            OnClickedClose();
        }
    }

    public void OnClickedSpin()
    {
        if (Engine.FindService<SaveDataManager>() is SaveDataManager saves)
        {
            Data.CompleteTutorialIfActive(TUTORIAL, saves);
        }
        if (m_state != FortuneWheelState.WaitingForInput || IsClosing || Save is not SaveData save)
        {
            return;
        }
        if (save.IsFreeSpinAvailable())
        {
            FacebookManager.Instance?.LogAppEvent(FREE_SPIN_EVENT, null, null);
            StartSpin();
            save.SetFreeSpinAvailable(Data.m_fortuneWheelHoursUntilNextSpin);
            return;
        }
        if (m_rvWatcher.WaitingOnAd)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdClicked(GameConstants.adNameRvFortuneWheel);
        m_rvWatcher.StartShowAd();
    }

    public void OnClickedClose()
    {
        if (m_state != FortuneWheelState.WaitingForInput || IsClosing)
        {
            return;
        }
        UIManager.InstanceBase?.RemoveUIElement(this);
        GameUIManager.Instance?.ActivateMainMenu();
    }

    /// <summary>Winds up, then launches the wheel at a random speed for the spin's time.</summary>
    public void StartSpin()
    {
        m_state = FortuneWheelState.Spinning;
        m_rotationSpeed = m_rotationSpeedMin + ((m_rotationSpeedMax - m_rotationSpeedMin) * m_random.NextSingle());
        m_windUpLeft = m_windUpSeconds;
        m_lastTickSlot = SlotAtArrow();
        if (m_windUpLeft <= 0f)
        {
            Launch();
        }
    }

    private void WindUp(float delta)
    {
        m_windUpLeft = Math.Max(0f, m_windUpLeft - delta);
        float progress = m_windUpSeconds <= 0f ? 1f : 1f - (m_windUpLeft / m_windUpSeconds);
        m_windUpOffset = -m_windUpDegrees * Easing.Evaluate(Ease.OutQuad, progress);
        if (m_windUpLeft <= 0f)
        {
            Launch();
        }
    }

    private void Launch()
    {
        // The pull-back is taken into the angle, so the wheel sets off from where it was drawn to.
        m_angle += m_windUpOffset;
        m_windUpOffset = 0f;
        m_stateTimer.Start(m_spinDuration, false);
        AudioManager.Instance?.PlaySound(WIND_UP_SOUND);
        if (m_imageSwirl != null)
        {
            Image swirl = m_imageSwirl;
            swirl.Color = swirl.Color.WithAlpha(1f);
            Tweens.Kill(swirl);
            Tweens.Alpha(() => swirl.Color, c => swirl.Color = c, 0f, m_spinDuration, swirl).SetEase(m_swirlAnimationCurve);
        }
    }

    /// <summary>The spin time is over: the slot nearest the arrow wins, is refilled, and the win is presented.</summary>
    private void EndSpin()
    {
        m_stateTimer.Stop();
        m_state = FortuneWheelState.ShowingReward;
        m_windUpOffset = 0f;
        m_windUpLeft = 0f;
        int winner = NearestSlotToArrow();
        if (winner < 0 || Slots.m_rewards.ElementAtOrDefault(winner) is not Reward won)
        {
            Log.Error("the fortune wheel has no slot with a reward to stop on");
            m_state = FortuneWheelState.WaitingForInput;
            return;
        }
        LastWinningSlot = winner;
        m_pendingReward = won;
        m_pendingGiven = false;
        Slots.m_rewards[winner] = Refill();

        float settleTo = m_angle + SignedAngleToArrow(winner);
        float wait = won.m_type == RewardType.Coins ? m_timeUntilCoinRewardGiven : m_timeUntilSkinRewardGiven;
        m_sequence = Tweens.Sequence().SetUnscaled().SetTarget(this)
            .Append(Tweens.Float(() => m_angle, a => m_angle = a, settleTo, m_settleSeconds).SetEase(Ease.OutBack, 1.2f))
            .AppendCallback(() => Celebrate(winner))
            .AppendInterval(wait)
            .AppendCallback(GiveReward)
            .AppendInterval(m_timeUntilRewardSwap);
        m_sequence.OnKill(OnShowRewardSequenceEnd);
    }

    private void Celebrate(int winner)
    {
        AudioManager.Instance?.PlaySound(STOP_SOUND);
        AudioManager.Instance?.PlaySound(PRIZE_SOUND);
        if (m_highlight != null && winner < m_slices.Length)
        {
            Transform slice = m_slices[winner];
            m_highlight.Transform.Position = slice.Position;
            m_highlight.Transform.Rotation = slice.Rotation;
            m_highlight.GameObject.SetActive(false);
            m_highlight.GameObject.SetActive(true);
        }
        if (m_winParticles != null && winner < m_rewardElements.Length)
        {
            m_winParticles.Transform.Position = m_rewardElements[winner].Transform.Position;
            m_winParticles.ParticleSystem.Play();
        }
    }

    /// <summary>Pays the win, saves, and shows an item or gems in the reward popup as feedback.</summary>
    public void GiveReward()
    {
        if (m_pendingGiven || m_pendingReward is not Reward reward)
        {
            return;
        }
        m_pendingGiven = true;
        if (Engine.FindService<SaveDataManager>() is SaveDataManager saves)
        {
            saves.Data.GiveReward(reward, m_coinFlyerDelay);
            saves.Save();
        }
        LastReward = reward;
        if (m_showRewardPopup && reward.m_type != RewardType.Coins && !IsClosing)
        {
            GameUIManager.Instance?.ShowRewardPopupAsFeedback(reward);
        }
    }

    /// <summary>The won slot shows its new reward and the wheel takes the next spin; a win not paid yet is paid first.</summary>
    public void OnShowRewardSequenceEnd()
    {
        if (m_state != FortuneWheelState.ShowingReward)
        {
            return;
        }
        m_sequence = null;
        GiveReward();
        UpdateRewardElements();
        m_state = FortuneWheelState.WaitingForInput;
    }

    private void OnRvReward(AppLovinUserEarnedRewardEvent earned)
    {
        if (m_state != FortuneWheelState.WaitingForInput || IsClosing || Removed)
        {
            return;
        }
        FacebookManager.Instance?.LogAppEventRewardedAdReceivedReward(GameConstants.adNameRvFortuneWheel);
        StartSpin();
    }

    /// <summary>A new reward for a won slot: now and then an item not yet on the wheel, else any coin amount of the list.</summary>
    private Reward Refill()
    {
        GameManagerData data = Data;
        if (m_random.NextSingle() < data.m_fortuneWheelSkinChance && Save is SaveData save)
        {
            List<Reward> items = save.GetUnlockableRewards(true, true);
            items.RemoveAll(item => Slots.m_rewards.Any(r => r != null && r.Compare(item)) || m_pendingReward?.Compare(item) == true);
            if (items.Count > 0)
            {
                return items[m_random.Next(items.Count)];
            }
        }
        int[] coins = data.m_fortuneWheelRewardCoinValues;
        return new Reward(RewardType.Coins, coins.Length == 0 ? 0 : coins[m_random.Next(coins.Length)], 0, 0);
    }

    /// <summary>An item unlocked elsewhere since it was put on the wheel gives way to a new reward.</summary>
    private void ReplaceUnlockedItems()
    {
        if (Save is not SaveData save)
        {
            return;
        }
        Reward?[] rewards = Slots.m_rewards;
        for (int i = 0; i < rewards.Length; i++)
        {
            if (rewards[i] is { m_type: RewardType.Outfit or RewardType.ShowRoomObject } item && !save.CanGiveReward(item))
            {
                rewards[i] = Refill();
            }
        }
    }

    private void ShowFreeSpin()
    {
        if (Save is not SaveData save)
        {
            return;
        }
        bool free = save.IsFreeSpinAvailable();
        TimeSpan wait = free ? TimeSpan.Zero : TimeSpan.FromTicks(save.GetTimeUntilFreeSpineAvailable());
        // Rounded up, so the countdown reaches 00:00:00 only as the spin comes free.
        long seconds = (long)Math.Ceiling(wait.TotalSeconds);
        if (m_shownSpin == (free, seconds, Strings.Revision))
        {
            return;
        }
        m_shownSpin = (free, seconds, Strings.Revision);
        m_spinAdIcon?.SetActive(!free);
        if (m_textTimeUntilFreeSpin != null)
        {
            m_textTimeUntilFreeSpin.GameObject.SetActive(!free);
            TimeSpan shown = TimeSpan.FromSeconds(seconds);
            m_textTimeUntilFreeSpin.Content = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", shown.Hours, shown.Minutes, shown.Seconds);
        }
        if (m_textSpin != null)
        {
            m_textSpin.Content = Strings.Get(free ? FREE_SPIN_TEXT : SPIN_TEXT);
        }
    }

    private void TurnWheel()
    {
        if (m_wheelTransform == null)
        {
            return;
        }
        float angle = m_angle + m_windUpOffset;
        m_wheelTransform.LocalRotationZ = -angle;
        int slot = SlotAtArrow();
        if (m_state != FortuneWheelState.WaitingForInput && slot != m_lastTickSlot)
        {
            m_lastTickSlot = slot;
            AudioManager.Instance?.PlaySound(TICK_SOUND);
            KickArrow();
        }
    }

    private void KickArrow()
    {
        if (m_topArrowTransform == null || m_arrowKickDegrees == 0f)
        {
            return;
        }
        Transform arrow = m_topArrowTransform;
        Tweens.Kill(arrow);
        arrow.LocalRotationZ = m_arrowKickDegrees;
        arrow.TweenLocalRotationZ(0f, 0.12f).SetEase(Ease.OutQuad).SetUnscaled();
    }

    /// <summary>The slot whose sector lies under the arrow, counting whole slot widths turned.</summary>
    private int SlotAtArrow()
    {
        int count = m_rewardElements.Length;
        if (count == 0)
        {
            return 0;
        }
        float width = 360f / count;
        return (int)MathF.Floor(((m_angle + m_windUpOffset) / width) + 0.5f);
    }

    /// <summary>The slot whose display is nearest the arrow on the screen; the lower index on a tie.</summary>
    private int NearestSlotToArrow()
    {
        if (m_topArrowTransform == null)
        {
            return -1;
        }
        Vector3 arrow = m_topArrowTransform.Position;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < m_rewardElements.Length; i++)
        {
            Vector3 at = m_rewardElements[i].Transform.Position;
            float distance = Vector2.DistanceSquared(new Vector2(at.X, at.Y), new Vector2(arrow.X, arrow.Y));
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Degrees the wheel must turn clockwise to bring the slot's display straight under the arrow (negative: back).</summary>
    private float SignedAngleToArrow(int slot)
    {
        if (m_wheelTransform == null || m_topArrowTransform == null)
        {
            return 0f;
        }
        Vector3 centre = m_wheelTransform.Position;
        Vector3 at = m_rewardElements[slot].Transform.Position - centre;
        Vector3 arrow = m_topArrowTransform.Position - centre;
        float counterClockwise = MathF.Atan2(arrow.Y, arrow.X) - MathF.Atan2(at.Y, at.X);
        float degrees = counterClockwise * 180f / MathF.PI;
        degrees = ((degrees % 360f) + 540f) % 360f - 180f;
        // Turning clockwise by d moves the display clockwise; the arrow lies counter-clockwise by 'degrees'.
        return -degrees;
    }

    private T TakeRandom<T>(List<T> list)
    {
        int index = m_random.Next(list.Count);
        T taken = list[index];
        list.RemoveAt(index);
        return taken;
    }
}
