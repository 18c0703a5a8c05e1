namespace SweetTalk.Content;

/// <summary>A character that goes limp for a moment, a comic faint, and stands up again.</summary>
public class RagdollEffectData : PlacedEffect
{
    public override void Check(EffectCheck check)
    {
    }
}
