namespace SweetTalk.Content;

/// <summary>The level's start and end camera moves and the shake a cue or an action starts.</summary>
public class CameraEffectData : PlacedEffect
{
    public override void Check(EffectCheck check)
    {
    }
}
