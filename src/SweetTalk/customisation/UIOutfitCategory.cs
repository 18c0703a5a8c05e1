using SweetTalk.Content;

namespace SweetTalk.Customisation;

/// <summary>A tab of the outfit window.</summary>
public class UIOutfitCategory : UICatalogueTab
{
    public void Create(OutfitCategory category, int categoryIndex, Action<int> callback) => Create(category.m_icon, categoryIndex, callback);
}
