using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.Level;

namespace SweetTalk.Game;

/// <summary>Scene 0 of every pool: an empty stage behind the main menu window, which the UI manager opens when it has loaded.</summary>
public class MainMenuScene : ScenePrefabBase
{
    public static void Register(Engine engine)
    {
        if (!engine.Templates.Contains(GameContent.MAIN_MENU_TEMPLATE))
        {
            engine.Templates.Register(GameContent.MAIN_MENU_TEMPLATE, root => root.AddComponent<MainMenuScene>());
        }
    }
}
