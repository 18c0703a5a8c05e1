/*
 * Drives the endless overview, the lose screen and the achievement cards through a whole game
 * running headless. The constructor puts a table of three achievements into a content folder copy
 * before a harness loads it, and subscribes one recorder to four events, which the tests read back
 * through Recorded. Menu brings a new game to the main menu, OpenOverview goes on from there, and
 * LoseRun goes on through the overview's play button to the lose screen, so each helper needs the
 * screen the one before it leaves. Time passes as counted frames, and waits end on a condition
 * rather than on a fixed delay.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Endless;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Game;
using SweetTalk.Localization;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.Foundation;
using SweetTalk.Tests.Game;
using SweetTalk.UI;

namespace SweetTalk.Tests.Endless;

/// <summary>The endless overview, its achievement list, the endless lose screen and the achievement cards on the whole game, headless.</summary>
public sealed class EndlessWindowsTests : IDisposable
{
    /// <summary>
    /// The tests take a harness frame as a sixtieth of a second, so a limit such as 10 * FPS stands
    /// for ten seconds of game time.
    /// </summary>
    private const int FPS = 60;

    /// <summary>
    /// The harnesses of a test read their content from this copy, so it has to be edited before the
    /// first one is built and to outlive the last one.
    /// </summary>
    private readonly ContentFolderCopy m_content = new();
    /// <summary>
    /// Nothing clears it within a test, so Assert.Single and Assert.Empty count from the
    /// construction of the test class, not from the last step.
    /// </summary>
    private readonly RecordingListener m_recorder = new("endless", []);
    /// <summary>
    /// Adding and removing the listener go over this same list. An event type missing here would
    /// never be recorded, and an Assert.Empty on it would pass without proving anything.
    /// </summary>
    private readonly uint[] m_recorded = [Event_LoseScreenRetry.ID, Event_LoseScreenContinue.ID, Event_AchievementClaimed.ID, Event_EndlessOverviewPlay.ID];

    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row starts with its own
    /// content copy and an empty recorder.
    /// </summary>
    public EndlessWindowsTests()
    {
        EndlessContent.UseAchievements(m_content);
        foreach (uint id in m_recorded)
        {
            EventManager.AddListener(m_recorder, id);
        }
    }

    /// <summary>
    /// EventManager is static and would keep the recorder beyond the test. The harnesses are using
    /// variables of the test methods, so they are disposed before this runs and before the content
    /// copy goes.
    /// </summary>
    public void Dispose()
    {
        foreach (uint id in m_recorded)
        {
            EventManager.RemoveListener(m_recorder, id);
        }
        m_content.Dispose();
    }

    /// <summary>
    /// Read from the static instance at each use, so once a second harness has started it gives
    /// that game's windows. It must not be used before a harness has started.
    /// </summary>
    private static GameUIManager UI => GameUIManager.Instance!;

    /// <summary>
    /// A lazy query over the recorder's list: it is evaluated again at each use, which is why it
    /// works inside an Until condition.
    /// </summary>
    private IEnumerable<T> Recorded<T>() => m_recorder.m_received.OfType<T>();

    /// <summary>
    /// Rounds to the nearest frame, so a float product just under a whole number does not lose one:
    /// 0.55 seconds are 33 frames, 1.8 seconds are 108.
    /// </summary>
    private static int Seconds(float seconds) => (int)MathF.Round(seconds * FPS);

    /// <summary>The game in the main menu, after the privacy window of a new player.</summary>
    private GameHarness Menu(params KeyValuePair<string, string>[] vars)
    {
        GameHarness game = new GameHarness(m_content, null, GameScenes.GAME, vars).Started();
        game.Game.GoToMainMenu();
        // Waits for the end of the opening animation too, so that the taps that follow meet a menu
        // at rest.
        game.Until(() => UI.MainMenu is UIMainMenu { IsActiveAndEnabled: true } menu && !menu.IsPlayingAnimation());
        return game;
    }

    /// <summary>The menu's endless button, as a player taps it; the overview is open once it returns.</summary>
    private static UIEndlessOverview OpenOverview(GameHarness game)
    {
        game.Tap(((UIMainMenu)UI.MainMenu!).m_buttonsPlayEndless[0]);
        // The type pattern also covers a window that is still null because it has not been opened
        // yet.
        game.Until(() => UI.EndlessOverviewWindow is UIEndlessOverview { IsActiveAndEnabled: true } overview && !overview.IsPlayingAnimation());
        return (UIEndlessOverview)UI.EndlessOverviewWindow!;
    }

    /// <summary>Into the endless mode through the overview, then a run lost on <paramref name="days"/> days as the game window reports it.</summary>
    private UIEndlessLoseScreen LoseRun(GameHarness game, int days)
    {
        game.Tap(OpenOverview(game).m_buttonPlay!);
        // The recorded event shows that the button was taken, the play session that the mode has
        // really changed; the loss below is reported only after both.
        game.Until(() => Recorded<Event_EndlessOverviewPlay>().Any() && game.Engine.Service<PlaySession>().GameMode == GameMode.Endless);
        game.Frames(2);
        // Delivers the loss at once in place of playing the run out. The days shown come from this
        // event, while the meters in the save are not touched here. The indices are -1 as an
        // endless run has no level or dialog.
        EventManager.ProcessEventNow(new Event_LevelFailed { m_levelIndex = -1, m_dialogIndex = -1, m_gameMode = GameMode.Endless, m_days = days });
        game.Until(() => UI.EndlessLoseScreen is UIEndlessLoseScreen { IsActiveAndEnabled: true });
        return (UIEndlessLoseScreen)UI.EndlessLoseScreen!;
    }

    private static bool AdReady(GameHarness game) => game.Engine.GetService<IAdService>().IsRewardedAdReady(game.Engine.GetService<AdServiceSettings>().RewardedUnitId);

    /// <summary>
    /// The first value only selects the save state in the test, the second is a string key to be
    /// looked up, and the third is the literal text shown. A lost run expects the same as no run at
    /// all.
    /// </summary>
    public static TheoryData<string, string, string> Runs => new()
    {
        { "absent", StringKeys.START, "" },
        { "running", StringKeys.CONTINUE, "Day 3" },
        { "lost", StringKeys.START, "" },
    };

    /// <summary>
    /// The running and the lost row both have 3 days, 60 family and 20 love. Only the money
    /// differs, 40 against 0, and that one empty meter turns the label back to start and blanks the
    /// day.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void The_overview_starts_a_new_run_or_continues_the_running_one_with_its_days_done(string run, string label, string day)
    {
        using GameHarness game = Menu();
        // Set before the overview opens, because the texts are read right after opening with no
        // further change to the save.
        game.Save.m_endlessState = run switch
        {
            "running" => new EndlessState { m_days = 3, m_money = 40, m_family = 60, m_love = 20 },
            "lost" => new EndlessState { m_days = 3, m_money = 0, m_family = 60, m_love = 20 },
            _ => null,
        };
        UIEndlessOverview overview = OpenOverview(game);

        Assert.Equal((Strings.Get(label), day), (overview.m_textStartOrContinue!.Content, overview.m_textCurrentDay!.Content));
        // The menu is hidden only some time after the overview has opened, so this allows it up to
        // a second.
        game.Until(() => !UI.MainMenu!.GameObject.ActiveSelf, FPS);
        // One element per achievement, in order, each showing its own.
        Assert.Equal([0, 1, 2], overview.Elements.Select(e => e.AchievementIndex));
        Assert.Equal(Strings.Get("T_STAT_LOVE"), overview.Elements[2].m_textName!.Content);

        game.Tap(overview.m_buttonBack!);
        game.Until(() => UI.MainMenu is { IsActiveAndEnabled: true } && !overview.GameObject.ActiveSelf, FPS);
    }

    /// <summary>
    /// The five flags follow the order of the tuple compared below. The reward is visible in all
    /// three states, and the description gives way to the claim text only while the achievement is
    /// unlocked and unclaimed.
    /// </summary>
    [Theory]
    [InlineData(AchievementState.Locked, true, false, true, true, false)]
    [InlineData(AchievementState.Unlocked, false, false, true, false, true)]
    [InlineData(AchievementState.Claimed, false, true, false, true, false)]
    public void An_element_shows_the_marks_of_its_state(AchievementState state, bool locked, bool claimed, bool reward, bool description, bool claimText)
    {
        using GameHarness game = Menu();
        // The save keeps two lists, and a claimed achievement is in both, so the claimed row
        // passes through this branch as well as the next.
        if (state != AchievementState.Locked)
        {
            game.Save.m_unlockedAchievements.Add(1);
        }
        if (state == AchievementState.Claimed)
        {
            game.Save.m_claimedAchievements.Add(1);
        }
        UIAchievementElement element = OpenOverview(game).Elements[1];

        Assert.Equal((locked, claimed, reward, description, claimText),
            (element.m_locked!.ActiveSelf, element.m_claimed!.ActiveSelf, element.m_rewardParent!.ActiveSelf, element.m_textDescription!.GameObject.ActiveSelf, element.m_claimText!.ActiveSelf));
        // The gems of the second achievement, with their icon, whatever the state.
        RewardDisplay display = element.m_rewardParent.GetComponent<RewardDisplay>()!;
        Assert.Equal(("5", UI.m_currencyIcons[(int)CurrencyType.Gem]), (display.m_textRewardName!.Content, display.m_imageReward!.Sprite));
    }

    /// <summary>
    /// A null name means that the amount text is hidden, and a preview of -1 that no character is
    /// shown. Each row passes the amount 120, but only the coins show it. Outfit 2 of the girl has
    /// an icon of its own, so it appears as an image and not on her, and room object 9 shows
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(RewardType.None, 0, 0, null, false, -1, null)]
    [InlineData(RewardType.Coins, 0, 0, "120", true, -1, null)]
    [InlineData(RewardType.Outfit, 1, 1, null, false, 1, "outfit_1")]
    [InlineData(RewardType.Outfit, 0, 0, null, false, 0, "default")]
    [InlineData(RewardType.Outfit, 1, 2, null, true, -1, null)]
    [InlineData(RewardType.ShowRoomObject, 1, 0, null, true, -1, null)]
    [InlineData(RewardType.ShowRoomObject, 9, 0, null, false, -1, null)]
    public void A_reward_display_shows_an_amount_with_its_icon_the_character_dressed_in_the_outfit_or_the_room_objects_icon(
        RewardType type, int category, int outfit, string? name, bool image, int preview, string? skin)
    {
        using GameHarness game = Menu();
        // The boy's default, and the girl's with an outfit shown on her and one shown by its icon.
        game.Engine.SetService(new OutfitCatalogue
        {
            m_categories =
            [
                new OutfitCategory { m_character = "boy", m_skeletonGraphicIndex = 0, m_outfitDataArray = [new OutfitData { skinName = "default" }] },
                new OutfitCategory
                {
                    m_character = "girl", m_skeletonGraphicIndex = 1,
                    m_outfitDataArray = [new OutfitData { skinName = "default" }, new OutfitData { skinName = "outfit_1" }, new OutfitData { skinName = "default", optionalIcon = "art/ui/gem.svg" }],
                },
            ],
        });
        // The overview has already filled this display with the element's own 50 coins, so the
        // rows without text or image also prove that Create hides what was there before.
        RewardDisplay display = OpenOverview(game).Elements[0].m_rewardParent!.GetComponent<RewardDisplay>()!;
        display.Create(new Reward(type, 120, category, outfit));
        game.Frames(2);

        Assert.Equal(name, display.m_textRewardName!.GameObject.ActiveSelf ? display.m_textRewardName.Content : null);
        Assert.Equal(image, display.m_imageReward!.GameObject.ActiveSelf);
        // FindIndex gives the first active character, or -1 when none is active, which matches the
        // rows without a preview.
        Assert.Equal(preview, Array.FindIndex(display.m_skeletonGraphics, g => g.GameObject.ActiveSelf));
        if (skin != null)
        {
            Kestrel.Animation.SkeletonPlayer player = display.m_skeletonGraphics[preview].Player;
            // A skeleton with no skin set counts as wearing the default one.
            Assert.Equal((category == 0 ? "boy" : "girl", skin), (player.SkeletonData!.Name, player.Skeleton!.Skin?.Name ?? "default"));
        }
    }

    [Fact]
    public void A_claim_pays_once_saves_and_shows_the_reward_card_for_two_seconds()
    {
        using GameHarness game = Menu();
        game.Save.m_unlockedAchievements.Add(0);
        UIEndlessOverview overview = OpenOverview(game);
        SaveDataManager saves = GameManager.SaveDataManager!;
        int saved = 0;
        // Subscribed once the overview is open, so that saves made while the game started are not
        // counted.
        saves.Saved += _ => saved++;
        long coins = game.Save.m_coins;

        // A locked achievement takes the tap and changes nothing.
        game.Tap(overview.Elements[2]);
        Assert.Equal((0, coins), (saved, game.Save.m_coins));

        game.Tap(overview.Elements[0]);
        // The second tap finds the achievement already claimed. Paying twice would show as two
        // saves and 100 coins more instead of one save and 50.
        game.Tap(overview.Elements[0]);
        game.Frames(2);
        Assert.Equal((1, coins + EndlessContent.FIRST_REWARD_COINS), (saved, game.Save.m_coins));
        // Reads the file back from disk, which proves that the claim was entered before the save
        // and not only that a save took place.
        Assert.Equal(AchievementState.Claimed, SaveDataFunctions.Load(saves.FilePath, saves.Data.Catalogue).Data!.GetAchievementState(0));
        Event_AchievementClaimed claim = Assert.Single(Recorded<Event_AchievementClaimed>());
        Assert.Equal((0, RewardType.Coins, EndlessContent.FIRST_REWARD_COINS), (claim.m_achievementIndex, claim.m_reward!.m_type, claim.m_reward.m_currencyAmount));
        Assert.True(overview.Elements[0].m_claimed!.ActiveSelf);

        UIAchievementClaimed card = Assert.Single(game.Engine.FindAll<UIAchievementClaimed>());
        Assert.Equal("+50", card.RewardDisplay!.m_textRewardName!.Content);
        // The card goes after two seconds of real time, also while the game stands still.
        game.Engine.Time.TimeScale = 0f;
        game.Frames(Seconds(1.8f));
        Assert.False(card.IsDestroyed);
        game.Frames(Seconds(0.6f));
        // A card on its way out may not be destroyed yet at the end of the frame, so either state
        // counts as gone.
        Assert.True(card.IsDestroyed || card.GameObject.IsDestroying);
    }

    [Fact]
    public void Achievements_unlocked_together_show_their_cards_one_above_the_other_with_name_and_icon()
    {
        using GameHarness game = Menu();
        Assert.True(game.Save.UnlockAchievement(1));
        Assert.True(game.Save.UnlockAchievement(2));
        game.Frames(Seconds(0.5f));
        // Sorted by position because the order in which FindAll returns the cards is not relied
        // on; the achievement unlocked first is expected at the smaller Y.
        UIAchievementUnlocked[] cards = [.. game.Engine.FindAll<UIAchievementUnlocked>().OrderBy(c => ((RectTransform)c.Transform).ScreenRect.Y)];
        Assert.Equal([Strings.Get("T_TEST_COFFEE"), Strings.Get("T_STAT_LOVE")], cards.Select(c => c.m_textName!.Content));
        Assert.Equal(game.Engine.Service<Kestrel.Rendering.Assets>().LoadSprite("art/ui/star.svg"), cards[0].m_imageIcon!.Sprite);
        RectF first = ((RectTransform)cards[0].Transform).ScreenRect, second = ((RectTransform)cards[1].Transform).ScreenRect;
        // Cards whose edges just touch have an intersection of height 0 and pass.
        Assert.True(first.Intersect(second).Height <= 0f, $"{first} overlaps {second}");
        // Brings the time since the unlocks to 2.3 seconds, by which both cards must be gone or
        // going.
        game.Frames(Seconds(1.8f));
        Assert.DoesNotContain(game.Engine.FindAll<UIAchievementUnlocked>(), c => !c.GameObject.IsDestroying);
    }

    [Fact]
    public void A_list_that_does_not_match_the_table_logs_the_mismatch_and_is_left_as_it_is()
    {
        using GameHarness game = Menu();
        // The first opening takes place with three elements for three achievements, so the
        // elements are filled before the table changes.
        UIEndlessOverview overview = OpenOverview(game);
        game.Tap(overview.m_buttonBack!);
        game.Until(() => UI.MainMenu is UIMainMenu { IsActiveAndEnabled: true } menu && !menu.IsPlayingAnimation() && !overview.GameObject.ActiveSelf);
        EndlessAchievementTable table = GameManager.Data!.m_endlessAchievementTable;
        // Makes four entries for three elements and puts coffee first. If the list were filled
        // again, element 0 would read coffee, so tea below proves that it was left alone.
        table.m_dataArray = [new EndlessAchievementData { name = "T_TEST_COFFEE" }, .. table.m_dataArray];

        // Announced before the tap, since opening the overview is what logs the error.
        LoggedErrors.Expect(UIEndlessOverview.ELEMENT_MISMATCH);
        game.Tap(((UIMainMenu)UI.MainMenu!).m_buttonsPlayEndless[0]);
        game.Until(() => overview.IsActiveAndEnabled);
        Assert.Equal(Strings.Get("T_TEST_TEA"), overview.Elements[0].m_textName!.Content);
    }

    [Fact]
    public void A_lost_run_counts_its_days_up_in_a_second_and_retries_by_itself_after_five()
    {
        using GameHarness game = Menu();
        UIEndlessLoseScreen lose = LoseRun(game, 7);
        Assert.Equal("0", lose.m_textDays!.Content);

        game.Frames(Seconds(0.5f));
        // An even count would stand at 3.5 of 7 days after half a second; the range leaves room
        // for rounding and for the frames spent on opening.
        Assert.InRange(lose.ShownDays, 2, 5);
        game.Frames(Seconds(0.55f));
        Assert.Equal("7", lose.m_textDays.Content);

        // The steps add up to 4.85 seconds here, just short of the five, and the next one takes
        // them to 5.05.
        game.Frames(Seconds(3.8f));
        Assert.Empty(Recorded<Event_LoseScreenRetry>());
        game.Frames(Seconds(0.2f));
        Assert.Single(Recorded<Event_LoseScreenRetry>());
        // Retry leaves the run for the overview.
        game.Until(() => UI.EndlessOverviewWindow is { IsActiveAndEnabled: true } && !lose.GameObject.ActiveSelf, FPS);
    }

    [Fact]
    public void A_continue_waits_out_the_video_ignores_retry_meanwhile_and_continues_once_it_paid()
    {
        using GameHarness game = Menu(new KeyValuePair<string, string>("video_length", "2"));
        UIEndlessLoseScreen lose = LoseRun(game, 7);
        game.Until(() => AdReady(game) && lose.m_buttonContinue!.Interactable, 10 * FPS);
        // Lets the retry timer run a little, so that the value held below is one it stopped at.
        game.Frames(Seconds(0.5f));

        game.Tap(lose.m_buttonContinue!);
        Assert.True(lose.WaitingOnAd);
        Assert.False(lose.m_buttonContinue!.Interactable);
        float spent = lose.RetryTimer.TimeSpent;
        // Called directly, so the retry handler itself has to refuse while the video is pending.
        lose.OnClickedRetry();
        game.Frames(Seconds(1.5f));
        // Exact equality is meant: the timer stands still during the video and is not merely
        // slowed.
        Assert.Equal(spent, lose.RetryTimer.TimeSpent);

        game.Until(() => Recorded<Event_LoseScreenContinue>().Any(), 20 * FPS);
        Assert.Empty(Recorded<Event_LoseScreenRetry>());
        // Longer than the five seconds of the retry timer, so a timer left running after the
        // continue would have fired by now.
        game.Frames(Seconds(6f));
        Assert.False(lose.GameObject.ActiveSelf);
        Assert.Empty(Recorded<Event_LoseScreenRetry>());
        Assert.Single(Recorded<Event_LoseScreenContinue>());
    }

    /// <summary>
    /// The video lasts 30 seconds, far longer than the test lets it play, so it cannot end and pay
    /// by itself.
    /// </summary>
    [Fact]
    public void A_video_closed_without_its_reward_lets_the_retry_run_on_from_where_it_stopped()
    {
        using GameHarness game = Menu(new KeyValuePair<string, string>("video_length", "30"));
        UIEndlessLoseScreen lose = LoseRun(game, 4);
        game.Until(() => AdReady(game), 10 * FPS);
        DesktopAdService video = (DesktopAdService)game.Engine.GetService<IAdService>();
        float before = lose.RetryTimer.TimeSpent;

        // Calls the handler instead of tapping, so no frame passes between reading the timer and
        // stopping it.
        lose.OnClickedContinue();
        game.Until(() => video.VideoPlaying, 5 * FPS);
        game.Frames(Seconds(3f));
        // Closing asks first; its lower choice closes without the reward.
        TapReference(game, AdVideoOverlay.s_closeButtonCentre);
        game.Frames(2);
        TapReference(game, AdVideoOverlay.s_closeAnywayCentre);
        game.Until(() => !lose.WaitingOnAd, 3 * FPS);
        // More than three seconds have passed, yet the timer may have moved by 0.2 at most, which
        // covers the frames between the end of the wait and this line.
        Assert.InRange(lose.RetryTimer.TimeSpent, before, before + 0.2f);

        // Runs to 0.2 seconds before the retry is due: with 1 second spent that is 3.8 more. The
        // 0.4 seconds after it then cross the five.
        game.Frames(Seconds(5f - lose.RetryTimer.TimeSpent - 0.2f));
        Assert.Empty(Recorded<Event_LoseScreenRetry>());
        game.Frames(Seconds(0.4f));
        Assert.Single(Recorded<Event_LoseScreenRetry>());
        Assert.Empty(Recorded<Event_LoseScreenContinue>());
    }

    [Fact]
    public void A_game_closed_on_the_lose_screen_starts_over_with_the_run_lost_and_nothing_paid_again()
    {
        // Declared outside the block, whose end disposes the first game before the second one
        // starts.
        long coins;
        {
            using GameHarness game = Menu();
            // The game window saves the lost run and pays its days before it reports the loss.
            game.Save.m_endlessState = new EndlessState { m_days = 7, m_money = 0, m_family = 30, m_love = 55 };
            game.Save.m_coins += 70;
            // Puts the lost run and its 70 coins on disk, which is where the second game gets them
            // from.
            GameManager.SaveDataManager!.Save();
            coins = game.Save.m_coins;
            LoseRun(game, 7);
        }

        using GameHarness again = new GameHarness(m_content).Started();
        // Menu is not used here because it calls GoToMainMenu itself, and the restarted game has
        // to reach the main menu on its own.
        again.Until(() => UI.MainMenu is UIMainMenu { IsActiveAndEnabled: true } menu && !menu.IsPlayingAnimation());
        // Gives a late lose screen or a second payment time to show up before the checks.
        again.Frames(Seconds(2f));
        Assert.Null(UI.EndlessLoseScreen);
        Assert.Equal(coins, again.Save.m_coins);
        Assert.True(again.Save.m_endlessState!.HasLost());

        UIEndlessOverview overview = OpenOverview(again);
        Assert.Equal((Strings.Get(StringKeys.START), ""), (overview.m_textStartOrContinue!.Content, overview.m_textCurrentDay!.Content));
        again.Tap(overview.m_buttonPlay!);
        again.Frames(Seconds(2f));
        Assert.Equal(coins, again.Save.m_coins);
        Assert.Empty(Recorded<Event_LoseScreenContinue>());
        // The game window has started a new run in place of the lost one.
        Assert.Equal((0, UIEndlessGameMode.NEW_RUN_METER), (again.Save.m_endlessState!.m_days, again.Save.m_endlessState.m_money));
        // The window plays the very object held by the save, not a copy, so progress in the run is
        // progress in the save.
        Assert.Same(again.Save.m_endlessState, ((UIEndlessGameMode)UI.EndlessGameModeWindow!).Run);
    }

    /// <summary>
    /// Taps a point given in reference coordinates, for the video overlay, whose buttons are known
    /// here only by their centres. The pointer first rests there unpressed, then presses and lifts,
    /// with a frame after each step so that each state is seen.
    /// </summary>
    private static void TapReference(GameHarness game, Vector2 reference)
    {
        Vector2 at = game.Engine.Screen.ReferenceToScreen(reference);
        game.Engine.Input.FeedPointer(at, held: false);
        game.Frame();
        game.Engine.Input.FeedPointer(at, held: true);
        game.Frame();
        game.Engine.Input.FeedPointer(at, held: false);
        game.Frame();
    }
}

/// <summary>The endless mode's content for tests: the shipped content with three achievements of the fixture's texts in place of its own.</summary>
internal static class EndlessContent
{
    /// <summary>
    /// Has to equal the amount of the first achievement in the JSON below; the claim test also
    /// expects it as the text "+50".
    /// </summary>
    public const int FIRST_REWARD_COINS = 50;

    /// <summary>The first pays coins, the second gems, the third coins again.</summary>
    private const string ACHIEVEMENTS = """
        { "m_dataArray": [
          { "name": "T_TEST_TEA", "description": "T_TEST_QUESTION", "sprite": "art/ui/heart.svg", "type": "ReachDay", "conditionDayCount": 2, "reward": { "m_type": "Coins", "m_currencyAmount": 50 } },
          { "name": "T_TEST_COFFEE", "description": "T_TEST_QUESTION", "sprite": "art/ui/star.svg", "type": "ReachDay", "conditionDayCount": 5, "reward": { "m_type": "Gems", "m_currencyAmount": 5 } },
          { "name": "T_STAT_LOVE", "description": "T_TEST_QUESTION", "sprite": "art/ui/star.svg", "type": "ReachDay", "conditionDayCount": 9, "reward": { "m_type": "Coins", "m_currencyAmount": 200 } }
        ] }
        """;

    /// <summary>
    /// Rewrites the game manager file in the copy, so it only affects harnesses built afterwards.
    /// </summary>
    public static void UseAchievements(ContentFolderCopy content) => content.Edit(GameContent.GAME_MANAGER_FILE, json =>
    {
        // The parser rejects comments and trailing commas by default, so both are allowed
        // explicitly. Comments are dropped when the file is written back.
        JsonNode root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        // Replaces the whole table. The text is parsed anew on each call because a JsonNode can
        // belong to only one parent.
        root["m_endlessAchievementTable"] = JsonNode.Parse(ACHIEVEMENTS);
        return root.ToJsonString();
    });
}
