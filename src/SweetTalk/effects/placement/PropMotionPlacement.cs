using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>Places a <see cref="PropMotionEffectData"/> in a level.</summary>
internal static class PropMotionPlacement
{
    public static void Place(EffectPlacement at, PropMotionEffectData data)
    {
    }
}
