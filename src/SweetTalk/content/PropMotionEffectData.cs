namespace SweetTalk.Content;

/// <summary>One of the small motions a prop can be given: turning, travelling between points, pulsing its alpha, popping its scale.</summary>
public class PropMotionEffectData : PlacedEffect
{
    public override void Check(EffectCheck check)
    {
    }
}
