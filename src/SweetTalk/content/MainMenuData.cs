namespace SweetTalk.Content;

/// <summary>The main-menu scene: the scenery behind the menu and the two characters standing on it, who react to taps.</summary>
public class MainMenuData
{
    /// <summary>Name of the scenery (sceneries.json) behind the menu.</summary>
    public string m_scenery = "";
    /// <summary>Non-zero: the menu's entries stand in the alternative layout; 0: in the default one.</summary>
    public int m_alternateLayout = 1;
    public MenuCharacterPlacement m_boy = new() { m_x = -1.8f };
    public MenuCharacterPlacement m_girl = new() { m_x = 1.8f };
}

/// <summary>A menu character: where it stands, the animation it idles in, and what a tap on it plays.</summary>
public class MenuCharacterPlacement : CharacterPlacement
{
    /// <summary>Played once each, one per tap and in turn; the first tap plays the second name.</summary>
    public string[] m_animationNames = [];
}
