namespace SweetTalk.Content;

/// <summary>Darkness over the scene with up to four lights that show it.</summary>
public class FogEffectData : PlacedEffect
{
    public override void Check(EffectCheck check)
    {
    }
}
