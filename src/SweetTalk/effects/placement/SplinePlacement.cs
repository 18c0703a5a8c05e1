using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>Places a <see cref="SplineEffectData"/> in a level.</summary>
internal static class SplinePlacement
{
    public static void Place(EffectPlacement at, SplineEffectData data)
    {
    }
}
