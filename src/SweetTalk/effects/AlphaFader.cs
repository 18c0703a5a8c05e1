using Kestrel.Core;
using Kestrel.Rendering;

namespace SweetTalk.Effects;

/// <summary>Pulses the alpha of its object's renderer and sprite renderer between two bounds on the unscaled clock.</summary>
public sealed class AlphaFader : Component
{
    public float m_speed = 1f;
    public float m_minAlpha;
    public float m_maxAlpha = 1f;

    private Renderer? m_renderer;
    private SpriteRenderer? m_spriteRenderer;

    /// <summary>The alpha at an unscaled time: the middle of the bounds at 0, rising first.</summary>
    public float AlphaAt(double unscaledTime) =>
        m_minAlpha + ((m_maxAlpha - m_minAlpha) * (MathF.Sin((float)unscaledTime * m_speed) + 1f) * 0.5f);

    protected override void Awake()
    {
        m_spriteRenderer = GetComponent<SpriteRenderer>();
        // The other renderer of the object (a mesh, a line), when it has one besides the sprite.
        foreach (Component component in GameObject.Components)
        {
            if (component is Renderer renderer && renderer != m_spriteRenderer)
            {
                m_renderer = renderer;
                break;
            }
        }
    }

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        float a = AlphaAt(Time.UnscaledTime);
        if (m_renderer != null)
        {
            m_renderer.Color = m_renderer.Color with { A = a };
        }
        if (m_spriteRenderer != null)
        {
            m_spriteRenderer.Color = m_spriteRenderer.Color with { A = a };
        }
    }
}
