using Kestrel.Animation;
using Kestrel.Core;
using SweetTalk.Content;
using SweetTalk.Customisation;

namespace SweetTalk.Level;

/// <summary>
/// Dresses the skeleton on the same object in the outfit of <see cref="m_outfitCategoryIndex"/> that the player
/// has equipped, read from the outfit manager every frame, and changes the skin when the equipped outfit changes.
/// </summary>
public class OutfitSwitcher : Component
{
    public int m_outfitCategoryIndex;
    public bool m_disableIfNoOutfitFound;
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
        OutfitData? outfit = Engine.FindService<OutfitManager>()?.GetEquippedOutfitData(m_outfitCategoryIndex);
        if (outfit == null)
        {
            if (m_disableIfNoOutfitFound)
            {
                m_animation.Enabled = false;
            }
            return;
        }
        m_animation.Enabled = true;
        if (outfit.skinName != m_currentSkin)
        {
            m_animation.Player.SetSkin(outfit.skinName);
            m_animation.Player.ResetSlots();
            m_currentSkin = outfit.skinName;
        }
    }
}
