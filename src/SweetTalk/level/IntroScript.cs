using Kestrel.Animation;
using Kestrel.Core;
using SweetTalk.UI;

namespace SweetTalk.Level;

#pragma warning disable IDE1006 // the fields keep the names the level templates set them by

/// <summary>
/// The opening level's director: it gives the HUD's animator the intro controller, so the HUD waits for the
/// scene, and <see cref="StartGame"/> (an animation event) brings the HUD in while the boy starts to worry.
/// </summary>
public class IntroScript : Component
{
    /// <summary>The template name the HUD is opened under.</summary>
    public const string HUD_NAME = "HUD";

    public SkeletonAnimation? m_Boy;
    public AnimatorController? m_IntroAnimator;

    private Animator? m_hudAnimator;

    protected override void Start()
    {
        m_hudAnimator = UIManager.InstanceBase?.GetUIElement(HUD_NAME)?.GetComponent<Animator>();
        if (m_hudAnimator == null)
        {
            Log.Warning($"{Name}: no HUD animator to play the intro on");
            return;
        }
        if (m_IntroAnimator != null)
        {
            m_hudAnimator.Controller = m_IntroAnimator;
        }
    }

    public void StartGame()
    {
        m_Boy?.Player.SetAnimation("worried", loop: true);
        m_hudAnimator?.SetBool("Appear", true);
    }
}
