using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>Places a <see cref="FogEffectData"/> in a level.</summary>
internal static class FogPlacement
{
    public static void Place(EffectPlacement at, FogEffectData data)
    {
    }
}
