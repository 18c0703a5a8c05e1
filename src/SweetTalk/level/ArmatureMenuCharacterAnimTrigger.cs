using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Foundation;

namespace SweetTalk.Level;

/// <summary>
/// A menu character that reacts to taps: each tap plays the next of its animations once, then it returns to its
/// default animation. The first tap plays the second name.
/// </summary>
public class ArmatureMenuCharacterAnimTrigger : Component
{
    public Button? m_button;
    public SkeletonAnimation? m_character;
    public string[] m_animationNames = [];
    public string m_defaultAnimName = "idle";
    public int m_animIndex;
    public Timer m_timer = new();

    protected override void OnEnable() => m_button?.OnClick.AddListener(OnTap);

    protected override void OnDisable() => m_button?.OnClick.RemoveListener(OnTap);

    protected override void Start() => m_character?.Player.SetAnimation(m_defaultAnimName, loop: true);

    protected override void Update()
    {
        m_timer.UpdateUnscaled();
        if (m_timer.Elapsed)
        {
            m_timer.Stop();
            m_character?.Player.SetAnimation(m_defaultAnimName, loop: true);
        }
    }

    public void OnTap()
    {
        if (m_character == null || m_animationNames.Length == 0)
        {
            return;
        }
        m_animIndex = (m_animIndex + 1) % m_animationNames.Length;
        string name = m_animationNames[m_animIndex];
        m_character.Player.SetAnimation(name, loop: false);
        m_timer.Start(m_character.Player.GetAnimationDuration(name), false);
    }
}
