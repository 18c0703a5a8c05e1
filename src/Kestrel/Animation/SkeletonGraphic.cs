using System.Numerics;
using Kestrel.UI;

namespace Kestrel.Animation;

/// <summary>
/// A skeleton drawn on a UI element (an outfit preview in a window): its origin sits on the element's pivot and
/// one skeleton unit spans <see cref="UnitsPerSkeletonUnit"/> of the element's units. Windows animate on
/// unscaled time by default, so previews move while the game is paused.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    private readonly SkeletonPainter m_painter = new();

    public SkeletonPlayer Player { get; } = new();

    public float UnitsPerSkeletonUnit { get; set; } = 100f;

    public bool UseUnscaledTime { get; set; } = true;

    /// <summary>A preview is decoration: taps go to what lies under it unless asked.</summary>
    public SkeletonGraphic() => RaycastTarget = false;

    protected override void Update() => Player.Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected override void Draw(UIDrawContext context)
    {
        if (Player.Skeleton == null)
        {
            return;
        }
        Matrix4x4 toWorld = Matrix4x4.CreateScale(UnitsPerSkeletonUnit) * Transform.LocalToWorld;
        Vector2 origin = context.ToSurface(Vector3.Transform(Vector3.Zero, toWorld));
        Vector2 unitX = context.ToSurface(Vector3.Transform(Vector3.UnitX, toWorld)) - origin;
        Vector2 unitY = context.ToSurface(Vector3.Transform(Vector3.UnitY, toWorld)) - origin;
        m_painter.Paint(Player.Skeleton, new Matrix3x2(unitX.X, unitX.Y, unitY.X, unitY.Y, origin.X, origin.Y), DrawColor(context), context.List, context.Assets, GameObject);
    }
}
