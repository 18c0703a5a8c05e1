/*
 * Holds one story's display state and reports taps; it decides nothing about unlocking itself.
 * UIStorySelection calls Create once when it builds the tile, then Enable at each opening of the
 * window, and writes IsLocked every frame from the save. A tap on a wired button runs Click, which
 * hands the tile to the callback given to Create, where the lock, price and video are dealt with.
 */
using System.Globalization;
using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Localization;
using SweetTalk.State;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>A story's tile in the story selection: its picture, title and progress, and what opens it while it is locked.</summary>
public class UIStoryElement : Component
{
    public Text? m_textStoryTitle;
    public Text? m_textNumLevelsCompleted;
    public Text? m_textCostGems;
    /// <summary>Its active state is the tile's locked state.</summary>
    public GameObject? m_lockedObj;
    public GameObject? m_adObj;
    public GameObject? m_buyObj;
    /// <summary>Every button that selects the tile.</summary>
    public Button?[] m_buttons = [];
    public Image? m_imageProgressBar;
    public Image? m_imageThumbnail;
    public Action<UIStoryElement>? m_onClicked;

    /// <summary>
    /// Only for display: the gems charged come from the story's own entry in UIStorySelection.
    /// </summary>
    private int m_cost;

    public int StoryIndex { get; private set; }

    public int NumLevelsCompleted { get; private set; }

    public int NumTotalLevels { get; private set; }

    public StoryUnlockType UnlockType { get; private set; }

    public bool IsLocked
    {
        // The lock state is not stored apart from m_lockedObj, so without that object the tile
        // reads as unlocked.
        get => m_lockedObj?.ActiveSelf ?? false;
        set
        {
            m_lockedObj?.SetActive(value);
            // The price follows the lock, so it disappears on the frame after a purchase without
            // another Enable.
            if (UnlockType == StoryUnlockType.BuyWithGems)
            {
                m_buyObj?.SetActive(value);
            }
        }
    }

    public void Create(int storyIndex, StoryUnlockType unlockType, int cost, Sprite? thumbnail, string titleKey, Action<UIStoryElement> onClicked)
    {
        StoryIndex = storyIndex;
        // Must be set before Enable, since the IsLocked setter and the switch there both read it.
        UnlockType = unlockType;
        m_cost = cost;
        m_onClicked = onClicked;
        if (m_imageThumbnail != null)
        {
            m_imageThumbnail.Sprite = thumbnail;
        }
        foreach (Button? button in m_buttons)
        {
            // Listeners add up, so a second Create on the same tile would report each tap twice.
            button?.OnClick.AddListener(Click);
        }
        if (m_textStoryTitle != null)
        {
            LocalizeText.Show(m_textStoryTitle.GameObject, titleKey);
        }
    }

    public void Enable(bool isLocked, int numLevelsCompleted, int numTotalLevels)
    {
        IsLocked = isLocked;
        NumLevelsCompleted = numLevelsCompleted;
        NumTotalLevels = numTotalLevels;
        if (m_textNumLevelsCompleted != null)
        {
            m_textNumLevelsCompleted.Content = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", numLevelsCompleted, numTotalLevels);
        }
        if (m_imageProgressBar != null)
        {
            // The cast avoids integer division: 3 of 12 fills 0.25, not 0. The clamp stops a count
            // above the total at a full bar, and a story with no levels shows an empty one.
            m_imageProgressBar.FillAmount = numTotalLevels > 0 ? Math.Clamp((float)numLevelsCompleted / numTotalLevels, 0f, 1f) : 0f;
        }
        switch (UnlockType)
        {
            case StoryUnlockType.BuyWithGems:
                m_buyObj?.SetActive(isLocked);
                m_adObj?.SetActive(false);
                if (m_textCostGems != null)
                {
                    m_textCostGems.Content = m_cost.ToString(CultureInfo.CurrentCulture);
                }
                break;
            case StoryUnlockType.WatchRV:
                m_buyObj?.SetActive(false);
                m_adObj?.SetActive(true);
                break;
            default:
                m_buyObj?.SetActive(false);
                m_adObj?.SetActive(false);
                break;
        }
    }

    /// <summary>The title follows the player's language.</summary>
    /// <summary>Taps the tile, as a player would.</summary>
    public void Click() => m_onClicked?.Invoke(this);
}
