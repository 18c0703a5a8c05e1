using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>Places a <see cref="ScrollingEffectData"/> in a level.</summary>
internal static class ScrollingPlacement
{
    public static void Place(EffectPlacement at, ScrollingEffectData data)
    {
    }
}
