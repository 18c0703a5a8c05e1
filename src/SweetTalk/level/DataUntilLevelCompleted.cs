namespace SweetTalk.Level;

/// <summary>What a level keeps across retries and continues until it is won: the rewarded answers already paid for.</summary>
public class DataUntilLevelCompleted
{
    /// <summary>Scene index of the level the record belongs to; -1 for none.</summary>
    public int levelIndex = -1;
    public List<int> rvAnswerDialogIndices = [];
}
