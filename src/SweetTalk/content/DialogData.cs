using SweetTalk.State;

namespace SweetTalk.Content;

/// <summary>One dialog step of a level: a question with two answers and the actions around it.</summary>
public class DialogData
{
    /// <summary>Text key of the question shown while the dialog waits for an answer.</summary>
    public string m_questionText = "";
    public string m_answer0Text = "";
    public string m_answer1Text = "";
    /// <summary>True: the first answer is the right one; false: the second is.</summary>
    public bool m_answer0IsCorrect;
    public SpeechBubbleType m_speechBubbleType = SpeechBubbleType.RightSpeech;
    public bool m_speechBubbleIsGirl = true;
    public ActionData[] m_introActions = [];
    public ActionData[] m_successActions = [];
    public ActionData[] m_failureActions = [];
    /// <summary>When at least 0: once this dialog is answered right, the next one begins with an offer of that premium level.</summary>
    public int m_rvLevelIndexPremium = -1;
    /// <summary>Text key of the title of that offer.</summary>
    public string m_specialLevelHeader = "";
    /// <summary>Art path (in the content folder) of the offer's picture; empty for none.</summary>
    public string m_specialLevelThumbnail = "";
    /// <summary>0 or 1: that answer needs a watched rewarded video, and the dialog cannot be failed; -1: none.</summary>
    public int m_rvAnswerIndex = -1;
    /// <summary>Coins added when the first answer is chosen; negative values remove coins.</summary>
    public int m_answer0CoinsToAdd;
    public int m_answer1CoinsToAdd;
    /// <summary>Offered for a rewarded video as the next dialog begins, when its type is not None.</summary>
    public Reward? m_rvReward;

    /// <summary>The coins an answer adds (negative: costs); <paramref name="firstAnswer"/> is the first answer.</summary>
    public int CoinsToAdd(bool firstAnswer) => firstAnswer ? m_answer0CoinsToAdd : m_answer1CoinsToAdd;
}
