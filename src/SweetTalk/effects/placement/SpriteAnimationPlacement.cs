using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>Places a <see cref="SpriteAnimationEffectData"/> in a level.</summary>
internal static class SpriteAnimationPlacement
{
    public static void Place(EffectPlacement at, SpriteAnimationEffectData data)
    {
    }
}
