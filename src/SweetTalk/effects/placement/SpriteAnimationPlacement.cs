using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>
/// Places a <see cref="SpriteAnimationEffectData"/> in a level: a drawing among the scenery's props that shows its
/// frames in turn. Firing it plays it (again).
/// </summary>
internal static class SpriteAnimationPlacement
{
    public static void Place(EffectPlacement at, SpriteAnimationEffectData data)
    {
        GameObject drawing = at.NewObject(data.m_name.Length > 0 ? data.m_name : "sprite animation");
        drawing.Transform.LocalPosition = data.m_at.ToWorld();
        SpriteRenderer renderer = drawing.AddComponent<SpriteRenderer>();
        Sprite?[] sprites = [.. data.m_sprites.Select(path => at.Assets.LoadSprite(path))];
        renderer.Sprite = sprites[0];
        renderer.SortingOrder = SceneryProp.BASE_SORTING_ORDER + data.m_order;
        SpriteAnimator animator = drawing.AddComponent<SpriteAnimator>();
        animator.m_sprites = sprites;
        animator.m_animationDuration = data.m_animationDuration;
        animator.m_autoPlay = data.m_autoPlay;
        animator.m_loop = data.m_loop;
        at.Register(data, animator.PlayAnimation);
    }
}
