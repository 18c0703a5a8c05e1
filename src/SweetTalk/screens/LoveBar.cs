using System.Globalization;
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Platform;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Foundation;
using SweetTalk.Localization;
using SweetTalk.State;
using SweetTalk.Content;
using SweetTalk.State.Persistence;

namespace SweetTalk.Screens;

/// <summary>
/// The relationship progress every love bar shows: experience in percent of one level, smoothed, and the displayed
/// level, which goes up only after the bar has visibly run full; each such step plays the level-up sound and
/// announces one queued level-up reward. The one manager of the game scene holds the displayed values; its static
/// entry points reach the manager of the engine running the calling flow. The displayed level is kept in the
/// preferences, so that level-ups not yet announced when the game closed are announced in the next run.
/// </summary>
public sealed class LoveBarManager : Component
{
    public const float FULL_TOLERANCE = 0.01f;
    public const string SHOWN_LEVEL_KEY = "love_bar_shown_level";

    public float m_duration = 1f;
    private float m_velocity;
    private readonly Queue<Reward> m_rewardQueue = new();
    private int m_activeBars;

    /// <summary>The displayed fill, from 0 to 1.</summary>
    public float FillAmount { get; private set; }

    /// <summary>The displayed relationship level; it trails the saved one while the bar runs full.</summary>
    public int RelationshipLevel { get; private set; }

    public int QueuedRewards => m_rewardQueue.Count;

    /// <summary>A bar shows and still has level-ups to run through before it reaches the saved level.</summary>
    public bool IsShowingLevelUps => m_activeBars > 0 && Engine.FindService<SaveDataManager>()?.Data is SaveData save && save.m_relationshipLevel != RelationshipLevel;

    /// <summary>The manager of the running engine, or none outside the game scene.</summary>
    public static LoveBarManager? Current => Engine.Current?.FindService<LoveBarManager>();

    public static float s_fillAmount => Current?.FillAmount ?? 0f;

    public static int s_relationshipLevel => Current?.RelationshipLevel ?? 0;

    /// <summary>
    /// Starts the displayed values from the save. Given the reward of each level, it takes up the level-ups the last
    /// run saved but did not announce: the displayed level starts where that run left it and their rewards queue.
    /// </summary>
    public static void Create(SaveData saveData, Func<int, Reward>? rewardForLevel = null) => Current?.Reset(saveData, rewardForLevel);

    public static void EnqueueLevelUpReward(Reward reward) => Current?.m_rewardQueue.Enqueue(reward);

    protected override void Awake() => Engine.SetService(this);

    public void Reset(SaveData saveData, Func<int, Reward>? rewardForLevel = null)
    {
        m_rewardQueue.Clear();
        int saved = saveData.m_relationshipLevel;
        int shown = Engine.FindService<Preferences>()?.GetInt(SHOWN_LEVEL_KEY, saved) ?? saved;
        // A stored level at or above the save's belongs to another save; nothing is owed then.
        if (rewardForLevel != null && shown >= 0 && shown < saved)
        {
            for (int level = shown + 1; level <= saved; level++)
            {
                m_rewardQueue.Enqueue(rewardForLevel(level));
            }
            RelationshipLevel = shown;
            FillAmount = 0f;
        }
        else
        {
            RelationshipLevel = saved;
            FillAmount = RelationshipProgress.Fill(saveData.m_exp);
        }
        m_velocity = 0f;
        StoreShownLevel();
    }

    private void StoreShownLevel() => Engine.FindService<Preferences>()?.SetInt(SHOWN_LEVEL_KEY, RelationshipLevel);

    /// <summary>Love bars count themselves while they are enabled; the manager only moves while one shows.</summary>
    internal void BarEnabled(bool enabled) => m_activeBars += enabled ? 1 : -1;

    internal int ActiveBars => m_activeBars;

    protected override void Update()
    {
        if (m_activeBars <= 0 || Engine.FindService<SaveDataManager>()?.Data is not SaveData save)
        {
            return;
        }
        if (save.m_relationshipLevel != RelationshipLevel && Math.Abs(FillAmount - 1f) <= FULL_TOLERANCE)
        {
            RelationshipLevel++;
            StoreShownLevel();
            FillAmount = 0f;
            m_velocity = 0f;
            AudioManager.Instance?.PlaySound(SoundNames.LEVEL_UP);
            if (m_rewardQueue.TryDequeue(out Reward? reward))
            {
                EventManager.QueueEvent(new Event_RelationshipLevelUp { m_newLevel = RelationshipLevel, m_reward = reward });
            }
        }
        // Decided after the step: on the frame the bar starts afresh it heads for the new level's fill, not for full.
        float target = save.m_relationshipLevel != RelationshipLevel ? 1f : RelationshipProgress.Fill(save.m_exp);
        FillAmount = SmoothDamp(FillAmount, target, ref m_velocity, m_duration, Time.DeltaTime);
    }

    /// <summary>A critically damped step towards the target.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        float result = target + ((change + temp) * exp);
        // No overshoot past the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}

/// <summary>
/// A bar that shows the love bar manager's fill, with the relationship's name, level and percentage when it has
/// those texts. When the displayed level goes up while the bar is on screen, its badge pops up for a moment and
/// its heart beats once.
/// </summary>
public sealed class LoveBar : Component
{
    public const float BADGE_SECONDS = 2.5f;

    public Text? m_textRelationshipName;
    public Text? m_textRelationshipLevel;
    public Text? m_textProgressPercentage;
    public Image? m_fillImage;

    /// <summary>"Level up!", hidden until a level-up.</summary>
    public GameObject? m_levelUpBadge;

    /// <summary>The heart that carries the level.</summary>
    public Transform? m_heart;

    private LoveBarManager? m_manager;
    private int m_shownLevel;
    private double m_percentageInText = double.NaN;
    private int m_levelInText = -1;

    /// <summary>How many love bars of the running engine are enabled.</summary>
    public static int ActiveCount => LoveBarManager.Current is LoveBarManager manager ? manager.ActiveBars : 0;

    protected override void Awake() => m_fillImage ??= GetComponent<Image>();

    protected override void OnEnable()
    {
        m_manager = Engine.FindService<LoveBarManager>();
        m_manager?.BarEnabled(true);
        m_shownLevel = m_manager?.RelationshipLevel ?? 0;
        m_levelUpBadge?.SetActive(false);
        Refresh();
    }

    protected override void OnDisable()
    {
        m_manager?.BarEnabled(false);
        m_manager = null;
        Tweens.Kill(this, complete: true);
        m_levelUpBadge?.SetActive(false);
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        float fill = m_manager?.FillAmount ?? 0f;
        int level = m_manager?.RelationshipLevel ?? 0;
        if (level > m_shownLevel)
        {
            ShowLevelUp();
        }
        m_shownLevel = level;
        if (m_fillImage != null)
        {
            m_fillImage.FillAmount = fill;
        }
        // Formatted only when the shown percentage changes: a steady screen makes no strings.
        double percentage = Math.Round(fill, 2);
        if (m_textProgressPercentage != null && percentage != m_percentageInText)
        {
            m_textProgressPercentage.Content = HelperFunctions.FormatFloatPercentage((float)percentage);
        }
        m_percentageInText = percentage;
        if (m_textRelationshipName != null)
        {
            m_textRelationshipName.Content = Strings.Get(Engine.FindService<GameManagerData>()?.GetRelationshipLevelName(level) ?? "");
        }
        if (m_textRelationshipLevel != null && level != m_levelInText)
        {
            m_textRelationshipLevel.Content = (level + 1).ToString(CultureInfo.InvariantCulture);
        }
        m_levelInText = level;
    }

    private void ShowLevelUp()
    {
        Tweens.Kill(this, complete: true);
        if (m_levelUpBadge != null)
        {
            GameObject badge = m_levelUpBadge;
            badge.SetActive(true);
            badge.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            Tweens.Sequence().SetUnscaled().SetTarget(this)
                .Append(badge.Transform.TweenLocalScale(Vector3.One, 0.35f).SetEase(Ease.OutBack))
                .AppendInterval(BADGE_SECONDS - 0.55f)
                .Append(badge.Transform.TweenLocalScale(new Vector3(0.4f, 0.4f, 1f), 0.2f).SetEase(Ease.InQuad))
                .AppendCallback(() => badge.SetActive(false));
        }
        if (m_heart != null)
        {
            Tweens.Sequence().SetUnscaled().SetTarget(this)
                .Append(m_heart.TweenLocalScale(new Vector3(1.3f, 1.3f, 1f), 0.15f).SetEase(Ease.OutQuad))
                .Append(m_heart.TweenLocalScale(Vector3.One, 0.3f).SetEase(Ease.OutBack));
        }
    }
}
