/*
 * Binds one list row to an achievement index and keeps it in step with the save data. Create wires
 * the row and stores its text keys, then Update calls Refresh each frame, which reads the state
 * again and switches the row's parts. A tap only changes the save data; the next Refresh shows the
 * result.
 */
using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Localization;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Endless;

/// <summary>
/// One achievement in the overview's list: its icon, name, description and reward, and a mark for its state.
/// An unlocked achievement offers its claim; a tap claims it, and only a claim that went through is saved.
/// </summary>
public sealed class UIAchievementElement : Component
{
    public Button? m_button;
    public Text? m_textName;
    public Text? m_textDescription;
    public Image? m_imageIcon;
    public GameObject? m_locked;
    public GameObject? m_claimed;
    public GameObject? m_rewardParent;
    public GameObject? m_claimText;

    private int m_achievementIndex = -1;
    private RewardDisplay? m_rewardDisplay;
    private bool m_initialized;
    private string? m_nameKey;
    private string? m_descriptionKey;
    /// <summary>
    /// The Strings.Revision the texts were last written for; -1 forces a rewrite.
    /// </summary>
    private int m_textRevision = -1;

    public int AchievementIndex => m_achievementIndex;

    public void Create(int achievementIndex)
    {
        // Create may run again with another index; the guard keeps the click listener from being
        // added twice.
        if (!m_initialized)
        {
            m_initialized = true;
            m_button?.OnClick.AddListener(OnClicked);
            m_rewardDisplay = GameObject.GetComponentInChildren<RewardDisplay>(includeInactive: true);
        }
        m_achievementIndex = achievementIndex;
        EndlessAchievementData? data = Data;
        if (data != null)
        {
            // An empty sprite path leaves the icon as it is.
            if (m_imageIcon != null && data.sprite.Length > 0)
            {
                m_imageIcon.Sprite = Engine.Service<Assets>().LoadSprite(data.sprite);
            }
            m_nameKey = data.name;
            m_descriptionKey = data.description;
            // The keys have changed, so the texts must be fetched again even if the language
            // revision has not.
            m_textRevision = -1;
            m_rewardDisplay?.Create(data.reward);
        }
        Refresh();
    }

    protected override void Update()
    {
        if (m_achievementIndex >= 0)
        {
            Refresh();
        }
    }

    public void OnClicked()
    {
        // A refused claim returns false, and then nothing is written.
        if (Engine.FindService<SaveDataManager>() is SaveDataManager saves && saves.Data.ClaimAchievement(m_achievementIndex))
        {
            saves.Save();
        }
    }

    /// <summary>
    /// Null without game data or when the index is outside the table, including the initial -1.
    /// </summary>
    private EndlessAchievementData? Data => Engine.FindService<GameManagerData>()?.m_endlessAchievementTable.m_dataArray.ElementAtOrDefault(m_achievementIndex);

    private void Refresh()
    {
        AchievementState state = Engine.FindService<SaveDataManager>()?.Data.GetAchievementState(m_achievementIndex) ?? AchievementState.Locked;
        // Locked shows the lock, description and reward; Unlocked swaps the description for the
        // claim pill; Claimed shows the check in place of the reward and brings the description
        // back. Without save data the row counts as locked.
        m_locked?.SetActive(state == AchievementState.Locked);
        m_claimed?.SetActive(state == AchievementState.Claimed);
        m_rewardParent?.SetActive(state != AchievementState.Claimed);
        m_textDescription?.GameObject.SetActive(state != AchievementState.Unlocked);
        m_claimText?.SetActive(state == AchievementState.Unlocked);
        // Refresh runs every frame, so strings are looked up only after the revision moves.
        if (m_textRevision != Strings.Revision)
        {
            m_textRevision = Strings.Revision;
            if (m_textName != null && m_nameKey != null)
            {
                m_textName.Content = Strings.Get(m_nameKey);
            }
            if (m_textDescription != null && m_descriptionKey != null)
            {
                m_textDescription.Content = Strings.Get(m_descriptionKey);
            }
        }
    }
}
