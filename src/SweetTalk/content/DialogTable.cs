namespace SweetTalk.Content;

/// <summary>A level's dialogs in play order.</summary>
public class DialogTable
{
    public DialogData[] m_dataArray = [];
}
