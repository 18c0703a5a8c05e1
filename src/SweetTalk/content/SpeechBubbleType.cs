namespace SweetTalk.Content;

/// <summary>Which of the HUD's four bubbles shows a line.</summary>
public enum SpeechBubbleType
{
    RightSpeech = 0,
    RightThought = 1,
    LeftSpeech = 2,
    LeftThought = 3,
}
