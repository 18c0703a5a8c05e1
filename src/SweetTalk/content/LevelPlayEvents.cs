using SweetTalk.State;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;

namespace SweetTalk.Content;

public class Event_ActionStarted : BaseEvent
{
    public const uint ID = 0x5ea4f578;
    public ActionData? m_data;
    public bool m_isFirstDialog;

    public Event_ActionStarted() : base(ID) { }
}

public class Event_NewDialog : BaseEvent
{
    public const uint ID = 0x7e1155a4;
    /// <summary>The dialog now waiting for an answer.</summary>
    public DialogData? m_data;
    /// <summary>The dialog before it; none for dialog 0.</summary>
    public DialogData? m_prevDialogData;
    /// <summary>The first dialog since the level was created.</summary>
    public bool m_isFirst;

    public Event_NewDialog() : base(ID) { }
}

public class Event_ChooseAnswer : BaseEvent
{
    public const uint ID = 0x51e7db6e;
    public bool m_firstAnswer;

    public Event_ChooseAnswer() : base(ID) { }
}

public class Event_Answer : BaseEvent
{
    public const uint ID = 0x92cf7a25;
    public bool m_isCorrect;
    public bool m_firstAnswer;
    public int m_levelIndex;
    public int m_dialogIndex;
    public bool m_isPremiumLevel;

    public Event_Answer() : base(ID) { }
}

public class Event_LevelCompleted : BaseEvent
{
    public const uint ID = 0xcc349bcc;
    public int m_levelIndex;
    public int m_dialogCount;
    /// <summary>Seconds of unscaled time since the level started.</summary>
    public float m_timeSpent;
    public int m_expGained;
    public bool m_isPremium;

    public Event_LevelCompleted() : base(ID) { }
}

public class Event_LevelFailed : BaseEvent
{
    public const uint ID = 0xb362d107;
    public int m_levelIndex;
    public int m_dialogIndex;
    public bool m_isPremium;
    public GameMode m_gameMode;
    /// <summary>Days survived in the endless mode; 0 in story levels.</summary>
    public int m_days;

    public Event_LevelFailed() : base(ID) { }
}

public class Event_RelationshipLevelUp : BaseEvent
{
    public const uint ID = 0x19d83cf1;
    public int m_newLevel;
    public Reward? m_reward;

    public Event_RelationshipLevelUp() : base(ID) { }
}
