using SweetTalk.State;

namespace SweetTalk.Content;

/// <summary>What the settings window shows beyond the settings themselves: its row of link menus.</summary>
public class SettingsData
{
    /// <summary>At most 32: the save records each menu's reward as one bit.</summary>
    public LinkMenuData[] m_linkMenus = [];
}

/// <summary>A button of the settings window that opens a small menu of links; opening it the first time gives its reward, once.</summary>
public class LinkMenuData
{
    /// <summary>The button's art (an SVG of the content folder).</summary>
    public string m_icon = "";
    /// <summary>The menu's heading, a key of the translation table.</summary>
    public string m_title = "";
    public Reward m_reward = new();
    public LinkData[] m_links = [];
}

/// <summary>One link of a menu: its label (a translation key) and the web address it opens.</summary>
public class LinkData
{
    public string m_text = "";
    public string m_url = "";
}
