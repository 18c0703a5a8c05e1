using System.Numerics;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Foundation;

namespace SweetTalk.Effects;

/// <summary>
/// Keeps a UI element over a scene object after every update: the object's position as the main camera sees it
/// on the canvas, moved by <see cref="m_offsetToTarget"/> in the canvas's units (so the gap keeps its look at any
/// window size), at depth 0.
/// </summary>
public sealed class UISpaceConverter : Component
{
    public Transform? m_target;
    public Vector2 m_offsetToTarget;

    /// <summary>The canvas the element lies on; the one above the element when not set.</summary>
    public Canvas? m_canvas;

    private RectTransform? m_rectTransform;

    /// <summary>Follows <paramref name="target"/> from now on and moves there at once.</summary>
    public void Attach(Canvas canvas, Transform target, Vector2 offset)
    {
        m_canvas = canvas;
        m_target = target;
        m_offsetToTarget = offset;
        Follow();
    }

    protected override void Awake() => m_rectTransform = Transform as RectTransform;

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        Canvas? canvas = m_canvas ?? GameObject.GetComponentInParent<Canvas>();
        if (canvas == null || m_target is not { IsDestroyed: false })
        {
            return;
        }
        Vector3 onCanvas = HelperFunctions.WorldToCanvasSpace(canvas, m_target.Position);
        Transform space = canvas.Transform;
        Vector3 offset = space.TransformPoint(new Vector3(m_offsetToTarget, 0f)) - space.TransformPoint(Vector3.Zero);
        (m_rectTransform ?? Transform).Position = new Vector3(onCanvas.X + offset.X, onCanvas.Y + offset.Y, 0f);
    }
}
