/*
 * Drives the menu and its windows by key and pad events and checks where the focus navigator
 * stands after them. Menu starts the game, waits out the menu's entrance and stores the harness
 * that the Focus property reads, so it has to run before Focus is used. Key feeds one press, Where
 * turns a control into a window and control name, and TabWalk joins the two into the list that the
 * screen cases compare. The other tests open windows over the menu and require the focus and its
 * candidates to lie inside the window on top.
 */
using System.Reflection;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Screens;
using SweetTalk.Tests.Game;
using SweetTalk.UI;

namespace SweetTalk.Tests.Screens;

/// <summary>The whole game played from the keys and the pad: where the focus starts, how Tab walks, and that every window has something to press.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();
    /// <summary>
    /// Kept so that Focus can reach the running game. The test's own using disposes it, which is
    /// why Dispose leaves it alone.
    /// </summary>
    private GameHarness? m_game;

    public void Dispose() => m_content.Dispose();

    private GameHarness Menu()
    {
        GameHarness game = new GameHarness(m_content).Started();
        m_game = game;
        game.Game.GoToMainMenu();
        // The pattern is false while there is no menu yet, so Until keeps stepping frames instead
        // of failing on null.
        game.Until(() => GameUIManager.Instance!.MainMenu is UIMainMenu { IsActiveAndEnabled: true } menu && !menu.IsPlayingAnimation());
        game.Frames(30);
        return game;
    }

    private FocusNavigator Focus => m_game!.Engine.Service<UISystem>().EventSystem!.Focus;

    /// <summary>
    /// The method shares its name with the Key type, so callers spell the type out as
    /// Kestrel.Input.Key; a bare Key.Tab would bind to the method.
    /// </summary>
    private static void Key(GameHarness game, Key key)
    {
        game.Engine.Input.FeedKey(key, true);
        game.Frame();
        game.Engine.Input.FeedKey(key, false);
        game.Frame();
    }

    /// <summary>The focused control as "window/control": the element under the UI manager it lies in, and its own name.</summary>
    private static string Where(Selectable? selectable)
    {
        if (selectable == null)
        {
            return "none";
        }
        Transform parent = GameUIManager.Instance!.ParentOfElements;
        Transform? top = selectable.Transform;
        // Climbs until the parent is the manager's root, which leaves top on the window itself. A
        // control from elsewhere runs off the end of its tree, top becomes null and the name
        // starts with "outside".
        while (top != null && top.Parent != parent)
        {
            top = top.Parent;
        }
        return $"{top?.GameObject.Name ?? "outside"}/{selectable.GameObject.Name}";
    }

    /// <summary>Where the first Tab shows the focus, and the next stops of Tab from there.</summary>
    private string[] TabWalk(GameHarness game, int stops)
    {
        Key(game, Kestrel.Input.Key.Tab);
        List<string> seen = [Where(Focus.Focused)];
        // The result holds stops + 1 names, because the first Tab is counted too; callers pass one
        // less than the number of names they expect.
        for (int i = 0; i < stops; i++)
        {
            Key(game, Kestrel.Input.Key.Tab);
            seen.Add(Where(Focus.Focused));
        }
        return [.. seen];
    }

    /// <summary>
    /// The length of each array also sets how far the walk goes. Controls of one kind share a name,
    /// so the three switches read alike. The stories row lists Back, four elements and Back again,
    /// which takes the walk round its end.
    /// </summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        // Play first; after the last row Tab comes round to the top.
        { "menu", ["UIMainMenu/Play", "UIMainMenu/PlayEndless", "UIMainMenu/LevelSelection", "UIMainMenu/Settings", "UIMainMenu/Outfit"] },
        // The close at the top, then the switches and the language choices down the window.
        { "settings", ["UISettings/Close", "UISettings/Switch", "UISettings/Switch", "UISettings/Switch", "UISettings/Choice"] },
        { "levels", ["UILevelSelection/Close", "UILevelSelection/TabClassic", "UILevelSelection/TabPremium", "UILevelSelection/UILevelElement", "UILevelSelection/UILevelElement"] },
        // Three stories in the fixture: the fourth stop is back at the start.
        { "stories", ["UIStorySelection/Back", "UIStorySelection/UIStoryElement", "UIStorySelection/UIStoryElement", "UIStorySelection/UIStoryElement", "UIStorySelection/UIStoryElement", "UIStorySelection/Back"] },
        { "outfits", ["UIOutfit/Back", "UIOutfit/Button", "UIOutfit/Button", "UIOutfit/UIOutfitObject", "UIOutfit/UIOutfitObject"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_starts_the_focus_on_its_primary_action_and_Tab_walks_it_in_reading_order(string screen, string[] expected)
    {
        using GameHarness game = Menu();
        UIMainMenu menu = (UIMainMenu)GameUIManager.Instance!.MainMenu!;
        // A name without an arm opens nothing and walks the menu, as "menu" does, so a new row for
        // another window needs its opener here.
        Button? opener = screen switch
        {
            "settings" => menu.m_buttonsSettings[0],
            "levels" => menu.m_buttonsLevelSelection[0],
            "stories" => menu.m_buttonsStorySelection[0],
            "outfits" => menu.m_buttonsOutfit[0],
            _ => null,
        };
        if (opener != null)
        {
            game.Tap(opener);
            game.Frames(60);
        }
        Assert.Equal(expected, TabWalk(game, expected.Length - 1));
    }

    // Windows that need a level or a run behind them, or that offer nothing to press by design.
    private static readonly Dictionary<string, string> s_noPressOverTheMenu = new(StringComparer.Ordinal)
    {
        ["m_hudPrefab"] = "its answers come with a level's question",
        ["m_notEnoughMoneyPrefab"] = "a plate that fades by itself, not a UI element",
        ["m_moneyLostPrefab"] = "a note over the screen that goes by itself; the screen under it keeps the focus",
        ["m_achievementUnlockedPrefab"] = "closes by itself after a moment",
        ["m_achievementClaimedPrefab"] = "closes by itself after a moment",
        ["m_blackBackgroundPrefab"] = "the backdrop behind popups",
        ["m_privacyPolicyBannerPrefab"] = "a bar beside the game that locks nothing; its own test presses it",
    };

    /// <summary>
    /// Reflection finds the manager's public Template fields, so a window added there is tested
    /// without a change here, and one with nothing to press needs an entry in the table above.
    /// Problems are gathered and asserted at the end, so one run names each failing window.
    /// </summary>
    [Fact]
    public void Every_window_the_game_opens_traps_the_focus_and_has_something_to_press()
    {
        using GameHarness game = Menu();
        GameUIManager ui = GameUIManager.Instance!;
        List<string> problems = [];
        foreach (FieldInfo field in typeof(GameUIManager).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(Template)))
        {
            // A field with no template set is passed over like the listed ones.
            if (field.GetValue(ui) is not Template template || s_noPressOverTheMenu.ContainsKey(field.Name))
            {
                continue;
            }
            UIElement window = ui.ActivateUniqueUIElement(template, UILifeTime.Permanent, false, (int)UILayer.PopupWindow);
            game.Frames(60);
            // The press gives the navigator cause to place the focus in the new window; the
            // candidates and the focus are read after it.
            Key(game, Kestrel.Input.Key.Down);
            IReadOnlyList<Selectable> candidates = Focus.Candidates;
            // Only the first failure is reported for a window, from the broadest to the narrowest:
            // no candidates, a candidate outside the window, the focus itself not inside it.
            if (candidates.Count == 0)
            {
                problems.Add($"{field.Name}: nothing to focus");
            }
            else if (candidates.FirstOrDefault(c => !c.Transform.IsChildOf(window.Transform)) is Selectable outside)
            {
                problems.Add($"{field.Name}: {Where(outside)} takes the focus from outside the window");
            }
            else if (Focus.Focused == null || !Focus.Focused.Transform.IsChildOf(window.Transform))
            {
                problems.Add($"{field.Name}: the focus is on {Where(Focus.Focused)}");
            }
            // The window is removed and given a second to go, so that its controls do not turn up
            // among the candidates of the next one.
            ui.RemoveUIElement(window);
            game.Frames(60);
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void A_message_box_over_a_window_keeps_the_focus_until_it_is_answered_by_the_pad()
    {
        using GameHarness game = Menu();
        UIMainMenu menu = (UIMainMenu)GameUIManager.Instance!.MainMenu!;
        game.Tap(menu.m_buttonsSettings[0]);
        game.Frames(60);
        // The tap only starts the opening; the keys below should meet a window that is active and
        // at rest.
        game.Until(() => GameUIManager.Instance.GetUIElement(SettingsTemplates.SETTINGS) is UISettings { IsActiveAndEnabled: true } settings && !settings.IsPlayingAnimation());
        Key(game, Kestrel.Input.Key.Down);
        // The settings row above begins at Close, so it takes the second press to come down to a
        // switch.
        Key(game, Kestrel.Input.Key.Down);
        string settingsFocus = Where(Focus.Focused);
        Assert.Equal("UISettings/Switch", settingsFocus);
        int answers = 0;
        // The callback counts its calls and closes the box itself, so a press that answered twice
        // would show as 2.
        UIMessageBox box = GameUIManager.Instance.OpenMessageBox("Title", "Text", 1, (_, answered, _) =>
        {
            answers++;
            GameUIManager.Instance.CloseMessageBox(answered);
        }, null, false);
        game.Frames(60);
        Assert.All(Focus.Candidates, c => Assert.True(c.Transform.IsChildOf(box.Transform), Where(c)));
        // Several Tabs are sent because a trap can hold on the first step and still leak where the
        // walk comes round.
        for (int i = 0; i < 4; i++)
        {
            Key(game, Kestrel.Input.Key.Tab);
            Assert.True(Focus.Focused!.Transform.IsChildOf(box.Transform));
        }

        game.Engine.Input.FeedPadButton(PadButton.South, true);
        game.Frame();
        game.Engine.Input.FeedPadButton(PadButton.South, false);
        game.Frames(60);
        Assert.Equal(1, answers);
        // With the box gone the focus has to return to the control it left, not to Close at the
        // top of the window.
        Assert.Equal(settingsFocus, Where(Focus.Focused));
    }
}
