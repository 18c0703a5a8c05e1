/*
 * Drives the story selection window inside a running game, from the tap on a tile to the loaded
 * level, the save and the reported ad events. Menu writes a prepared save to disk, starts the
 * harness on it and waits for the main menu; Open then brings up the window, so tests call them in
 * that order. A listener registered in the constructor records load requests and shortage events,
 * which lets tests prove that nothing was requested as well as that something was. It hangs on the
 * static EventManager and must be taken off again in Dispose.
 */
using System.Text.Json;
using Kestrel.Input;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Game;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.Foundation;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Screens;

/// <summary>The story selection on the whole game with the shipped stories: free, bought with gems, opened by a video.</summary>
public sealed class StorySelectionTests : IDisposable
{
    private const int FPS = 60;
    /// <summary>
    /// Positions of three stories, used alike for the window's tiles, its story list and the save.
    /// </summary>
    private const int FREE = 0;
    private const int GEMS = 1;
    private const int VIDEO = 2;

    private readonly ContentFolderCopy m_content = new();
    private readonly RecordingListener m_asked = new("stories", []);
    /// <summary>
    /// Stays null until Menu runs, so Dispose has to cope with a test that failed earlier.
    /// </summary>
    private GameHarness? m_game;

    public StorySelectionTests()
    {
        EventManager.AddListener(m_asked, Event_RequestLoadStory.ID);
        EventManager.AddListener(m_asked, Event_NotEnoughCoins.ID);
    }

    public void Dispose()
    {
        // EventManager is static, so a listener left behind would go on receiving events from
        // later tests.
        EventManager.RemoveListener(m_asked, Event_RequestLoadStory.ID);
        EventManager.RemoveListener(m_asked, Event_NotEnoughCoins.ID);
        // The game goes before the content folder, as it runs on the files in there.
        m_game?.Dispose();
        m_content.Dispose();
    }

    /// <summary>
    /// Filters the recorded events anew on each read, so it reflects what has arrived up to that
    /// moment.
    /// </summary>
    private IEnumerable<Event_RequestLoadStory> Requests => m_asked.m_received.OfType<Event_RequestLoadStory>();

    /// <summary>The game in its main menu with a save that has these gems and these levels completed per story.</summary>
    private GameHarness Menu(long gems = 0, int[]? completed = null)
    {
        ContentCatalogue catalogue = new(GameContent.LoadValid(m_content.Root));
        // Marks the player as a returning one who has seen the privacy policy, since the wait
        // below expects the game to arrive at the main menu unaided. Without an argument, three
        // stories start at zero completed levels.
        SaveData saved = new(catalogue) { m_hasPlayedBefore = true, m_hasSeenPrivacyPolicy = true, m_gems = gems, m_storiesLevelCompleted = [.. completed ?? [0, 0, 0]] };
        // Must happen before the harness starts, because the game reads its save from this folder.
        // A failed write stops the test here instead of letting it run on a default save.
        Assert.True(SaveDataFunctions.Save(saved, m_content.DataFolder, Path.Combine(m_content.DataFolder, "SweetTalk.dat")));
        m_game = new GameHarness(m_content, null, GameScenes.GAME, new KeyValuePair<string, string>("video_length", "2")).Started();
        m_game.Until(() => GameUIManager.Instance!.MainMenu is UIMainMenu { IsActiveAndEnabled: true } menu && !menu.IsPlayingAnimation());
        return m_game;
    }

    /// <summary>
    /// Null while the UI manager has no such window, which lets Open poll it safely in its pattern.
    /// </summary>
    private static UIStorySelection? Window => GameUIManager.Instance!.GetUIElement(StorySelectionTemplates.STORY_SELECTION) as UIStorySelection;

    /// <summary>Opens the window as the menu's story button does.</summary>
    private static UIStorySelection Open(GameHarness game)
    {
        // The event is handled at once, but the window still has to appear and finish its
        // animation before a tile can be tapped.
        EventManager.ProcessEventNow(new Event_MainMenu_StorySelection());
        game.Until(() => Window is { IsActiveAndEnabled: true } w && !w.IsPlayingAnimation());
        return Window!;
    }

    private static string CurrentTemplate => GameManager.CurrentSceneTransform!.GameObject.Name;

    private static bool AdReady(GameHarness game) =>
        game.Engine.GetService<IAdService>().IsRewardedAdReady(game.Engine.GetService<AdServiceSettings>().RewardedUnitId);

    [Fact]
    public void The_tiles_show_each_story_its_progress_and_what_opens_it()
    {
        GameHarness game = Menu(completed: [1, 5, 0, 2]);
        UIStorySelection window = Open(game);

        Assert.Equal([StoryUnlockType.None, StoryUnlockType.BuyWithGems, StoryUnlockType.WatchRV, StoryUnlockType.BuyWithGems], window.Elements.Select(t => t.UnlockType));
        // Progress does not unlock anything: the second story has all five levels completed and is
        // still locked.
        Assert.Equal([false, true, true, true], window.Elements.Select(t => t.IsLocked));
        Assert.Equal(["1/5", "5/5", "0/5", "2/5"], window.Elements.Select(t => t.m_textNumLevelsCompleted!.Content));
        // The bar shows completed levels over the total, so 2 of 5 fills it to 0.4.
        Assert.Equal([1f / 5f, 1f, 0f, 2f / 5f], window.Elements.Select(t => t.m_imageProgressBar!.FillAmount));
        // At most one of the two unlock objects shows on a tile: the gem price for gem stories,
        // the ad for video stories, and neither for the free one.
        Assert.Equal([false, true, false, true], window.Elements.Select(t => t.m_buyObj!.ActiveSelf));
        Assert.Equal([false, false, true, false], window.Elements.Select(t => t.m_adObj!.ActiveSelf));
        Assert.Equal(window.m_stories[GEMS].cost.ToString(System.Globalization.CultureInfo.CurrentCulture), window.Elements[GEMS].m_textCostGems!.Content);
        Assert.All(window.Elements, t => Assert.NotNull(t.m_imageThumbnail!.Sprite));
        Assert.Equal("Rainy Day", window.Elements[FREE].m_textStoryTitle!.Content);
    }

    /// <summary>A story starts at its next level, and once every level is done at its first again.</summary>
    [Theory]
    [InlineData(0, 2, "story_rain_001")]
    [InlineData(2, 4, "story_rain_003")]
    [InlineData(5, 2, "story_rain_001")]
    public void An_open_story_closes_the_window_and_loads_its_next_level(int completed, int scene, string template)
    {
        // The scene is the completed count plus 2, so 0 gives 2 and 2 gives 4. With 5 of 5
        // completed there is no next level and it returns to 2.
        GameHarness game = Menu(completed: [completed, 0, 0]);
        UIStorySelection window = Open(game);

        game.Tap(window.Elements[FREE]);
        game.Until(() => GameManager.CurrentLevelIndex == scene && CurrentTemplate == template);

        // One tap must produce exactly one request, so a doubled event fails here.
        Event_RequestLoadStory asked = Assert.Single(Requests);
        Assert.Equal((FREE, scene), (asked.m_storyIndex, asked.m_level));
        Assert.Equal(FREE, GameManager.m_StoryIndex);
        // Waited for separately, so the test holds whether the load or the closing ends first.
        game.Until(() => !window.GameObject.ActiveSelf);
    }

    [Fact]
    public void Gems_buy_a_story_once_and_the_next_tap_plays_it()
    {
        GameHarness game = Menu(gems: 25);
        UIStorySelection window = Open(game);
        // Read from the window's own data, so a new price needs no change here as long as 25 gems
        // still cover it.
        int cost = window.m_stories[GEMS].cost;

        game.Tap(window.Elements[GEMS]);
        game.Frames(2);
        Assert.Equal(25 - cost, game.Save.m_gems);
        Assert.True(game.Save.HasUnlockedStory(GEMS));
        Assert.False(window.Elements[GEMS].IsLocked);
        Assert.False(window.Elements[GEMS].m_buyObj!.ActiveSelf);
        // The first tap only buys. The window stays open and no level is asked for until the tile
        // is tapped again.
        Assert.Empty(Requests);
        Assert.True(window.IsActiveAndEnabled && !window.IsClosing);

        game.Tap(window.Elements[GEMS]);
        game.Until(() => CurrentTemplate == "story_bake_001");
        // Still a single deduction, which shows that playing an owned story costs nothing.
        Assert.Equal(25 - cost, game.Save.m_gems);
        // Spending is announced as a currency event with a negative amount, and exactly one may
        // carry this cost.
        Assert.Single(game.All<Event_CurrencyAdded>(), e => e.m_amountAdded == -cost);

        // Bought for good: it stays open after the selection reopens, and the save on disk holds it.
        game.Game.GoToMainMenu();
        game.Until(() => GameUIManager.Instance!.MainMenu is { IsActiveAndEnabled: true });
        Assert.False(Open(game).Elements[GEMS].IsLocked);
        // A separate manager loads the same folder, so this checks what was written to disk and
        // not the running game's memory.
        SaveDataManager reloaded = new(new ContentCatalogue(GameContent.LoadValid(m_content.Root)), m_content.DataFolder, Program.PRODUCT_NAME);
        reloaded.Load();
        Assert.Equal((25 - cost, true), (reloaded.Data.m_gems, reloaded.Data.HasUnlockedStory(GEMS)));
    }

    [Fact]
    public void Too_few_gems_change_nothing_and_say_the_gems_are_short()
    {
        // The amount has to stay below the story's price for this case to be reached.
        GameHarness game = Menu(gems: 3);
        UIStorySelection window = Open(game);

        game.Tap(window.Elements[GEMS]);
        // Leaves a few frames for an unwanted purchase, request or popup to show itself.
        game.Frames(5);

        Assert.Equal(3, game.Save.m_gems);
        Assert.False(game.Save.HasUnlockedStory(GEMS));
        Assert.True(window.Elements[GEMS].IsLocked);
        Assert.Empty(Requests);
        Assert.Equal(CurrencyType.Gem, Assert.Single(m_asked.m_received.OfType<Event_NotEnoughCoins>()).m_currencyType);
        // The more-coins offer is for coins only.
        Assert.Null(GameUIManager.Instance!.GetUIElement(ProgressionTemplates.MORE_COINS));
        Assert.True(window.IsActiveAndEnabled && !window.IsClosing);
    }

    [Fact]
    public void A_video_opens_its_story_for_one_visit_and_the_next_opening_locks_it_again()
    {
        GameHarness game = Menu();
        UIStorySelection window = Open(game);
        // The tap comes only once an ad is loaded, because the next check expects the window to be
        // waiting on it straight away.
        game.Until(() => AdReady(game), 10 * FPS);

        game.Tap(window.Elements[VIDEO]);
        Assert.True(window.WaitingOnAd);
        Assert.Empty(Requests);
        // The limit covers both the video and the level load that follows its reward.
        game.Until(() => CurrentTemplate == "story_stars_001", 20 * FPS);
        Assert.Equal((VIDEO, 2), (Assert.Single(Requests).m_storyIndex, GameManager.CurrentLevelIndex));
        // The story plays without being entered in the save, unlike one bought with gems.
        Assert.False(game.Save.HasUnlockedStory(VIDEO));

        // Locked again at the next opening, even where the save still holds it open from an earlier visit.
        game.Game.GoToMainMenu();
        game.Until(() => GameUIManager.Instance!.MainMenu is { IsActiveAndEnabled: true });
        // Puts the story into the save by hand, so that opening the window has an entry to remove.
        game.Save.UnlockStory(VIDEO);
        Assert.True(Open(game).Elements[VIDEO].IsLocked);
        Assert.False(game.Save.HasUnlockedStory(VIDEO));

        // The tap, the showing and the reward are reported under the story's placement.
        string[] reports = [.. File.ReadAllLines(Path.Combine(m_content.DataFolder, "app-events.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("parameters").TryGetProperty("placement_name", out JsonElement p) && p.GetString() == GameConstants.adNameRvUnlockStory)
            .Select(e => e.GetProperty("name").GetString()!)];
        // The lines are read in file order, so this checks sequence and number together: a
        // repeated or swapped report fails.
        Assert.Equal(["rv_click", "rv_start", "rv_complete"], reports);
    }

    [Fact]
    public void A_reward_with_no_tile_waiting_is_logged_and_loads_nothing()
    {
        GameHarness game = Menu();
        UIStorySelection window = Open(game);
        // Announced before the call that logs it.
        LoggedErrors.Expect("m_rvPendingStoryElement == null");

        // Calls the handler directly without tapping a tile first, so no story is pending when the
        // reward arrives.
        window.OnRvReward(new AppLovinUserEarnedRewardEvent { m_adId = GameConstants.adIdRewarded });
        game.Frames(5);

        Assert.Empty(Requests);
        Assert.True(window.IsActiveAndEnabled && !window.IsClosing);
        // The index is still 0, so no story level was loaded.
        Assert.Equal(0, GameManager.CurrentLevelIndex);
    }

    [Fact]
    public void Escape_and_the_back_button_close_the_window_over_the_menu()
    {
        GameHarness game = Menu();
        UIStorySelection window = Open(game);
        // The key is held down for two frames before its release, so the game's update gets to see
        // it pressed.
        game.Engine.Input.FeedKey(Key.Escape, true);
        game.Frames(2);
        game.Engine.Input.FeedKey(Key.Escape, false);
        game.Until(() => !window.GameObject.ActiveSelf);

        // Closing only deactivates the window: opening it again yields the same instance, which is
        // why its earlier reference can be used below.
        Assert.Same(window, Open(game));
        game.Tap(window.m_buttonBack!);
        game.Until(() => !window.GameObject.ActiveSelf);
        Assert.Empty(Requests);
        // Closing the window leaves the menu beneath it usable.
        Assert.True(GameUIManager.Instance!.MainMenu!.IsActiveAndEnabled);
    }
}
