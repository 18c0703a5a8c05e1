/*
 * Carries menu, level and result-screen choices over the event bus as small event objects. Each
 * class passes its constant ID to BaseEvent, and EventManager finds the listeners by that number
 * alone. Most classes have no payload, so their arrival is the whole message. Where there are
 * fields, the raiser fills them before handing the event to QueueEvent or ProcessEventNow, since
 * listeners read the same instance.
 */
namespace SweetTalk.Foundation.Events;

public class Event_MainMenu_Play : BaseEvent
{
    public const uint ID = 0x6ef1f2ec;
    /// <summary>
    /// Stays GameMode.Default, value 0, unless the raiser sets it.
    /// </summary>
    public GameMode m_gameMode;

    public Event_MainMenu_Play() : base(ID) { }
}

public class Event_MainMenu_LevelSelection : BaseEvent
{
    public const uint ID = 0x89bc9898;

    public Event_MainMenu_LevelSelection() : base(ID) { }
}

public class Event_MainMenu_StorySelection : BaseEvent
{
    /// <summary>
    /// Differs from the level selection's identifier only in the last digit; the bus matches the
    /// full number, so neighbours stay separate.
    /// </summary>
    public const uint ID = 0x89bc9899;

    public Event_MainMenu_StorySelection() : base(ID) { }
}

public class Event_MainMenu_Outfit : BaseEvent
{
    public const uint ID = 0x89bc9897;

    public Event_MainMenu_Outfit() : base(ID) { }
}

public class Event_MainMenu_ShowRoom : BaseEvent
{
    public const uint ID = 0x5b711f90;

    public Event_MainMenu_ShowRoom() : base(ID) { }
}

/// <summary>
/// Unset fields read as level 0 and not premium, which a listener cannot tell from a deliberate
/// choice, so the raiser should fill both.
/// </summary>
public class Event_LevelSelection_LoadLevel : BaseEvent
{
    public const uint ID = 0x19d83ca1;
    public int m_level;
    public bool m_isPremium;

    public Event_LevelSelection_LoadLevel() : base(ID) { }
}

public class Event_RequestLoadStory : BaseEvent
{
    /// <summary>
    /// Must stay distinct from the level-load identifier just below it, because listeners of one
    /// would otherwise receive the other.
    /// </summary>
    public const uint ID = 0x19d83ca2;
    public int m_storyIndex;
    public int m_level;

    public Event_RequestLoadStory() : base(ID) { }
}

public class Event_WinScreenContinue : BaseEvent
{
    public const uint ID = 0x848da468;

    public Event_WinScreenContinue() : base(ID) { }
}

public class Event_WinScreenHome : BaseEvent
{
    public const uint ID = 0x55b70248;

    public Event_WinScreenHome() : base(ID) { }
}

/// <summary>The player has won the main line's last level and is back in the menu, where play starts it over.</summary>
public class Event_MainLineFinished : BaseEvent
{
    public const uint ID = 0x55b70249;

    public Event_MainLineFinished() : base(ID) { }
}

public class Event_LoseScreenRetry : BaseEvent
{
    public const uint ID = 0x5e9b038d;

    public Event_LoseScreenRetry() : base(ID) { }
}

public class Event_LoseScreenContinue : BaseEvent
{
    public const uint ID = 0x4f13ef7d;

    public Event_LoseScreenContinue() : base(ID) { }
}

public class Event_Outfit_Back : BaseEvent
{
    public const uint ID = 0xddc50014;

    public Event_Outfit_Back() : base(ID) { }
}

public class Event_ShowRoom_Back : BaseEvent
{
    public const uint ID = 0x99952f3c;

    public Event_ShowRoom_Back() : base(ID) { }
}

public class Event_EndlessOverviewPlay : BaseEvent
{
    public const uint ID = 0x832563a1;

    public Event_EndlessOverviewPlay() : base(ID) { }
}

public class Event_EndlessOverviewBack : BaseEvent
{
    public const uint ID = 0x832563a2;

    public Event_EndlessOverviewBack() : base(ID) { }
}

public class Event_EndlessBack : BaseEvent
{
    public const uint ID = 0xca8389f7;

    public Event_EndlessBack() : base(ID) { }
}
