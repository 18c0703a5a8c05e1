using SweetTalk.State;

namespace SweetTalk.Content;

public enum EndlessAchievementType
{
    ReachDay = 0,
    ChooseCardOption = 1,
}

/// <summary>
/// One achievement of the endless mode: reaching a day, or taking one option of one card. The texts are
/// translation keys; <see cref="sprite"/> is the icon's art file.
/// </summary>
public class EndlessAchievementData
{
    public string name = "";
    public string description = "";
    public string sprite = "";
    public EndlessAchievementType type;
    public int conditionDayCount;
    public int conditionCardIndex;
    public bool conditionCardFirstOption;
    public Reward reward = new();
}

/// <summary>The endless achievements, held by the tuning record; an achievement is known by its index here.</summary>
public class EndlessAchievementTable
{
    public EndlessAchievementData[] m_dataArray = [];
}
