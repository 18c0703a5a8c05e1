using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>Places a <see cref="RagdollEffectData"/> in a level.</summary>
internal static class RagdollPlacement
{
    public static void Place(EffectPlacement at, RagdollEffectData data)
    {
    }
}
