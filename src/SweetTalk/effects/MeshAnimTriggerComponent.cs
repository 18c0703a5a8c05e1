/*
 * Plays a bump on request: TriggerAnimation fires the animator at once and starts a timer, and
 * Update then spreads the colour sweep over the following frames. One timer serves both legs of
 * the sweep, with m_revertIndex telling them apart.
 */
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Foundation;
using Timer = SweetTalk.Foundation.Timer;

namespace SweetTalk.Effects;

/// <summary>
/// A one-shot bump: <see cref="TriggerAnimation"/> fires the animator's trigger and, with
/// <see cref="m_useColorAnim"/>, runs the renderers' colour from the gradient's start to its end and back within
/// <see cref="m_colorAnimDuration"/>.
/// </summary>
public sealed class MeshAnimTriggerComponent : Component
{
    public Animator? m_animator;
    public string m_animTriggerParamName = "Bump";
    public bool m_useColorAnim;
    public Renderer[] m_renderers = [];
    public Gradient m_gradient = Gradient.Between(Color.White, Color.White);
    public float m_colorAnimDuration = 1f;

    private readonly Timer m_colorTimer = new();
    private int m_revertIndex;

    public void TriggerAnimation()
    {
        m_animator?.SetTrigger(m_animTriggerParamName);
        if (m_useColorAnim)
        {
            // A call during a sweep begins again at the outward leg.
            m_revertIndex = 1;
            m_colorTimer.Start(m_colorAnimDuration * 0.5f, false);
        }
    }

    protected override void Update()
    {
        if (!m_useColorAnim)
        {
            return;
        }
        m_colorTimer.Update();
        if (m_colorTimer.State == TimerState.Disabled)
        {
            return;
        }
        float progress = m_colorTimer.Progress;
        // The return leg reads the gradient backwards: a progress of 0.25 gives the colour at
        // 0.75.
        Color colour = m_gradient.Evaluate(m_revertIndex == 1 ? progress : 1f - progress);
        foreach (Renderer renderer in m_renderers)
        {
            renderer.Color = colour;
        }
        if (m_colorTimer.Elapsed)
        {
            // Falls from 1 to 0 after the outward leg, which restarts the timer for the return,
            // then to -1, which stops it.
            m_revertIndex--;
            if (m_revertIndex == 0)
            {
                m_colorTimer.Start(m_colorAnimDuration * 0.5f, false);
            }
            else
            {
                m_colorTimer.Stop();
            }
        }
    }
}
