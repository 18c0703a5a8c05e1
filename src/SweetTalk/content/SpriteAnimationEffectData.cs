namespace SweetTalk.Content;

/// <summary>A drawing that flips through its frames, such as a flickering sign.</summary>
public class SpriteAnimationEffectData : PlacedEffect
{
    public override void Check(EffectCheck check)
    {
    }
}
