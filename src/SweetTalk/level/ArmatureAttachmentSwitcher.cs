using Kestrel.Animation;
using Kestrel.Core;

namespace SweetTalk.Level;

/// <summary>Puts one attachment into one slot of a skeleton, again whenever both names change.</summary>
public class ArmatureAttachmentSwitcher : Component
{
    public SkeletonAnimation? m_animation;
    public string m_slotName = "";
    public string m_attachName = "";
    public string? m_slotNameLast;
    public string? m_attachNameLast;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (m_animation == null || m_slotName == m_slotNameLast || m_attachName == m_attachNameLast)
        {
            return;
        }
        if (m_animation.Player.HasAttachment(m_slotName, m_attachName))
        {
            m_animation.Player.SetAttachment(m_slotName, m_attachName);
        }
        // Remembered also when the skeleton lacks it, so a missing attachment is not looked up every frame.
        m_slotNameLast = m_slotName;
        m_attachNameLast = m_attachName;
    }
}
