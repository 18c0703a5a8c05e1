using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;

namespace SweetTalk.Effects;

/// <summary>Scrolls the picture of its raw image (clouds, a pattern) at a constant rate on the unscaled clock; the picture repeats.</summary>
public sealed class UITextureScrolling : Component
{
    /// <summary>Texture widths and heights per second.</summary>
    public Vector2 m_offsetVelocity = new(1f, 1f);

    private Vector2 m_currentOffset;
    private RawImage? m_image;

    public Vector2 CurrentOffset => m_currentOffset;

    protected override void Awake() => m_image = GetComponent<RawImage>();

    protected override void Update()
    {
        if (m_image != null)
        {
            RectF uv = m_image.UvRect;
            m_image.UvRect = new RectF(m_currentOffset.X, m_currentOffset.Y, uv.Width, uv.Height);
        }
        // A drifting backdrop is motion a player may have asked to be spared.
        if (!Engine.Service<AccessibilityOptions>().ReducedMotion)
        {
            m_currentOffset += m_offsetVelocity * Time.UnscaledDeltaTime;
        }
    }
}
