using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// The level selection at the 1080 x 1920 reference: a cream panel over a dimmed screen with the pool's header and
/// its completed-by-total count, two tabs (classic, premium), and the pool's levels as a scrolling grid of tiles.
/// A premium tile wears the coin's gold rim; a locked tile is greyed under a lock, and the last level reached
/// carries a heart. The dim lies outside the window's rectangle, so a tap on it closes the window.
/// </summary>
public static class LevelSelectionTemplates
{
    public const string LEVEL_SELECTION = "UILevelSelection";
    public const string CLASSIC_TILE = "UILevelElement";
    public const string PREMIUM_TILE = "UILevelElementPremium";
    public const string TITLE_CLASSIC = "T_LEVELS_TITLE";
    public const string TITLE_PREMIUM = "T_LEVELS_PREMIUM_TITLE";
    public const string TAB_CLASSIC = "T_LEVELS_TAB_CLASSIC";
    public const string TAB_PREMIUM = "T_LEVELS_TAB_PREMIUM";
    public const string MENU_BUTTON = "T_LEVELS_BUTTON";

    private const float TILE_SIZE = 180f;
    private const float TILE_GAP = 28f;
    private const float TAB_SPACING = 400f;
    private const int COLUMNS = 4;

    public static Template LevelSelection(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, LEVEL_SELECTION, root =>
    {
        root.Anchor(Anchor.Center).Size(940, 1440).At(0, -20);
        root.Child("Dim", d => d.Anchor(Anchor.Center).Size(4000, 6000).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA)));
        root.Child("Panel", p => p.Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/panel.svg").Sliced(40));
        UILevelSelection window = UIFrameworkTemplates.StepAnimated<UILevelSelection>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);

        window.m_headerClassic = Header(root, "HeaderClassic", TITLE_CLASSIC, UIFrameworkTemplates.s_rose);
        window.m_headerPremiuim = Header(root, "HeaderPremium", TITLE_PREMIUM, GameScreenTemplates.s_gold);
        window.m_buttonClose = root.AddChild("Close").Anchor(Anchor.TopRight).Size(110, 110).At(-30, -30).Image("art/ui/close.svg").Button().With<ButtonSoundHandler>().Get<Button>();

        window.m_levelPoolButtons = [PoolTab(root, "TabClassic", TAB_CLASSIC, -TAB_SPACING / 2f), PoolTab(root, "TabPremium", TAB_PREMIUM, TAB_SPACING / 2f)];
        UINode count = root.AddChild("Completed").Anchor(Anchor.Top).Size(300, 80).At(0, -300).Image("art/ui/pill-white.svg", GameScreenTemplates.s_cream, raycastTarget: false).Sliced(40, 30);
        count.Child("Check", c => c.Anchor(Anchor.Left).Size(50, 50).At(30, 0).Image("art/ui/check.svg", raycastTarget: false));
        window.m_textLevelsCompletedByTotal = count.AddChild("Text").Anchor(Anchor.Fill).Inset(90, 4, 30, 8).Text("", 44, UIFrameworkTemplates.s_ink, bold: true).Get<Text>();

        root.AddChild("Levels").Anchor(Anchor.Fill).Inset(40, 50, 40, 370).ScrollView(vertical: true, horizontal: false, content =>
        {
            window.m_scrollViewContent = content.Rect;
            window.m_levelPoolParents = [PoolGrid(content, "Classic"), PoolGrid(content, "Premium")];
        });
        window.m_levelElementPrefabs = [Tile(engine, CLASSIC_TILE, UIFrameworkTemplates.s_coral), Tile(engine, PREMIUM_TILE, GameScreenTemplates.s_gold)];
    });

    private static GameObject Header(UINode root, string name, string key, Color color) =>
        root.AddChild(name).Anchor(Anchor.Top).Size(620, 110).At(0, -56).Text("", 72, color, bold: true).Localized(key).BestFit(44, 72).GameObject;

    /// <summary>A pill tab; the filled pill shows over the outlined one while its pool is selected.</summary>
    private static UILevelPoolButton PoolTab(UINode root, string name, string key, float x)
    {
        UINode tab = UIFrameworkTemplates.PillButton(root, name, "", 360, false).Localized(key).Anchor(Anchor.Top).At(x, -190);
        // Side by side, a tab grows no wider than keeps it clear of the other.
        tab.Get<GrowWithText>()!.m_maxWidth = TAB_SPACING - 24f;
        UINode selected = tab.AddChild("Selected").Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/pill.svg", raycastTarget: false).Sliced(50, 0);
        selected.Child("Label", l => l.Anchor(Anchor.Fill).Size(-32, -12).At(0, 3).Text("", 46, Color.White, bold: true).Localized(key).BestFit(28, 46));
        UILevelPoolButton button = tab.GameObject.AddComponent<UILevelPoolButton>();
        button.m_button = tab.Get<Button>();
        button.m_selectedObj = selected.Active(false).GameObject;
        return button;
    }

    private static RectTransform PoolGrid(UINode content, string name) =>
        content.AddChild(name).Anchor(Anchor.TopStretch).Pivot(0.5f, 1f).Size(0, 0).With<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(TILE_SIZE, TILE_SIZE);
            g.Spacing = new Vector2(TILE_GAP, TILE_GAP);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = COLUMNS;
            g.ChildAlignment = TextAnchor.UpperCenter;
            g.Padding = Padding.All(16);
        }).With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize).Rect;

    /// <summary>A level's tile: its number on a disc of the pool's colour, greyed under a lock while locked.</summary>
    private static Template Tile(Engine engine, string name, Color color) => UIFrameworkTemplates.GetOrRegister(engine, name, root =>
    {
        root.Size(TILE_SIZE, TILE_SIZE).Image("art/ui/tile.svg").Sliced(40).Button().With<ButtonSoundHandler>();
        root.Child("Disc", d => d.Anchor(Anchor.Center).Size(130, 130).At(0, 4).Image("art/ui/disc.svg", color, raycastTarget: false));
        Text number = root.AddChild("Number").Anchor(Anchor.Center).Size(120, 100).At(0, 6).Text("", 64, Color.White, bold: true).BestFit(36, 64).Get<Text>()!;
        UINode locked = root.AddChild("Locked").Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/tile.svg", UIFrameworkTemplates.s_grey.WithAlpha(0.75f), raycastTarget: false).Sliced(40);
        locked.Child("Lock", l => l.Anchor(Anchor.Center).Size(90, 90).Image("art/ui/lock.svg", raycastTarget: false));
        UINode last = root.AddChild("LastUnlocked").Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/tile-frame.svg", raycastTarget: false).Sliced(40);
        last.Child("Heart", h => h.Anchor(Anchor.TopRight).Size(64, 64).At(10, 10).Image("art/ui/heart.svg", raycastTarget: false).Rotate(12));

        UILevelElement tile = root.GameObject.AddComponent<UILevelElement>();
        tile.m_button = root.Get<Button>();
        tile.m_textLevelIndex = number;
        tile.m_lockedObj = locked.Active(false).GameObject;
        tile.m_lastUnlockedLevelObj = last.Active(false).GameObject;
    });
}
