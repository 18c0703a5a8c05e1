using SweetTalk.UI;

namespace SweetTalk.Customisation;

/// <summary>The outfit window as scene objects see it: the category it shows.</summary>
public interface IOutfitWindow
{
    int CategoryIndex { get; }
}

public static class OutfitWindow
{
    /// <summary>The template name the outfit window is opened under.</summary>
    public const string TEMPLATE_NAME = "UIOutfit";

    /// <summary>The open outfit window, if there is one.</summary>
    public static IOutfitWindow? Find() => UIManager.InstanceBase?.GetUIElement(TEMPLATE_NAME) as IOutfitWindow;
}
