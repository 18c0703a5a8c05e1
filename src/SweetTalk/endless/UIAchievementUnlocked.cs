/*
 * Looks up an achievement by its position in the endless achievement table, shows its icon and
 * translated name, then leaves stacking and closing to the base class.
 */
using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Localization;

namespace SweetTalk.Endless;

/// <summary>Announces an achievement just unlocked during a run: its icon and name.</summary>
public sealed class UIAchievementUnlocked : UIAutoClosePopup
{
    public Image? m_imageIcon;
    public Text? m_textName;

    public void Create(int achievementIndex)
    {
        if (Engine.FindService<GameManagerData>()?.m_endlessAchievementTable.m_dataArray.ElementAtOrDefault(achievementIndex) is EndlessAchievementData data)
        {
            if (m_imageIcon != null && data.sprite.Length > 0)
            {
                m_imageIcon.Sprite = Engine.Service<Assets>().LoadSprite(data.sprite);
            }
            if (m_textName != null)
            {
                m_textName.Content = Strings.Get(data.name);
            }
        }
        // Stands outside the lookup, so a popup whose index finds no achievement still closes by
        // itself.
        StartAutoClose();
    }
}
