using System.Globalization;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Platform;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;

namespace SweetTalk.Demos;

/// <summary>
/// The relationship level-up popup over a screen, with the shipped level names and rewards: it opens at once for
/// the first level-up; the video claims the reward, the close button or a tap outside lets it go, and the button below opens
/// the next level's. The demo pays into a fresh save of its own, kept in the cache folder, never into the player's.
/// </summary>
public static class LevelUpDemo
{
    public const string NAME = "level-up";

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Color.Hex("#FFE9EE"));
        GameContent content = DemoContent.Read(engine);
        // The popup reads the level names, and the reward display the outfits, from their services.
        engine.SetService(content.GameManager);
        engine.SetService(content.Outfits);
        engine.SetService(content.ShowRoom);
        AppPaths paths = engine.GetService<AppPaths>();
        SaveDataManager saves = new(new ContentCatalogue(content), Path.Combine(paths.CacheFolder, "level-up-demo"), paths.ProductName);
        // Fresh at every start, sized to the content as a loaded save is.
        saves.Data.Repair();
        engine.SetService(saves);

        UIManager manager = UIRoot.Create<UIManager>(engine);
        manager.Init(null, null, UIRoot.START_CHILD_INDEX, (int)UILayer.MessageBox, (int)UILayer.PopupWindow, (int)UILayer.BlackBackground);
        UINode screen = UIRoot.FixedContent(manager);
        screen.Child("Backdrop", b => b.Anchor(Anchor.Fill).Size(0, 0).Image("art/demo/backdrop.svg", raycastTarget: false))
            .Child("Title", t => t.Anchor(Anchor.TopStretch).Size(0, 110).At(0, -120).Text("Relationship level-up", 72, UIFrameworkTemplates.s_rose, bold: true));
        Text balance = screen.AddChild("Balance").Anchor(Anchor.TopStretch).Size(0, 70).At(0, -240)
            .Text("", 44, UIFrameworkTemplates.s_ink).Get<Text>()!;

        GameObject host = new("Level-up Demo", engine);
        GameAdTimeManager pacing = host.AddComponent<GameAdTimeManager>();
        pacing.m_saveDataManager = saves;
        host.AddComponent<MaxABTest>();
        AppLovinManager ads = host.AddComponent<AppLovinManager>();
        // The popup's watcher and its video button find them as they do in the game.
        engine.SetService(ads);
        engine.SetService(pacing);
        LevelUpDemoController controller = host.AddComponent<LevelUpDemoController>();
        controller.m_ads = ads;
        controller.m_pacing = pacing;
        controller.m_manager = manager;
        controller.m_popup = ProgressionTemplates.RelationshipLevelUp(engine, [engine.Service<Assets>().LoadSprite(GameScreenTemplates.COIN_ICON), engine.Service<Assets>().LoadSprite(GameScreenTemplates.GEM_ICON)]);
        controller.m_data = content.GameManager;
        controller.m_saves = saves;
        controller.m_balance = balance;
        UIFrameworkTemplates.PillButton(screen, "Next", "Next level-up", 720, true, controller.OpenNext).Size(720, 112).Anchor(Anchor.Bottom).At(0, 300);
    }
}

/// <summary>Starts the ads and the pacing as the game manager does, pumps the bus, and opens one level-up after the other.</summary>
internal sealed class LevelUpDemoController : Component, IEventListener
{
    private const int AD_ID_REWARDED = 1;
    private const int FIRST_LEVEL = 1;

    public AppLovinManager? m_ads;
    public GameAdTimeManager? m_pacing;
    public UIManager? m_manager;
    public Template? m_popup;
    public GameManagerData? m_data;
    public SaveDataManager? m_saves;
    public Text? m_balance;

    private bool m_variablesApplied;
    private int m_level = FIRST_LEVEL - 1;
    private (long Coins, long Gems) m_shown = (-1, -1);

    public UIRelationshipLevelUp? Popup { get; private set; }

    public void OnEvent(BaseEvent baseEvent) => m_variablesApplied |= baseEvent.m_id == Event_ABTestVariablesApplied.ID;

    /// <summary>The popup of the next level, wrapping round after the last named one.</summary>
    public void OpenNext()
    {
        int levels = Math.Max(1, m_data!.m_relationshipLevelNames.Length - FIRST_LEVEL);
        m_level = FIRST_LEVEL + ((m_level + 1 - FIRST_LEVEL) % levels);
        Popup = m_manager!.AddUIElement(m_popup!, UILifeTime.Permanent, false, (int)UILayer.PopupWindow) as UIRelationshipLevelUp;
        Popup?.Create(new Event_RelationshipLevelUp { m_newLevel = m_level, m_reward = m_data.GetRewardForRelationshipLevel(m_level, m_saves!.Data) });
    }

    protected override void Awake() => EventManager.AddListener(this, Event_ABTestVariablesApplied.ID);

    protected override void Start()
    {
        m_pacing!.Create(AD_ID_REWARDED);
        m_ads!.CreateOnStart(["", Engine.GetService<Platform.AdServiceSettings>().RewardedUnitId], [false, true]);
        OpenNext();
    }

    protected override void Update()
    {
        // The game manager pumps the bus in the game.
        EventManager.Process(1f / 180f);
        if (m_variablesApplied)
        {
            m_ads!.AllowLoadingAds();
        }
        SaveData save = m_saves!.Data;
        if (m_shown != (save.m_coins, save.m_gems))
        {
            m_shown = (save.m_coins, save.m_gems);
            m_balance!.Content = string.Create(CultureInfo.InvariantCulture, $"Coins {save.m_coins} · gems {save.m_gems}");
        }
    }

    protected override void OnDestroy() => EventManager.RemoveListener(this, Event_ABTestVariablesApplied.ID);
}
