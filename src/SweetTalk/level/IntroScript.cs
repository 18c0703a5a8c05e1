using Kestrel.Animation;
using Kestrel.Core;
using SweetTalk.UI;

namespace SweetTalk.Level;

#pragma warning disable IDE1006 // the fields keep the names the level templates set them by

/// <summary>
/// The opening level's director: it gives the HUD's animator the intro controller, so the HUD waits for the
/// scene, and <see cref="StartGame"/> (an animation event) brings the HUD in while the boy starts to worry.
/// The HUD outlives the level, so it gets its own controller back when the level goes. A level resumed at a
/// later dialog skips the arrival: the characters stand in place and the HUD is there at once.
/// </summary>
public class IntroScript : Component
{
    /// <summary>The template name the HUD is opened under.</summary>
    public const string HUD_NAME = "HUD";
    public const string BOY_ANIMATION = "worried";
    public const string APPEAR = "Appear";

    public SkeletonAnimation? m_Boy;
    public AnimatorController? m_IntroAnimator;

    private Animator? m_hudAnimator;
    private AnimatorController? m_hudController;
    private bool m_resumed;

    protected override void Start()
    {
        m_resumed = GetComponent<LevelManager>()?.HasRestoredLevel ?? false;
        // The level's own animator is the arrival; switched off, it puts everyone back where the level placed them.
        if (m_resumed && GetComponent<Animator>() is { } arrival)
        {
            arrival.Enabled = false;
        }
        TakeOverHud();
    }

    // On a first start the HUD opens when the level has loaded, which can be after the level's first frame.
    protected override void Update()
    {
        if (m_hudAnimator == null)
        {
            TakeOverHud();
        }
    }

    protected override void OnDestroy()
    {
        if (m_hudAnimator != null && m_hudController != null && !m_hudAnimator.GameObject.IsDestroyed)
        {
            m_hudAnimator.Controller = m_hudController;
        }
    }

    public void StartGame()
    {
        m_Boy?.Player.SetAnimation(BOY_ANIMATION, loop: true);
        m_hudAnimator?.SetBool(APPEAR, true);
    }

    private void TakeOverHud()
    {
        m_hudAnimator = UIManager.InstanceBase?.GetUIElement(HUD_NAME)?.GetComponent<Animator>();
        if (m_hudAnimator == null || m_IntroAnimator == null)
        {
            return;
        }
        m_hudController = m_hudAnimator.Controller;
        m_hudAnimator.Controller = m_IntroAnimator;
        if (m_resumed)
        {
            m_hudAnimator.SetBool(APPEAR, true);
        }
    }
}
