namespace SweetTalk.Content;

/// <summary>A picture whose texture scrolls for ever, such as drifting clouds.</summary>
public class ScrollingEffectData : PlacedEffect
{
    public override void Check(EffectCheck check)
    {
    }
}
