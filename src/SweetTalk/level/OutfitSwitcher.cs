using Kestrel.Animation;
using Kestrel.Core;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Level;

/// <summary>
/// Dresses the girl's skeleton on the same object in the outfit of <see cref="m_outfitCategoryIndex"/> that the
/// player has equipped, and changes the skin when the equipped outfit changes.
/// </summary>
public class OutfitSwitcher : Component
{
    public int m_outfitCategoryIndex;
    public bool m_disableIfNoOutfitFound;
    /// <summary>Skin name of each outfit of the category, by outfit index.</summary>
    public string[] m_outfitSkins = [];
    public string? m_currentSkin;

    private SkeletonAnimation? m_animation;

    protected override void Awake() => m_animation = GetComponent<SkeletonAnimation>();

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (m_animation == null)
        {
            return;
        }
        string? skinName = GetEquippedSkinName();
        if (skinName == null)
        {
            if (m_disableIfNoOutfitFound)
            {
                m_animation.Enabled = false;
            }
            return;
        }
        m_animation.Enabled = true;
        if (skinName != m_currentSkin)
        {
            m_animation.Player.SetSkin(skinName);
            m_animation.Player.ResetSlots();
            m_currentSkin = skinName;
        }
    }

    /// <summary>The skin of the equipped outfit of the category; null when none is equipped or it has no skin.</summary>
    private string? GetEquippedSkinName()
    {
        List<OutfitCategorySaveData>? categories = Engine.FindService<SaveDataManager>()?.Data.m_outfitCategories;
        if (categories == null || m_outfitCategoryIndex < 0 || m_outfitCategoryIndex >= categories.Count)
        {
            return null;
        }
        int outfit = categories[m_outfitCategoryIndex].m_equippedIndex;
        return outfit >= 0 && outfit < m_outfitSkins.Length ? m_outfitSkins[outfit] : null;
    }
}
