namespace SweetTalk.Content;

/// <summary>A tutorial gate: active until completed, once the player has completed enough main-line levels.</summary>
public class TutorialObjData
{
    public string id = "";
    public int minCompletedLevels;
}
