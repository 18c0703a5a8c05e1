using Kestrel.Animation;
using Kestrel.Core;
using SweetTalk.UI;

namespace SweetTalk.Level;


/// <summary>
/// The opening level's director: it gives the HUD's animator the intro controller, so the HUD waits for the
/// scene, and <see cref="StartGame"/> (an animation event) brings the HUD in while the boy starts to worry.
/// The HUD outlives the level, so it gets its own controller back, in the state it is in, when the level goes.
/// A level resumed at a later dialog is no intro: the characters stand in place and the HUD stays as it is.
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
        if (m_resumed)
        {
            // The level's own animator is the arrival; switched off, it leaves everyone where the level placed them.
            if (GetComponent<Animator>() is { } arrival)
            {
                arrival.Enabled = false;
            }
            return;
        }
        TakeOverHud();
    }

    // On a first start the HUD opens when the level has loaded, which can be after the level's first frame.
    protected override void Update()
    {
        if (m_hudAnimator == null && !m_resumed)
        {
            TakeOverHud();
        }
    }

    protected override void OnDestroy()
    {
        if (m_hudAnimator != null && m_hudController != null && !m_hudAnimator.GameObject.IsDestroyed)
        {
            m_hudAnimator.SetController(m_hudController, keepParameters: true);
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
        // A reloaded level starts after the old one has gone and given the HUD its own controller back.
        m_hudController = m_hudAnimator.Controller;
        m_hudAnimator.Controller = m_IntroAnimator;
    }
}
