using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>Places a <see cref="RopeEffectData"/> in a level.</summary>
internal static class RopePlacement
{
    public static void Place(EffectPlacement at, RopeEffectData data)
    {
    }
}
