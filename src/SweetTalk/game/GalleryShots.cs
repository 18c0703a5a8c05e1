using Kestrel.Core;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Level;
using SweetTalk.Localization;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.UI;

namespace SweetTalk.Game;

/// <summary>
/// One screen of the gallery: its name (the file name and the caption), the UI manager's templates it shows,
/// and how the game is brought to it from the main menu, the way the game itself gets there.
/// </summary>
public sealed record GalleryShot(string Name, string[] Shows, Func<IEnumerator<Wait>> Stage)
{
    /// <summary>Undoes what the stage changed beyond its screens, once the shot is taken.</summary>
    public Action? Leave { get; init; }
}

/// <summary>Every screen and window the game shows, in the order of the gallery's sheet.</summary>
public static class GalleryShots
{
    /// <summary>Game time a stage may take before its shot is taken as it stands: the longest intro plays well within it.</summary>
    public const int STAGE_FRAMES = 60 * 60;

    /// <summary>The UI manager's templates no shot shows on its own, with why.</summary>
    public static IReadOnlyDictionary<string, string> NotShown { get; } = new Dictionary<string, string>
    {
        [nameof(UIManager.m_blackBackgroundPrefab)] = "the backdrop behind every popup, in their shots",
        [nameof(UIManager.m_messageBoxPrefab)] = "the game opens no message box; only the framework demo does",
    };

    public static List<GalleryShot> All(GameContent content)
    {
        List<GalleryShot> shots =
        [
            MenuLayout("main-menu", 1),
            MenuLayout("main-menu-classic", 0),
            new("settings", [], () => Menu(menu => menu.OnClickSettings())),
            new("outfits", [nameof(GameUIManager.m_outfitPrefab)], () => Menu(menu => menu.OnClickOutfit())),
            new("show-room", [nameof(GameUIManager.m_showRoomPrefab)], () => Menu(menu => menu.OnClickShowRoom())),
            new("level-selection", [nameof(GameUIManager.m_levelSelectionPrefab)], () => Menu(menu => menu.OnClickLevelSelection())),
            new("story-selection", [nameof(GameUIManager.m_storySelectionPrefab)], () => Menu(menu => menu.OnClickStorySelection())),
            new("fortune-wheel", [nameof(GameUIManager.m_fortuneWheelPrefab)], () => Menu(menu => menu.OnClickFortuneWheel())),
            new("level-up", [nameof(GameUIManager.m_rewardPopupPrefab)], LevelUp),
            new("chest-room", [nameof(GameUIManager.m_chestRoomPrefab)], ChestRoom),
            new("reward-offer", [nameof(GameUIManager.m_rewardPopupPrefab)], RewardOffer),
            new("premium-offer", [nameof(GameUIManager.m_premiumLevelWindowPrefab)], () => PremiumOffer(FirstLevel(content.LevelPools.ElementAtOrDefault(GameContent.POOL_PREMIUM)))),
            new("not-enough-coins", [nameof(GameUIManager.m_notEnoughMoneyPrefab), nameof(GameUIManager.m_moreCoinsPopupPrefab)],
                () => Raise(new Event_NotEnoughCoins { m_currencyType = CurrencyType.Coin })),
            new("not-enough-gems", [nameof(GameUIManager.m_notEnoughMoneyPrefab)], () => Raise(new Event_NotEnoughCoins { m_currencyType = CurrencyType.Gem })),
            new("coins-lost", [nameof(GameUIManager.m_moneyLostPrefab)],
                () => Raise(new Event_CurrencyAdded { m_currencyType = CurrencyType.Coin, m_amountAdded = -20 })),
            new("review", [], Review),
            new("privacy-welcome", [nameof(UIManager.m_privacyPolicyPrefab)], () => Privacy(PrivacyPolicyState.Welcome)),
            new("privacy-banner", [nameof(UIManager.m_privacyPolicyBannerPrefab)], AdvertisingWithheld) { Leave = () => SetAdvertisingConsent(true) },
            new("privacy-data-use", [nameof(UIManager.m_privacyPolicyPrefab)], () => Privacy(PrivacyPolicyState.HowWeUseYourData)),
            new("privacy-data-settings", [nameof(UIManager.m_privacyPolicyPrefab)], () => Privacy(PrivacyPolicyState.DataSettingsManager)),
            new("privacy-data-warning", [nameof(UIManager.m_privacyPolicyPrefab)], () => Privacy(PrivacyPolicyState.DataSettingsWarning)),
        ];
        foreach (LegalPageData page in content.Privacy.m_legalPages ?? [])
        {
            string name = page.m_name;
            shots.Add(new($"legal-{name}", [nameof(UIManager.m_legalPagePrefab)], () => Legal(name)));
        }
        shots.AddRange(
        [
            new("endless-overview", [nameof(GameUIManager.m_endlessOverviewPrefab)], () => Menu(menu => menu.OnClickPlayEndless())),
            new("endless-card", [nameof(GameUIManager.m_endlessGameModePrefab)], EndlessCard),
            new("endless-achievement", [nameof(GameUIManager.m_achievementUnlockedPrefab), nameof(GameUIManager.m_achievementClaimedPrefab)], Achievements),
            new("endless-lose", [nameof(GameUIManager.m_endlessLoseScreenPrefab)], EndlessLose),
            new("win", [nameof(GameUIManager.m_winScreenPrefab)], () => PlayFirstLevel(right: true)),
            new("lose", [nameof(GameUIManager.m_loseScreenPrefab)], () => PlayFirstLevel(right: false)),
            new("to-be-continued", [nameof(GameUIManager.m_toBeContinuedPrefab)], () => Raise(new Event_MainLineFinished())),
        ]);
        AddLevels(shots, "main", content.LevelPools.ElementAtOrDefault(GameContent.POOL_MAIN), level => new Event_LevelSelection_LoadLevel { m_level = level });
        AddLevels(shots, "premium", content.LevelPools.ElementAtOrDefault(GameContent.POOL_PREMIUM), level => new Event_LevelSelection_LoadLevel { m_level = level, m_isPremium = true });
        for (int s = 0; s < content.Stories.Length; s++)
        {
            int story = s;
            AddLevels(shots, $"story{s + 1}", content.Stories[s], level => new Event_RequestLoadStory { m_storyIndex = story, m_level = level });
        }
        return shots;
    }

    /// <summary>Each level of the pool at its first question; the pool's main-menu scenes are not levels.</summary>
    private static void AddLevels(List<GalleryShot> shots, string pool, LevelPool? levels, Func<int, BaseEvent> load)
    {
        string[] scenes = levels?.levels ?? [];
        int number = 0;
        for (int scene = 0; scene < scenes.Length; scene++)
        {
            if (scenes[scene] == GameContent.MAIN_MENU_TEMPLATE)
            {
                continue;
            }
            int index = scene;
            shots.Add(new($"level-{pool}-{++number:D2}", [nameof(GameUIManager.m_hudPrefab)], () => AtQuestion(load(index))));
        }
    }

    private static GameUIManager UI => GameUIManager.Instance ?? throw new InvalidOperationException("the game's UI is not up");

    private static GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game manager");

    private static GameAdTimeManager Remote => Engine.Current?.FindService<GameAdTimeManager>() ?? throw new InvalidOperationException("no remote variables");

    private static IEnumerator<Wait> Menu(Action<UIMainMenu> tap)
    {
        if (UI.MainMenu is UIMainMenu menu)
        {
            tap(menu);
        }
        yield break;
    }

    /// <summary>The menu in one of its two arrangements (the remote variable's values), the run's own restored after the shot.</summary>
    private static GalleryShot MenuLayout(string name, int alternate)
    {
        int before = alternate;
        return new(name, [nameof(GameUIManager.m_mainMenuPrefab)], () =>
        {
            before = Remote.m_abMainMenuAlternateLayout;
            Remote.m_abMainMenuAlternateLayout = alternate;
            return Frame();
        })
        { Leave = () => Remote.m_abMainMenuAlternateLayout = before };
    }

    private static IEnumerator<Wait> Frame()
    {
        yield return Wait.NextFrame;
    }

    private static IEnumerator<Wait> Raise(BaseEvent happened)
    {
        EventManager.ProcessEventNow(happened);
        yield break;
    }

    /// <summary>A relationship level-up as the love bar brings it, where the chest room is off: the reward popup.</summary>
    private static IEnumerator<Wait> LevelUp()
    {
        int before = Remote.m_abChestRoom;
        Remote.m_abChestRoom = 0;
        Game.LevelUpRelationShip(GameManager.SaveDataManager!.Data);
        Engine engine = UI.Engine;
        yield return Until(() => engine.FindAll<UIRewardPopup>().Count > 0);
        Remote.m_abChestRoom = before;
    }

    /// <summary>The chest room that a level-up opens where it is on (the love bar showing it is in a level's HUD).</summary>
    private static IEnumerator<Wait> ChestRoom()
    {
        int before = Remote.m_abChestRoom;
        Remote.m_abChestRoom = 1;
        SaveData save = GameManager.SaveDataManager!.Data;
        EventManager.ProcessEventNow(new Event_RelationshipLevelUp { m_newLevel = save.m_relationshipLevel, m_reward = Game.m_data.GetRewardForRelationshipLevel(save.m_relationshipLevel, save) });
        Engine engine = UI.Engine;
        yield return Until(() => engine.FindAll<UIChestRoom>().Count > 0);
        Remote.m_abChestRoom = before;
    }

    /// <summary>Waits for the condition, or for as long as a stage may take, so a screen that never comes cannot hold the tour.</summary>
    internal static Wait Until(Func<bool> condition)
    {
        Engine engine = Engine.Current ?? throw new InvalidOperationException("no engine runs the tour");
        long end = engine.Time.FrameCount + STAGE_FRAMES;
        return Wait.Until(() => condition() || engine.Time.FrameCount > end);
    }

    /// <summary>What a dialog step with a video reward offers once it is over.</summary>
    private static IEnumerator<Wait> RewardOffer()
    {
        Reward reward = new() { m_type = RewardType.Coins, m_currencyAmount = 50 };
        EventManager.ProcessEventNow(new Event_NewDialog { m_prevDialogData = new DialogData { m_rvReward = reward } });
        yield break;
    }

    /// <summary>What a dialog step offering a premium level opens once it is over.</summary>
    private static IEnumerator<Wait> PremiumOffer(int premiumLevel)
    {
        EventManager.ProcessEventNow(new Event_NewDialog { m_prevDialogData = new DialogData { m_rvLevelIndexPremium = premiumLevel, m_specialLevelHeader = StringKeys.PREMIUM_LEVEL } });
        yield break;
    }

    private static int FirstLevel(LevelPool? pool) => Math.Max(1, Array.FindIndex(pool?.levels ?? [], scene => scene != GameContent.MAIN_MENU_TEMPLATE));

    private static IEnumerator<Wait> Review()
    {
        if (Remote.m_reviewPromptPrefab is Template prompt)
        {
            UI.OpenUniqueWindow(prompt, Remote.m_reviewPromptUILayer);
        }
        yield break;
    }

    private static IEnumerator<Wait> Privacy(PrivacyPolicyState page)
    {
        UI.ShowPrivacyPolicy(true, page);
        yield break;
    }

    /// <summary>The banner over the menu shows while a consent is withheld.</summary>
    private static IEnumerator<Wait> AdvertisingWithheld()
    {
        SetAdvertisingConsent(false);
        yield return Wait.NextFrame;
    }

    private static void SetAdvertisingConsent(bool given) => GameManager.SaveDataManager!.SetHasUserConsentAdvertising(given);

    private static IEnumerator<Wait> Legal(string page)
    {
        UI.ShowPrivacyPolicy(true, PrivacyPolicyState.Welcome);
        yield return Wait.NextFrame;
        UI.ShowLegalPage(page);
    }

    private static IEnumerator<Wait> EndlessCard()
    {
        EventManager.ProcessEventNow(new Event_EndlessOverviewPlay());
        yield return Until(() => UI.EndlessGameModeWindow is { IsActiveAndEnabled: true });
    }

    private static IEnumerator<Wait> Achievements()
    {
        IEnumerator<Wait> card = EndlessCard();
        while (card.MoveNext())
        {
            yield return card.Current;
        }
        EventManager.ProcessEventNow(new Event_AchievementUnlocked { m_achievementIndex = 0 });
        EventManager.ProcessEventNow(new Event_AchievementClaimed { m_achievementIndex = 1, m_reward = new Reward { m_type = RewardType.Coins, m_currencyAmount = 100 } });
    }

    private static IEnumerator<Wait> EndlessLose()
    {
        IEnumerator<Wait> card = EndlessCard();
        while (card.MoveNext())
        {
            yield return card.Current;
        }
        EventManager.ProcessEventNow(new Event_LevelFailed { m_days = 12 });
        yield return Until(() => UI.EndlessLoseScreen is { IsActiveAndEnabled: true });
    }

    private static IEnumerator<Wait> AtQuestion(BaseEvent load)
    {
        EventManager.ProcessEventNow(load);
        yield return Until(() => LevelManager.Current is { m_LevelState: LevelState.UserInput });
    }

    /// <summary>The main line's first level answered right to its win screen, or wrong at once to its lose screen.</summary>
    private static IEnumerator<Wait> PlayFirstLevel(bool right)
    {
        EventManager.ProcessEventNow(new Event_LevelSelection_LoadLevel { m_level = 1 });
        yield return Until(() => LevelManager.Current is { m_LevelState: LevelState.UserInput });
        while (LevelManager.Current is { m_LevelState: LevelState.UserInput } level)
        {
            DialogData dialog = level.m_CurrentDialog!;
            bool first = dialog.m_rvAnswerIndex >= 0 ? dialog.m_rvAnswerIndex != 0 : dialog.m_answer0IsCorrect;
            EventManager.QueueEvent(new Event_ChooseAnswer { m_firstAnswer = right ? first : !first });
            yield return Until(() => LevelManager.Current is not { m_LevelState: LevelState.UserInput });
            yield return Until(() => LevelManager.Current is null or { m_LevelState: LevelState.UserInput or LevelState.Won or LevelState.Failed });
        }
        yield return Until(() => (right ? UI.WinScreen : (UIElement?)UI.LoseScreen) is { IsActiveAndEnabled: true });
    }
}
