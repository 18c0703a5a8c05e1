namespace SweetTalk.State;

/// <summary>What a reward source hands out: an amount of a currency, or one outfit or show-room object.</summary>
public class Reward
{
    public RewardType m_type;
    /// <summary>For <see cref="RewardType.Coins"/> and <see cref="RewardType.Gems"/>.</summary>
    public int m_currencyAmount;
    /// <summary>For <see cref="RewardType.Outfit"/> and <see cref="RewardType.ShowRoomObject"/>.</summary>
    public int m_categoryIndex;
    public int m_objectIndex;

    public Reward() { }

    public Reward(RewardType type, int currencyAmount, int categoryIndex, int objectIndex)
    {
        m_type = type;
        m_currencyAmount = currencyAmount;
        m_categoryIndex = categoryIndex;
        m_objectIndex = objectIndex;
    }

    public bool Compare(Reward other) =>
        m_type == other.m_type
        && m_currencyAmount == other.m_currencyAmount
        && m_categoryIndex == other.m_categoryIndex
        && m_objectIndex == other.m_objectIndex;

    public override string ToString() => $"{m_type} {m_currencyAmount} ({m_categoryIndex}, {m_objectIndex})";
}
