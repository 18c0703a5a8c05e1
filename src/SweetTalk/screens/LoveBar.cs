using System.Globalization;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Localization;
using SweetTalk.State;
using SweetTalk.Content;
using SweetTalk.State.Persistence;

namespace SweetTalk.Screens;

/// <summary>
/// The relationship progress every love bar shows: experience in percent of one level, smoothed, and the displayed
/// level, which goes up only after the bar has visibly run full; each such step announces one queued level-up reward.
/// </summary>
public sealed class LoveBarManager : Component
{
    public const float FULL_TOLERANCE = 0.01f;

    private static readonly Queue<Reward> s_rewardQueue = new();

    public float m_duration = 1f;
    private float m_velocity;

    public static float s_fillAmount;
    public static int s_relationshipLevel;

    public static int QueuedRewards => s_rewardQueue.Count;

    public static void Create(SaveData saveData)
    {
        s_fillAmount = RelationshipProgress.Fill(saveData.m_exp);
        s_relationshipLevel = saveData.m_relationshipLevel;
        s_rewardQueue.Clear();
    }

    public static void EnqueueLevelUpReward(Reward reward) => s_rewardQueue.Enqueue(reward);

    protected override void Update()
    {
        if (LoveBar.ActiveCount <= 0 || Engine.FindService<SaveDataManager>()?.Data is not SaveData save)
        {
            return;
        }
        float target = RelationshipProgress.Fill(save.m_exp);
        if (save.m_relationshipLevel != s_relationshipLevel)
        {
            if (Math.Abs(s_fillAmount - 1f) <= FULL_TOLERANCE)
            {
                s_relationshipLevel++;
                s_fillAmount = 0f;
                m_velocity = 0f;
                if (s_rewardQueue.TryDequeue(out Reward? reward))
                {
                    EventManager.QueueEvent(new Event_RelationshipLevelUp { m_newLevel = s_relationshipLevel, m_reward = reward });
                }
            }
            target = 1f;
        }
        s_fillAmount = SmoothDamp(s_fillAmount, target, ref m_velocity, m_duration, Time.DeltaTime);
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

/// <summary>A bar that shows the love bar manager's fill, with the relationship's name, level and percentage when it has those texts.</summary>
public sealed class LoveBar : Component
{
    public Text? m_textRelationshipName;
    public Text? m_textRelationshipLevel;
    public Text? m_textProgressPercentage;
    public Image? m_fillImage;

    public static int ActiveCount { get; private set; }

    protected override void Awake() => m_fillImage ??= GetComponent<Image>();

    protected override void OnEnable()
    {
        ActiveCount++;
        Refresh();
    }

    protected override void OnDisable() => ActiveCount--;

    protected override void Update() => Refresh();

    private void Refresh()
    {
        float fill = LoveBarManager.s_fillAmount;
        if (m_fillImage != null)
        {
            m_fillImage.FillAmount = fill;
        }
        if (m_textProgressPercentage != null)
        {
            m_textProgressPercentage.Content = Math.Round(fill, 2).ToString("P0", CultureInfo.InvariantCulture);
        }
        if (m_textRelationshipName != null)
        {
            m_textRelationshipName.Content = Strings.Get(Engine.FindService<GameManagerData>()?.GetRelationshipLevelName(LoveBarManager.s_relationshipLevel) ?? "");
        }
        if (m_textRelationshipLevel != null)
        {
            m_textRelationshipLevel.Content = (LoveBarManager.s_relationshipLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
