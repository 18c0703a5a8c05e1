using SweetTalk.Content;

namespace SweetTalk.Effects.Placement;

/// <summary>Places a <see cref="ExploderEffectData"/> in a level.</summary>
internal static class ExploderPlacement
{
    public static void Place(EffectPlacement at, ExploderEffectData data)
    {
    }
}
