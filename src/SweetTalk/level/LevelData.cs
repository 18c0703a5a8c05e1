namespace SweetTalk.Level;

/// <summary>
/// One level file: the level's settings, its dialog table, its scenery and where the two characters stand.
/// The settings are copied onto the level's <see cref="LevelManager"/> when the level is created.
/// </summary>
public class LevelData
{
    /// <summary>Name of the scenery (sceneries.json) behind the level.</summary>
    public string m_scenery = "";
    public CharacterPlacement m_boy = new() { m_x = -2.3f };
    public CharacterPlacement m_girl = new() { m_x = 2.3f };
    public LevelAnimatorData m_levelAnimator = new();
    public DialogTable m_dialogTable = new();
    public int m_expGain = 50;
    public bool m_goToMainMenuOnLevelCompleted;
    public bool m_showRoomEnabled;
    public bool m_isCinematic;
    public bool m_noSpeechBubbles;
    public bool m_skipWinScreen;
    public bool m_alwaysCorrectAnswer;
    public bool m_hideTopElementsInHUD;
    /// <summary>Text key of the cinematic answer button; empty uses the HUD's own.</summary>
    public string m_cinematicAnswerText = "";
    /// <summary>When at least 0, that premium level is played before this one when the player advances into it.</summary>
    public int m_premiumLevelIndex = -1;
}

/// <summary>Where a character stands, in world units from the middle of the screen, and the animation it starts with.</summary>
public class CharacterPlacement
{
    public float m_x;
    public float m_y = -3.4f;
    public string m_animation = "idle";
}

/// <summary>The triggers a level's own animator knows; actions may fire only these.</summary>
public class LevelAnimatorData
{
    public string[] m_triggers = [];
}

/// <summary>A stage a level plays on.</summary>
public class SceneryData
{
    public string m_name = "";
    /// <summary>Art path of the backdrop in the content folder.</summary>
    public string m_art = "";
    /// <summary>The colour around the backdrop, "#RRGGBB".</summary>
    public string m_backgroundColor = "#FFF7F0";
}

public class SceneryTable
{
    public SceneryData[] m_sceneries = [];
}

/// <summary>A character's look and the animations actions may start on it.</summary>
public class CharacterData
{
    public string m_label = "";
    public string m_art = "";
    public string[] m_animations = [];
}

public class CharacterTable
{
    public CharacterData m_boy = new();
    public CharacterData m_girl = new();
}

/// <summary>The game manager's pools: exactly three (main line, premium, endless), then one per story.</summary>
public class LevelPoolTable
{
    public LevelPool[] m_levelPools = [];
    public LevelPool[] m_stories = [];
}
