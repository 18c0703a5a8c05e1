using System.Numerics;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.UI;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Screens;

/// <summary>
/// The story selection at the 1080 x 1920 reference: a cream panel over a dimmed screen with its title, a back
/// button and the stories as a scrolling column of wide tiles. A tile shows the story's picture, its title, a coral
/// progress bar with its count, and while locked a lock over the picture with the gem price on a white plate or a
/// coral video mark. The dim lies outside the window's rectangle, so a tap on it closes the window.
/// </summary>
public static class StorySelectionTemplates
{
    public const string STORY_SELECTION = "UIStorySelection";
    public const string STORY_TILE = "UIStoryElement";
    public const string TITLE = "T_STORIES_TITLE";

    private const float TILE_WIDTH = 840f;
    private const float TILE_HEIGHT = 290f;
    private const float TILE_GAP = 28f;

    /// <summary>Hands the story selection to the manager; its tiles are the stories of <paramref name="stories"/>.</summary>
    public static void Assign(GameUIManager manager, Engine engine, LevelPool[] stories) =>
        manager.m_storySelectionPrefab = StorySelection(engine, stories);

    public static Template StorySelection(Engine engine, LevelPool[] stories) => UIFrameworkTemplates.GetOrRegister(engine, STORY_SELECTION, root =>
    {
        root.Anchor(Anchor.Center).Size(940, 1440).At(0, -20);
        root.Child("Dim", d => d.Anchor(Anchor.Center).Size(4000, 6000).Image(color: UIFrameworkTemplates.s_ink.WithAlpha(UIFrameworkTemplates.BACKDROP_ALPHA)));
        root.Child("Panel", p => p.Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/panel.svg").Sliced(40));
        UIStorySelection window = UIFrameworkTemplates.StepAnimated<UIStorySelection>(engine, root, UIFrameworkTemplates.WINDOW_POP_ANIMATION);
        window.m_stories = stories;

        root.Child("Title", t => t.Anchor(Anchor.Top).Size(620, 110).At(0, -56).Text("", 72, UIFrameworkTemplates.s_rose, bold: true).Localized(TITLE).BestFit(44, 72));
        window.m_buttonBack = root.AddChild("Back").Anchor(Anchor.TopLeft).Size(110, 110).At(30, -30).Image("art/ui/back.svg").Button().With<ButtonSoundHandler>().Get<Button>();

        root.AddChild("Stories").Anchor(Anchor.Fill).Inset(30, 50, 30, 200).ScrollView(vertical: true, horizontal: false, content =>
        {
            window.m_elementsParent = content.Pivot(0.5f, 1f).With<GridLayoutGroup>(g =>
            {
                g.CellSize = new Vector2(TILE_WIDTH, TILE_HEIGHT);
                g.Spacing = new Vector2(TILE_GAP, TILE_GAP);
                g.Constraint = GridConstraint.FixedColumnCount;
                g.ConstraintCount = 1;
                g.ChildAlignment = TextAnchor.UpperCenter;
                g.Padding = Padding.All(12);
            }).With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize).Rect;
        });
        window.m_elementPrefab = Tile(engine);
    });

    /// <summary>A story's wide tile: the picture on the left, the title and the progress on the right, the price or the video mark below.</summary>
    private static Template Tile(Engine engine) => UIFrameworkTemplates.GetOrRegister(engine, STORY_TILE, root =>
    {
        root.Size(TILE_WIDTH, TILE_HEIGHT).Image("art/ui/tile.svg").Sliced(40).Button().With<ButtonSoundHandler>();
        UIStoryElement tile = root.GameObject.AddComponent<UIStoryElement>();
        tile.m_buttons = [root.Get<Button>()];

        UINode picture = root.AddChild("Picture").Anchor(Anchor.Left).Size(250, 250).At(22, 2).Image("art/ui/tile-frame.svg", raycastTarget: false).Sliced(40);
        tile.m_imageThumbnail = picture.AddChild("Thumbnail").Anchor(Anchor.Fill).Inset(10, 10, 10, 10).Image(raycastTarget: false).Get<Image>();
        UINode locked = picture.AddChild("Locked").Anchor(Anchor.Fill).Inset(10, 10, 10, 10).Image("art/ui/tile.svg", UIFrameworkTemplates.s_grey.WithAlpha(0.7f), raycastTarget: false).Sliced(40);
        locked.Child("Lock", l => l.Anchor(Anchor.Center).Size(110, 110).Image("art/ui/lock.svg", raycastTarget: false));
        tile.m_lockedObj = locked.Active(false).GameObject;

        tile.m_textStoryTitle = root.AddChild("Title").Anchor(Anchor.TopLeft).Size(510, 100).At(300, -34)
            .Text("", 56, UIFrameworkTemplates.s_ink, TextAnchor.MiddleLeft, bold: true).BestFit(32, 56).Get<Text>();

        UINode bar = root.AddChild("Progress").Anchor(Anchor.Left).Size(330, 44).At(300, 0).Image("art/ui/bar-track.svg", raycastTarget: false).Sliced(20);
        tile.m_imageProgressBar = bar.AddChild("Fill").Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/bar-white.svg", UIFrameworkTemplates.s_coral, raycastTarget: false)
            .Filled(FillMethod.Horizontal, 0f).Get<Image>();
        tile.m_textNumLevelsCompleted = root.AddChild("Count").Anchor(Anchor.Left).Size(170, 70).At(650, 0)
            .Text("", 44, UIFrameworkTemplates.s_grey, TextAnchor.MiddleLeft, bold: true).BestFit(28, 44).Get<Text>();

        UINode buy = root.AddChild("Buy").Anchor(Anchor.BottomRight).Size(240, 90).At(-30, 24).Image("art/ui/pill-white.svg", raycastTarget: false).Sliced(40, 30);
        buy.Child("Gem", g => g.Anchor(Anchor.Left).Size(62, 62).At(24, 3).Image(GameScreenTemplates.GEM_ICON, raycastTarget: false));
        tile.m_textCostGems = buy.AddChild("Cost").Anchor(Anchor.Fill).Inset(96, 8, 24, 10).Text("0", 48, UIFrameworkTemplates.s_ink, bold: true).BestFit(28, 48).Get<Text>();
        tile.m_buyObj = buy.Active(false).GameObject;

        UINode video = root.AddChild("Video").Anchor(Anchor.BottomRight).Size(240, 90).At(-30, 24).Image("art/ui/pill.svg", raycastTarget: false).Sliced(40, 30);
        video.Child("Icon", v => v.Anchor(Anchor.Center).Size(84, 61).At(0, 3).Image(GameScreenTemplates.VIDEO_ICON, raycastTarget: false));
        tile.m_adObj = video.Active(false).GameObject;
    });
}
