namespace SweetTalk.Content;

/// <summary>A drawing that travels along a curved path, such as a bird or a paper plane.</summary>
public class SplineEffectData : PlacedEffect
{
    public override void Check(EffectCheck check)
    {
    }
}
