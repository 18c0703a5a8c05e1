using Kestrel.Core;
using Kestrel.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>A level's tile in the level selection: its number, the lock and the mark of the last level reached.</summary>
public class UILevelElement : Component
{
    public Text? m_textLevelIndex;
    /// <summary>Its active state is the tile's locked state.</summary>
    public GameObject? m_lockedObj;
    public GameObject? m_lastUnlockedLevelObj;
    public Button? m_button;
    public Action<UILevelElement>? m_onClicked;

    public int PoolIndex { get; private set; }

    /// <summary>The tile's scene index in its pool; the player knows it by one less.</summary>
    public int LevelIndex { get; private set; }

    public bool IsLocked => m_lockedObj?.ActiveSelf ?? false;

    public bool IsLastUnlocked => m_lastUnlockedLevelObj?.ActiveSelf ?? false;

    public void Create(int poolIndex, int levelIndex, Action<UILevelElement> onClicked)
    {
        PoolIndex = poolIndex;
        LevelIndex = levelIndex;
        m_onClicked = onClicked;
        if (m_textLevelIndex != null)
        {
            m_textLevelIndex.Content = UIMainMenu.DisplayedLevel(levelIndex).ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
        m_button?.OnClick.AddListener(Click);
    }

    public void Refresh(bool locked, bool lastUnlocked)
    {
        m_lockedObj?.SetActive(locked);
        m_lastUnlockedLevelObj?.SetActive(lastUnlocked);
        // The keys start on the level to play next.
        m_button?.FocusFirst = lastUnlocked;
    }

    /// <summary>Taps the tile, as a player would.</summary>
    public void Click() => m_onClicked?.Invoke(this);
}
