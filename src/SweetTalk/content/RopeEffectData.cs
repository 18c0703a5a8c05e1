namespace SweetTalk.Content;

/// <summary>A rope from a hook that holds a prop on a spring; the boy can bump it and it can be cut and restored.</summary>
public class RopeEffectData : PlacedEffect
{
    public override void Check(EffectCheck check)
    {
    }
}
