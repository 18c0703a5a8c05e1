/*
 * Builds one picture object when the effect is placed, sized and ordered from its data, and
 * registers a callback that flips the scroller's Enabled flag. The running state lives only in
 * that flag, so each firing reverses whatever it currently is.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>Places a <see cref="ScrollingEffectData"/> in a level: a picture under the scenery whose texture scrolls; firing it stops or restarts the scroll.</summary>
internal static class ScrollingPlacement
{
    public static void Place(EffectPlacement at, ScrollingEffectData data)
    {
        GameObject picture = at.NewObject(string.IsNullOrEmpty(data.m_name) ? "Scrolling" : data.m_name);
        picture.Transform.LocalPosition = data.m_at!.ToWorld();
        SpriteRenderer sprite = picture.AddComponent<SpriteRenderer>();
        sprite.Sprite = at.Assets.LoadSprite(data.m_art);
        sprite.SortingOrder = SceneryProp.BASE_SORTING_ORDER + data.m_order;
        Vector2 natural = sprite.Sprite.NaturalSize;
        // Each axis is divided by the sprite's natural size on its own, so the art stretches to
        // the asked size: 400 wide from a natural 200 gives an X scale of 2.
        picture.Transform.LocalScale = new Vector3(data.m_width / natural.X, data.m_height / natural.Y, 1f);
        UITextureScrolling scrolling = picture.AddComponent<UITextureScrolling>();
        scrolling.m_offsetVelocity = new Vector2(data.m_offsetVelocityX, data.m_offsetVelocityY);
        at.Register(data, () => scrolling.Enabled = !scrolling.Enabled);
    }
}
