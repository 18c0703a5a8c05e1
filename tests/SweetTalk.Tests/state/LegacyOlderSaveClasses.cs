#pragma warning disable IDE1006, CA1051 // field names are the ones save files carry
namespace SweetTalk.Tests.State.Legacy.Older;

/// <summary>A save of an early layout: timestamps as plain 64-bit integers, no stories, categories or endless mode.</summary>
[Serializable]
public class SaveData
{
    public int m_levelIndex;
    public Legacy.Settings m_settings = new();
    public long m_coins;
    public List<int> m_unlockedOutfitIndices = [];
    public bool m_hasDoneShowroomTutorial;
    public long m_timeFreeSpinAvailable;
    public long m_timeAppInstalled;
}
