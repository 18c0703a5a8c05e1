/*
 * Carries changes of the player's state over the event bus as plain data. Each class passes its
 * constant ID to BaseEvent, and a listener registers for that ID, switches on m_id and casts to
 * the class, so an ID must stay unique. The constructors set nothing else: whoever raises an event
 * fills in the fields first, and a field left out keeps its default.
 */
using SweetTalk.Foundation;

namespace SweetTalk.State;

public class Event_CurrencyAdded : BaseEvent
{
    public const uint ID = 0xf1e9e42a;
    /// <summary>
    /// Left unset, this reads as Coin, the enum's zero value.
    /// </summary>
    public CurrencyType m_currencyType;
    public long m_newAmount;
    /// <summary>The amount asked for, not the amount the clamped balance actually changed by.</summary>
    public long m_amountAdded;
    /// <summary>Seconds before the display shows the change.</summary>
    public float m_delay;

    public Event_CurrencyAdded() : base(ID) { }
}

/// <summary>
/// Despite the name it is not limited to coins: the currency field can name gems as well.
/// </summary>
public class Event_NotEnoughCoins : BaseEvent
{
    public const uint ID = 0x720de304;
    public CurrencyType m_currencyType;

    public Event_NotEnoughCoins() : base(ID) { }
}

public class Event_OutfitUnlocked : BaseEvent
{
    public const uint ID = 0xbf6d3c8e;
    public int m_categoryIndex;
    public int m_outfitIndex;
    public int m_cost;
    public bool m_viaLevelUpReward;
    /// <summary>
    /// Defaults to BuyWithCoins, so an unlock by another route has to set it.
    /// </summary>
    public OutfitUnlockType m_unlockType;

    public Event_OutfitUnlocked() : base(ID) { }
}

public class Event_ShowRoomObjectUnlocked : BaseEvent
{
    public const uint ID = 0xfe099a5c;
    public int m_categoryIndex;
    public int m_objectIndex;
    public int m_cost;
    public bool m_viaLevelUpReward;

    public Event_ShowRoomObjectUnlocked() : base(ID) { }
}

public class Event_ShowRoomObjectEquipped : BaseEvent
{
    public const uint ID = 0xf1e9e42e;
    public int m_categoryIndex;
    public int m_objectIndex;

    public Event_ShowRoomObjectEquipped() : base(ID) { }
}

public class Event_AchievementUnlocked : BaseEvent
{
    public const uint ID = 0xf1e9e42c;
    public int m_achievementIndex;

    public Event_AchievementUnlocked() : base(ID) { }
}

public class Event_AchievementClaimed : BaseEvent
{
    public const uint ID = 0xf1e9e42d;
    public int m_achievementIndex;
    /// <summary>
    /// Null until the raiser assigns it, so a listener must check before reading the reward.
    /// </summary>
    public Reward? m_reward;

    public Event_AchievementClaimed() : base(ID) { }
}

public class Event_EndlessOptionChosen : BaseEvent
{
    public const uint ID = 0xca8389f6;
    public int m_cardIndex;
    public int m_optionIndex;
    public int m_days;
    public bool m_hasLost;

    public Event_EndlessOptionChosen() : base(ID) { }
}

public class Event_EndlessStatChanged : BaseEvent
{
    public const uint ID = 0xca8389f8;
    /// <summary>
    /// The zero value is Money, so a change to another meter must name it.
    /// </summary>
    public EndlessStateType m_statType;
    public int m_valueDifference;
    public int m_newValue;

    public Event_EndlessStatChanged() : base(ID) { }
}

public class ChestOpenedEvent : BaseEvent
{
    public const uint ID = 0x3fa6f9d4;
    public int m_chestIndex;

    public ChestOpenedEvent() : base(ID) { }
}

/// <summary>
/// Kept apart from the equipped event by its own ID, so a listener can register for unlocking
/// alone.
/// </summary>
public class SkinUnlockedEvent : BaseEvent
{
    public const uint ID = 0x7f09b6ac;
    public int m_skinIndex;
    public bool m_viaFollowLink;

    public SkinUnlockedEvent() : base(ID) { }
}

public class SkinEquippedEvent : BaseEvent
{
    public const uint ID = 0x93e3233c;
    public int m_skinIndex;

    public SkinEquippedEvent() : base(ID) { }
}
