using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>Places a <see cref="CameraEffectData"/> in a level.</summary>
internal static class CameraPlacement
{
    public static void Place(EffectPlacement at, CameraEffectData data)
    {
    }
}
