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
public sealed record GalleryShot(string Name, string[] Shows, Func<IEnumerator<Wait>> Stage);

/// <summary>Every screen and window the game shows, in the order of the gallery's sheet.</summary>
public static class GalleryShots
{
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
            new("main-menu", [nameof(GameUIManager.m_mainMenuPrefab)], () => MenuLayout(1)),
            new("main-menu-classic", [nameof(GameUIManager.m_mainMenuPrefab)], () => MenuLayout(0)),
            new("settings", [], () => Menu(menu => menu.OnClickSettings())),
            new("outfits", [nameof(GameUIManager.m_outfitPrefab)], () => Menu(menu => menu.OnClickOutfit())),
            new("show-room", [nameof(GameUIManager.m_showRoomPrefab)], () => Menu(menu => menu.OnClickShowRoom())),
            new("level-selection", [nameof(GameUIManager.m_levelSelectionPrefab)], () => Menu(menu => menu.OnClickLevelSelection())),
            new("story-selection", [nameof(GameUIManager.m_storySelectionPrefab)], () => Menu(menu => menu.OnClickStorySelection())),
            new("fortune-wheel", [nameof(GameUIManager.m_fortuneWheelPrefab)], () => Menu(menu => menu.OnClickFortuneWheel())),
            new("level-up", [nameof(GameUIManager.m_rewardPopupPrefab)], () => LevelUp(chestRoom: 0)),
            new("chest-room", [nameof(GameUIManager.m_chestRoomPrefab)], () => LevelUp(chestRoom: 1)),
            new("reward-offer", [nameof(GameUIManager.m_rewardPopupPrefab)], RewardOffer),
            new("premium-offer", [nameof(GameUIManager.m_premiumLevelWindowPrefab)], PremiumOffer),
            new("not-enough-coins", [nameof(GameUIManager.m_notEnoughMoneyPrefab), nameof(GameUIManager.m_moreCoinsPopupPrefab)],
                () => Raise(new Event_NotEnoughCoins { m_currencyType = CurrencyType.Coin })),
            new("not-enough-gems", [nameof(GameUIManager.m_notEnoughMoneyPrefab)], () => Raise(new Event_NotEnoughCoins { m_currencyType = CurrencyType.Gem })),
            new("coins-lost", [nameof(GameUIManager.m_moneyLostPrefab)],
                () => Raise(new Event_CurrencyAdded { m_currencyType = CurrencyType.Coin, m_amountAdded = -20 })),
            new("review", [], Review),
            new("privacy-welcome", [nameof(UIManager.m_privacyPolicyPrefab), nameof(UIManager.m_privacyPolicyBannerPrefab)], () => Privacy(PrivacyPolicyState.Welcome)),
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

    /// <summary>Each level of the pool at its first question (scene 0 of a pool is the main menu).</summary>
    private static void AddLevels(List<GalleryShot> shots, string pool, LevelPool? levels, Func<int, BaseEvent> load)
    {
        for (int level = 1; level < (levels?.levels.Length ?? 0); level++)
        {
            int scene = level;
            shots.Add(new($"level-{pool}-{level:D2}", [nameof(GameUIManager.m_hudPrefab)], () => AtQuestion(load(scene))));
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

    private static IEnumerator<Wait> MenuLayout(int alternate)
    {
        Remote.m_abMainMenuAlternateLayout = alternate;
        yield return Wait.NextFrame;
    }

    private static IEnumerator<Wait> Raise(BaseEvent happened)
    {
        EventManager.ProcessEventNow(happened);
        yield break;
    }

    /// <summary>A relationship level-up as a won level brings it: the chest room where it is on, else the reward popup.</summary>
    private static IEnumerator<Wait> LevelUp(int chestRoom)
    {
        int before = Remote.m_abChestRoom;
        Remote.m_abChestRoom = chestRoom;
        SaveData save = GameManager.SaveDataManager!.Data;
        Game.LevelUpRelationShip(save);
        Engine engine = UI.Engine;
        yield return Wait.Until(() => chestRoom != 0 ? engine.FindAll<UIChestRoom>().Count > 0 : engine.FindAll<UIRewardPopup>().Count > 0);
        Remote.m_abChestRoom = before;
    }

    /// <summary>What a dialog step with a video reward offers once it is over.</summary>
    private static IEnumerator<Wait> RewardOffer()
    {
        Reward reward = new() { m_type = RewardType.Coins, m_currencyAmount = 50 };
        EventManager.ProcessEventNow(new Event_NewDialog { m_prevDialogData = new DialogData { m_rvReward = reward } });
        yield break;
    }

    private static IEnumerator<Wait> PremiumOffer()
    {
        EventManager.ProcessEventNow(new Event_NewDialog { m_prevDialogData = new DialogData { m_rvLevelIndexPremium = 1, m_specialLevelHeader = StringKeys.PREMIUM_LEVEL } });
        yield break;
    }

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

    private static IEnumerator<Wait> Legal(string page)
    {
        UI.ShowPrivacyPolicy(true, PrivacyPolicyState.Welcome);
        yield return Wait.NextFrame;
        UI.ShowLegalPage(page);
    }

    private static IEnumerator<Wait> EndlessCard()
    {
        EventManager.ProcessEventNow(new Event_EndlessOverviewPlay());
        yield return Wait.Until(() => UI.EndlessGameModeWindow is { IsActiveAndEnabled: true });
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
        yield return Wait.Until(() => UI.EndlessLoseScreen is { IsActiveAndEnabled: true });
    }

    private static IEnumerator<Wait> AtQuestion(BaseEvent load)
    {
        EventManager.ProcessEventNow(load);
        yield return Wait.Until(() => LevelManager.Current is { m_LevelState: LevelState.UserInput });
    }

    /// <summary>The main line's first level answered right to its win screen, or wrong at once to its lose screen.</summary>
    private static IEnumerator<Wait> PlayFirstLevel(bool right)
    {
        EventManager.ProcessEventNow(new Event_LevelSelection_LoadLevel { m_level = 1 });
        yield return Wait.Until(() => LevelManager.Current is { m_LevelState: LevelState.UserInput });
        while (LevelManager.Current is { m_LevelState: LevelState.UserInput } level)
        {
            DialogData dialog = level.m_CurrentDialog!;
            bool first = dialog.m_rvAnswerIndex >= 0 ? dialog.m_rvAnswerIndex != 0 : dialog.m_answer0IsCorrect;
            EventManager.QueueEvent(new Event_ChooseAnswer { m_firstAnswer = right ? first : !first });
            yield return Wait.Until(() => LevelManager.Current is not { m_LevelState: LevelState.UserInput });
            yield return Wait.Until(() => LevelManager.Current is null or { m_LevelState: LevelState.UserInput or LevelState.Won or LevelState.Failed });
        }
        yield return Wait.Until(() => (right ? UI.WinScreen : (UIElement?)UI.LoseScreen) is { IsActiveAndEnabled: true });
    }
}
