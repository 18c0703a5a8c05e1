namespace SweetTalk.State;

/// <summary>The player's options.</summary>
public class Settings
{
    public bool m_sfxOn = true;
    public bool m_musicOn = true;
    /// <summary>Haptic feedback on answers and at the end of a level.</summary>
    public bool m_vibration = true;
    /// <summary>The engine's quality level.</summary>
    public int m_graphicsQuality;
}

public class OutfitCategorySaveData
{
    /// <summary>Bit i set when outfit i of the category is unlocked.</summary>
    public int m_unlockedBitMask;
    /// <summary>-1: none.</summary>
    public int m_equippedIndex = -1;
}

public class ShowRoomCategorySaveData
{
    /// <summary>Bit i set when object i is unlocked; object 0 of every category starts unlocked.</summary>
    public int m_unlockedBitMask = 1;
    public int m_equippedIndex;
}

/// <summary>The endless run in progress or last played.</summary>
public class EndlessState
{
    public int m_days;
    public int m_money;
    public int m_family;
    public int m_love;
    public List<int> m_pickedCards = [];

    public bool HasLost() => m_money <= 0 || m_family <= 0 || m_love <= 0;
}

/// <summary>One finished endless game in the save's ring of results.</summary>
public class EndlessHighscore
{
    public int m_sessionIndex;
    public int m_days;
}
