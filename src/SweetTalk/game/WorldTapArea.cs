using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;

namespace SweetTalk.Game;

/// <summary>
/// Keeps a UI rectangle over a scene object as the main camera sees it, so a button on the rectangle takes taps on
/// the object: the box is given in the object's own units, standing on its origin.
/// </summary>
public class WorldTapArea : Component
{
    public Transform? m_target;
    /// <summary>Width and height in the target's local units; the box's bottom middle is the target's origin.</summary>
    public Vector2 m_size = Vector2.One;

    protected override void Awake()
    {
        if (Transform is RectTransform rect)
        {
            rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), rect.SizeDelta, rect.AnchoredPosition);
        }
    }

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (m_target == null || Transform is not RectTransform rect || rect.Parent is not RectTransform parent
            || Camera.Main is not { IsActiveAndEnabled: true } camera)
        {
            return;
        }
        Matrix4x4 toWorld = m_target.LocalToWorld;
        Vector2 min = ToParent(camera, parent, Vector3.Transform(new Vector3(-m_size.X * 0.5f, 0f, 0f), toWorld));
        Vector2 max = ToParent(camera, parent, Vector3.Transform(new Vector3(m_size.X * 0.5f, m_size.Y, 0f), toWorld));
        Vector2 size = Vector2.Abs(max - min);
        Vector2 centre = (min + max) * 0.5f;
        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }
        if (rect.AnchoredPosition != centre)
        {
            rect.AnchoredPosition = centre;
        }
    }

    /// <summary>A world point in the parent rectangle's units, measured from its middle.</summary>
    private static Vector2 ToParent(Camera camera, RectTransform parent, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        Vector2 local = parent.ScreenToLocal(new Vector2(screen.X, screen.Y));
        return local - parent.Rect.Center;
    }
}
