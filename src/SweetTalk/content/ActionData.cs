namespace SweetTalk.Content;

/// <summary>One timed step of a dialog's action sequence. Empty names leave the characters, the bubble and the animator alone.</summary>
public class ActionData
{
    /// <summary>The boy's animation, started looping on track 0.</summary>
    public string m_boyAnim = "";
    public string m_girlAnim = "";
    /// <summary>Text key of a line shown in a bubble while the action lasts.</summary>
    public string m_speechBubbleText = "";
    public SpeechBubbleType m_speechBubbleType = SpeechBubbleType.RightSpeech;
    public bool m_speechBubbleIsGirl = true;
    /// <summary>Trigger fired on the level's own animator.</summary>
    public string m_levelAnimatorTrigger = "";
    /// <summary>Name of a scene effect of the level or its scenery, fired when the action starts.</summary>
    public string m_effect = "";
    /// <summary>Seconds of game time before the next action starts; 0 still lasts one frame.</summary>
    public float m_duration;
}
