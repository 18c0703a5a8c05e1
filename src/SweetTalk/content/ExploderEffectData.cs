namespace SweetTalk.Content;

/// <summary>A prop that breaks into falling, fading pieces.</summary>
public class ExploderEffectData : PlacedEffect
{
    public override void Check(EffectCheck check)
    {
    }
}
