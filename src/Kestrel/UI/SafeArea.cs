using System.Numerics;
using Kestrel.Core;

namespace Kestrel.UI;

/// <summary>
/// Keeps its rectangle inside the screen's safe area: the whole screen less <see cref="Insets"/> (pixels left,
/// bottom, right, top). A desktop window has no cut-outs, so the insets are zero unless a host sets them.
/// </summary>
public sealed class SafeArea : Component
{
    private Vector4 m_applied = new(float.NaN);
    private Vector2 m_appliedScreen;

    public Vector4 Insets { get; set; }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }
        Vector2 screen = Engine.Screen.Size;
        if (Insets == m_applied && screen == m_appliedScreen)
        {
            return;
        }
        m_applied = Insets;
        m_appliedScreen = screen;
        rect.Set(new Vector2(Insets.X / screen.X, Insets.Y / screen.Y), new Vector2(1f - (Insets.Z / screen.X), 1f - (Insets.W / screen.Y)),
            new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
    }
}
