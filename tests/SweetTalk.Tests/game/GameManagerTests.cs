/*
 * Plays the game headless through a GameHarness and checks where the player lands and what the
 * save holds after wins, losses, retries and trips home. A test first changes the content copy if
 * it needs to, then starts the game, raises the events a screen's buttons would, and reads the
 * static state of GameManager and LevelManager. Content edits and prepared saves must come before
 * the start, because the harness loads them as it is built. Starting again on the same copy acts
 * as a restart of the game with the save kept. A second class checks reward rounding and table
 * lookups on plain objects, without a running game.
 */
using SweetTalk.Foundation.Events;
using SweetTalk.Level;
using SweetTalk.State;
using static SweetTalk.Tests.Game.Fixture;
using SweetTalk.Content;
using SweetTalk.Game;
using SweetTalk.Foundation;
using SweetTalk.State.Persistence;

namespace SweetTalk.Tests.Game;

/// <summary>The flow between levels, the menu, premium levels and stories, played from the shipped level files.</summary>
public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// content and its own empty data folder.
    /// </summary>
    private readonly ContentFolderCopy m_content = new();
    private GameHarness? m_game;

    public void Dispose()
    {
        // The game goes first: it runs on the folder that disposing the content deletes.
        m_game?.Dispose();
        m_content.Dispose();
    }

    /// <summary>
    /// Starts the game, or restarts it when one is running: the old harness is shut down before the
    /// new one takes over the shared statics and the event bus. The content copy stays, so the
    /// second call finds the first run's save. On an empty data folder this ends in level 1, on a
    /// played save in the menu.
    /// </summary>
    private GameHarness Start()
    {
        m_game?.Dispose();
        m_game = new GameHarness(m_content).Started();
        return m_game;
    }

    private static string LevelName(int poolIndex, int scene) => GameManager.Instance!.m_levelPools[poolIndex].levels[scene];

    /// <summary>
    /// The scene's root object carries the name of the level it was built from, so this tells which
    /// level is really showing, whatever the indices say.
    /// </summary>
    private static string CurrentTemplate => GameManager.CurrentSceneTransform!.GameObject.Name;

    [Fact]
    public void A_fresh_start_waits_for_the_remote_variables_then_plays_level_1_and_the_next_start_opens_the_menu()
    {
        // Built without Started, so the state before the remote variables arrive can be seen; -1
        // means that no scene has been chosen yet.
        m_game = new GameHarness(m_content);
        m_game.Frame();
        Assert.False(m_game.Game.HasReceivedABVariables);
        Assert.Equal(-1, GameManager.CurrentLevelIndex);
        Assert.True(m_game.Game.m_canvasBootup!.GameObject.ActiveSelf);

        m_game.Started();
        Assert.Equal(1, GameManager.CurrentLevelIndex);
        Assert.Equal("level_001", CurrentTemplate);
        Assert.False(m_game.Game.m_canvasBootup.GameObject.ActiveSelf);
        // Scene 0 is the menu: a new player must not pass through it on the way to level 1.
        Assert.DoesNotContain(m_game.All<LoadingScenePrefabEvent>(), e => e.m_newSceneIndex == 0);
        Assert.True(m_game.Save.m_hasPlayedBefore);

        // The restart reads m_hasPlayedBefore from the save just written, so it opens scene 0,
        // where no level is playing.
        Start();
        Assert.Equal(0, GameManager.CurrentLevelIndex);
        Assert.Null(LevelManager.Current);
    }

    [Fact]
    public void A_second_game_manager_leaves_and_the_first_stays_in_charge()
    {
        GameHarness game = Start();
        GameManager first = game.Game;
        Kestrel.Core.GameObject second = game.Engine.Instantiate(SweetTalk.Game.GameScenes.GAME_MANAGER_TEMPLATE);
        // The frame lets the second manager start and remove itself.
        game.Frame();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, GameManager.Instance);
        game.Win();
        // One completion and a single payment of 50 show that only one manager handled the win.
        Assert.Single(game.All<Event_LevelCompleted>());
        Assert.Equal(50L, game.Save.m_coins);
    }

    [Fact]
    public void Without_an_answer_from_the_ad_service_the_game_goes_on_after_the_time_out()
    {
        m_game = new GameHarness(m_content, vars: [new("sdk_responds", "false")]);
        // These 240 frames end before the time-out, so no scene is chosen yet. Started then waits
        // it out, and the simulated clock must read between 5.0 and 5.2 seconds.
        m_game.Frames(4 * 60);
        Assert.Equal(-1, GameManager.CurrentLevelIndex);
        m_game.Started();
        Assert.InRange(m_game.Engine.Time.RealtimeSinceStartup, 5.0, 5.2);
        Assert.Equal("level_001", CurrentTemplate);
    }

    [Fact]
    public void Winning_a_main_line_level_pays_records_progress_and_saves_and_a_replay_never_lowers_it()
    {
        GameHarness game = Start();
        game.Win();
        // The saved index already points at the next scene, 2, while one level counts as
        // completed.
        Assert.Equal((2, 1, 50, 50L), (game.Save.m_levelIndex, game.Save.m_numCompletedLevels, game.Save.m_exp, game.Save.m_coins));
        Assert.Equal(50, GameManager.m_lastCoinsOnLevelCompleted);
        // The payment event is queued, and the recorder only sees it once a frame has delivered
        // it.
        game.Frame();
        Event_CurrencyAdded paid = game.All<Event_CurrencyAdded>().Last();
        Assert.Equal((50L, 2f), (paid.m_amountAdded, paid.m_delay));
        // Read back from the disk, as the values in memory would not prove that winning saves.
        SaveData saved = SaveDataFunctions.Load(GameManager.SaveDataManager!.FilePath, new ContentCatalogue(GameContent.LoadValid(m_content.Root))).Data!;
        Assert.Equal((2, 1, 50L), (saved.m_levelIndex, saved.m_numCompletedLevels, saved.m_coins));

        // Pretends that three levels are done. Replaying level 1 would count as 1, so the 3 must
        // survive.
        game.Save.m_numCompletedLevels = 3;
        game.Press(new Event_LoseScreenRetry());
        game.Win();
        Assert.Equal(3, game.Save.m_numCompletedLevels);
    }

    /// <summary>
    /// Each 100 points become one level and the rest stays: 80 + 50 = 130 leaves 30 and one level,
    /// 250 leaves 50 and two, 99 raises nothing.
    /// </summary>
    [Theory]
    [InlineData(80, 50, 30, 1)]
    [InlineData(0, 250, 50, 2)]
    [InlineData(0, 99, 99, 0)]
    public void Experience_past_100_raises_the_relationship_level(int before, int gained, int after, int levelUps)
    {
        LevelData level = LevelWith(Dialog(true));
        level.m_expGain = gained;
        m_content.WriteLevel("fixture", level);
        // SetPool puts the menu at scene 0, so the fixture is scene 1, the one a fresh start
        // plays.
        m_content.SetPool(GameContent.POOL_MAIN, "fixture");
        GameHarness game = Start();
        game.Save.m_exp = before;
        game.Win();
        Assert.Equal((after, levelUps), (game.Save.m_exp, game.Save.m_relationshipLevel));
    }

    [Fact]
    public void A_level_that_skips_the_win_screen_pays_nothing_but_records_progress()
    {
        LevelData level = LevelWith(Dialog(true));
        level.m_skipWinScreen = true;
        m_content.WriteLevel("fixture", level);
        // The second level keeps the fixture from being the last scene; otherwise the win would
        // wrap the saved index to 0 instead of moving it to 2.
        m_content.SetPool(GameContent.POOL_MAIN, "fixture", "level_001");
        GameHarness game = Start();
        game.Win();
        Assert.Equal((0L, 0, 1, 2), (game.Save.m_coins, game.Save.m_exp, game.Save.m_numCompletedLevels, game.Save.m_levelIndex));
    }

    [Fact]
    public void Winning_the_last_scene_wraps_to_the_menu_and_play_starts_level_1_again()
    {
        GameHarness game = Start();
        // The count includes the menu at scene 0, so the last scene is one less.
        int last = GameManager.NumTotalLevels - 1;
        game.Press(new Event_LevelSelection_LoadLevel { m_level = last });
        game.Win();
        Assert.Equal(0, game.Save.m_levelIndex);
        game.Press(new Event_WinScreenContinue());
        Assert.Equal(0, GameManager.CurrentLevelIndex);
        // The saved index is 0 here, the menu's own scene, so play has to begin at 1 or it would
        // only load the menu again.
        game.Press(new Event_MainMenu_Play { m_gameMode = GameMode.Default });
        Assert.Equal(1, GameManager.CurrentLevelIndex);
        Assert.False(GameManager.m_IsPremium);
    }

    [Fact]
    public void Advancing_into_a_level_with_a_premium_level_plays_that_first_then_the_level_itself()
    {
        GameHarness game = Start();
        // The position is looked up by name; the test then plays the scene before it, whose win
        // leads to the premium level.
        int redirecting = Array.FindIndex(game.Game.m_levelPools[GameContent.POOL_MAIN].levels, n => n == "level_003");
        game.Press(new Event_LevelSelection_LoadLevel { m_level = redirecting - 1 });
        game.Win();
        // What the win screen prepares the art of is what continue plays.
        Assert.Equal("premium_001", game.Game.Pools.LevelAfterWin(game.Save));
        game.Press(new Event_WinScreenContinue());
        Assert.True(GameManager.m_IsPremium);
        Assert.Equal("premium_001", CurrentTemplate);

        long coins = game.Save.m_coins;
        game.Win();
        // A premium win pays 100, against 50 on the main line, and leaves the main line index at
        // the level still to be played.
        Assert.Equal(100, game.Save.m_coins - coins);
        Assert.Equal(redirecting, game.Save.m_levelIndex);
        Assert.Equal("level_003", game.Game.Pools.LevelAfterWin(game.Save));
        game.Press(new Event_WinScreenContinue());
        Assert.False(GameManager.m_IsPremium);
        Assert.Equal("level_003", CurrentTemplate);
        // level_003 was not interrupted, so it starts at its first dialog with nothing restored.
        Assert.False(game.Level.HasRestoredLevel);
    }

    [Fact]
    public void The_premium_level_on_the_way_is_played_once_whichever_way_the_player_goes_home()
    {
        GameHarness game = Start();
        game.Win();
        game.Press(new Event_WinScreenContinue());
        game.Win();
        game.Press(new Event_WinScreenHome());
        game.Press(new Event_MainMenu_Play { m_gameMode = GameMode.Default });
        Assert.Equal("premium_001", CurrentTemplate);

        // The save alone knows the premium level is still to come.
        game = Start();
        // After the restart nothing is left in memory, so the way to the premium level must come
        // from the save file.
        game.Press(new Event_MainMenu_Play { m_gameMode = GameMode.Default });
        Assert.Equal("premium_001", CurrentTemplate);
        long coins = game.Save.m_coins;
        game.Win();
        game.Press(new Event_WinScreenHome());

        // Goes home without winning, then plays again: both rounds must open level_003, and the
        // coins afterwards show that the premium level paid once.
        for (int play = 0; play < 2; play++)
        {
            game.Press(new Event_MainMenu_Play { m_gameMode = GameMode.Default });
            Assert.Equal(("level_003", false), (CurrentTemplate, GameManager.m_IsPremium));
            game.Game.GoToMainMenu();
            game.Frame();
        }
        Assert.Equal(100, game.Save.m_coins - coins);
    }

    [Fact]
    public void A_premium_level_entered_mid_level_returns_to_the_interrupted_dialog()
    {
        GameHarness game = Start();
        game.Answer(true);
        // Answer returns as soon as the level stops asking, so the move to the second dialog has
        // to be waited for.
        game.Until(() => game.Level.m_DialogIndex == 1);
        game.Game.EnterPremiumLevel(2);
        game.Frame();
        Assert.Equal((true, 2), (GameManager.m_IsPremium, game.Save.m_levelIndexPremium));

        game.Win();
        // -1 means that no premium level is pending; the win clears the 2 that entering stored.
        Assert.Equal(-1, game.Save.m_levelIndexPremium);
        game.Press(new Event_WinScreenContinue());
        Assert.Equal("level_001", CurrentTemplate);
        Assert.Equal(1, game.Level.m_DialogIndex);
        Assert.True(game.Level.HasRestoredLevel);
    }

    [Fact]
    public void A_saved_premium_level_is_what_play_resumes()
    {
        GameHarness game = Start();
        game.Game.EnterPremiumLevel(2);
        // Left without a win, so the save keeps the premium index and play goes back to it.
        game.Press(new Event_WinScreenHome());
        Assert.Equal(0, GameManager.CurrentLevelIndex);
        game.Press(new Event_MainMenu_Play { m_gameMode = GameMode.Default });
        Assert.Equal("premium_001", CurrentTemplate);
    }

    /// <summary>
    /// The main pool has scenes 0 to 7 and the premium pool 0 to 4. Premium 5 is one past the end
    /// and falls back to level_001, as does premium 1, although it is within the range. Level 8 is
    /// one past the end and comes back to the last scene, level_007.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "level_001")]
    [InlineData(1, 0, "level_001")]
    [InlineData(-1, 8, "level_007")]
    public void A_saved_level_beyond_its_pool_is_repaired_so_play_starts_a_level_instead_of_reloading_the_menu(int premium, int level, string expected)
    {
        m_content.SetPool(GameContent.POOL_MAIN, [.. Enumerable.Range(1, 7).Select(static i => $"level_{i:000}")]);
        ContentCatalogue catalogue = new(GameContent.LoadValid(m_content.Root));
        Assert.Equal((8, 5), (catalogue.MainLineSceneCount, catalogue.PremiumSceneCount));
        // m_hasPlayedBefore makes the start open the menu, so that pressing play is what uses the
        // repaired indices.
        SaveData saved = new(catalogue) { m_hasPlayedBefore = true, m_levelIndexPremium = premium, m_levelIndex = level };
        Assert.True(SaveDataFunctions.Save(saved, m_content.DataFolder, Path.Combine(m_content.DataFolder, "SweetTalk.dat")));

        GameHarness game = Start();
        Assert.Equal(0, GameManager.CurrentLevelIndex);
        game.Press(new Event_MainMenu_Play { m_gameMode = GameMode.Default });

        Assert.Equal(expected, CurrentTemplate);
        Assert.False(GameManager.m_IsPremium);
    }

    [Fact]
    public void A_story_counts_its_completed_levels_and_ends_in_the_menu()
    {
        GameHarness game = Start();
        game.Press(new Event_RequestLoadStory { m_storyIndex = 0, m_level = 2 });
        Assert.Equal(0, GameManager.m_StoryIndex);
        game.Win();
        // The count is the scene number less one: winning scene 2 gives 1, and winning it again
        // after the retry must not add to it.
        Assert.Equal(1, game.Save.m_storiesLevelCompleted[0]);
        game.Press(new Event_LoseScreenRetry());
        game.Win();
        Assert.Equal(1, game.Save.m_storiesLevelCompleted[0]);
        // Story wins leave the main line's index and count untouched.
        Assert.Equal((0, 0), (game.Save.m_levelIndex, game.Save.m_numCompletedLevels));

        int lastScene = game.Game.m_stories[0].levels.Length - 1;
        for (int scene = 3; scene <= lastScene; scene++)
        {
            game.Press(new Event_WinScreenContinue());
            Assert.Equal(scene, GameManager.CurrentLevelIndex);
            game.Win();
            Assert.Equal(scene - 1, game.Save.m_storiesLevelCompleted[0]);
        }
        game.Press(new Event_WinScreenContinue());
        Assert.Equal((0, -1), (GameManager.CurrentLevelIndex, GameManager.m_StoryIndex));
        // The end of a story is not the end of the main line.
        Assert.Empty(game.All<Event_MainLineFinished>());
    }

    [Fact]
    public void After_a_loss_retry_starts_over_and_continue_resumes_the_failed_dialog()
    {
        GameHarness game = Start();
        DialogData first = game.Level.GetDialog(0)!;
        game.Answer(first.m_answer0IsCorrect);
        // The next call reads m_CurrentDialog for its argument before Answer does any waiting, so
        // the second dialog must already be asking here.
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        game.Answer(!game.Level.m_CurrentDialog!.m_answer0IsCorrect);
        game.Until(() => game.Level.m_LevelState == LevelState.Failed);
        Assert.Equal(1, Assert.Single(game.All<Event_LevelFailed>()).m_dialogIndex);

        game.Press(new Event_LoseScreenContinue());
        Assert.Equal((1, true), (game.Level.m_DialogIndex, game.Level.HasRestoredLevel));
        game.Win();

        game.Press(new Event_LevelSelection_LoadLevel { m_level = 1 });
        game.Answer(!first.m_answer0IsCorrect);
        game.Until(() => game.Level.m_LevelState == LevelState.Failed);
        game.Press(new Event_LoseScreenRetry());
        // The failed dialog was also 0 this time, so the false flag is what tells starting over
        // from resuming.
        Assert.Equal((0, false), (game.Level.m_DialogIndex, game.Level.HasRestoredLevel));
    }
}

/// <summary>
/// Works on objects built in memory, with no engine, content folder or save file.
/// </summary>
public sealed class GameManagerDataTests
{
    /// <summary>
    /// 25 × 1.5 = 37.5 goes up to 38 and 15 × 1.5 = 22.5 goes down to 22, so rounding always up or
    /// always down would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(50, 2f, 100)]
    [InlineData(25, 1.5f, 38)]
    [InlineData(15, 1.5f, 22)]
    public void Premium_coins_round_halves_to_the_even_neighbour(int coins, float multiplier, int expected)
    {
        GameManager manager = new() { m_data = new GameManagerData { m_coinsOnLevelCompleted = coins, m_premiumLevelCoinMultiplier = multiplier } };
        Assert.Equal(expected, manager.GetCoinRewardAmount(true));
        Assert.Equal(coins, manager.GetCoinRewardAmount(false));
    }

    [Fact]
    public void Relationship_names_past_the_end_keep_the_last_and_duplicate_tutorials_resolve_to_the_first()
    {
        GameManagerData data = new()
        {
            m_relationshipLevelNames = ["Strangers", "Friends"],
            m_tutorialObjDatas = [new() { id = "a" }, new() { id = "b", minCompletedLevels = 2 }, new() { id = "b" }],
        };
        // The two names have indices 0 and 1, so level 2 is the first one past the end.
        Assert.Equal("Friends", data.GetRelationshipLevelName(2));
        Assert.Equal(1, data.GetTutorialIndex("b"));
        Assert.Equal(-1, data.GetTutorialIndex("c"));
        SaveData save = new(EmptyGameCatalogue.s_instance);
        // The index is set even when the answer is false: "b" is found at 1, but a new save has
        // fewer than the 2 completed levels it asks for. Exactly 2 is enough.
        Assert.False(data.IsTutorialActive("b", save, out int index));
        Assert.Equal(1, index);
        save.m_numCompletedLevels = 2;
        Assert.True(data.IsTutorialActive("b", save, out _));
    }
}
