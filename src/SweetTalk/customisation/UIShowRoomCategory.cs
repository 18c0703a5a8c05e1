namespace SweetTalk.Customisation;

/// <summary>A tab of the show-room window.</summary>
public class UIShowRoomCategory : UICatalogueTab
{
    public void Create(ShowRoomCategory category, int categoryIndex, Action<int> callback) => Create(category.m_icon, categoryIndex, callback);
}
