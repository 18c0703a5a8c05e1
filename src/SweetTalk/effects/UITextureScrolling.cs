using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace SweetTalk.Effects;

/// <summary>
/// Scrolls the picture of its raw image, or of its sprite in a scene (clouds, a pattern), at a constant rate on the
/// unscaled clock; the picture repeats.
/// </summary>
public sealed class UITextureScrolling : Component
{
    /// <summary>Texture widths and heights per second.</summary>
    public Vector2 m_offsetVelocity = new(1f, 1f);

    private Vector2 m_currentOffset;
    private RawImage? m_image;
    private SpriteRenderer? m_sprite;

    public Vector2 CurrentOffset => m_currentOffset;

    protected override void Awake()
    {
        m_image = GetComponent<RawImage>();
        m_sprite = m_image == null ? GetComponent<SpriteRenderer>() : null;
    }

    protected override void Update()
    {
        if (m_image != null)
        {
            RectF uv = m_image.UvRect;
            m_image.UvRect = new RectF(m_currentOffset.X, m_currentOffset.Y, uv.Width, uv.Height);
        }
        else if (m_sprite != null)
        {
            m_sprite.TextureOffset = m_currentOffset;
        }
        // A drifting backdrop is motion a player may have asked to be spared.
        if (!Engine.Service<AccessibilityOptions>().ReducedMotion)
        {
            m_currentOffset += m_offsetVelocity * Time.UnscaledDeltaTime;
        }
    }
}
