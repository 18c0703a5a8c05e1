/*
 * Plays the whole game from its boot scene with a bot giving the input, then checks what the run
 * left behind: the events the harness recorded, the live game state, and the save and analytics
 * files in the data folder. A test that needs a certain start writes a save into its content copy
 * before it creates the harness, because the game reads it while booting. Time is counted in
 * simulated frames, 60 to a second of game time, so run lengths are written as products of 60. The
 * last two tests start no game and check how the bot's command line option is parsed.
 */
using System.Text.Json;
using SweetTalk.Commands;
using SweetTalk.Game;
using SweetTalk.Content;
using SweetTalk.Customisation;
using SweetTalk.Foundation;
using SweetTalk.Screens;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.UI;
using SweetTalk.Tests.Foundation;

namespace SweetTalk.Tests.Game;

/// <summary>Whole runs of the game for a number of simulated frames with the bot playing.</summary>
public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// The default run length: 10,800 frames, which is three minutes of game time.
    /// </summary>
    private const int FRAMES = 180 * 60;

    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so saves and
    /// analytics written here do not reach another test.
    /// </summary>
    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    /// <summary>
    /// Returns the harness after the given frames with the game still live, so a test can look at
    /// it or play on. The caller owns it and must dispose it. The pairs in vars go to the harness
    /// before the first frame, which lets them steer the boot.
    /// </summary>
    private GameHarness Run(AutoplaySettings settings, int frames = FRAMES, params KeyValuePair<string, string>[] vars)
    {
        GameHarness game = new(m_content, settings, GameScenes.BOOT, vars);
        game.Frames(frames);
        return game;
    }

    [Fact]
    public void Given_coins_in_the_menu_the_bot_buys_an_outfit_through_the_window_wears_it_and_plays_on()
    {
        ContentCatalogue catalogue = new(GameContent.LoadValid(m_content.Root));
        // Having played before makes the boot open the menu instead of level 1, and the bot can
        // shop only from there. The outfit costs 150, so 160 coins pay for it and leave 10.
        SaveData saved = new(catalogue) { m_hasPlayedBefore = true, m_coins = 160 };
        Assert.True(SaveDataFunctions.Save(saved, m_content.DataFolder, Path.Combine(m_content.DataFolder, "SweetTalk.dat")));

        using GameHarness game = Run(new AutoplaySettings(AutoplayStyle.Right, 0), 40 * 60);
        // Its free spin or a story may come first; then it plays.
        game.Until(() => SweetTalk.Level.LevelManager.Current != null, 120 * 60);
        // Half a second more after the level manager appears, before the girl's skin is read
        // below.
        game.Frames(30);

        Autoplay bot = game.Engine.FindAll<Autoplay>().Single();
        Assert.Equal(1, bot.OutfitsBought);
        // The girl's beach outfit is the only one 160 coins buy.
        Assert.Equal(OutfitObjectState.Equipped, GameManager.OutfitManager!.GetObjectState(1, 3));
        // Spending travels as the same event as earning, with a negative amount. Exactly one event
        // of -150 means that the outfit was paid for once.
        Assert.Single(game.All<Event_CurrencyAdded>(), e => e.m_amountAdded == -150);
        // The save alone would not show that the purchase reaches the level, so the skin is read
        // from the girl's skeleton on stage.
        Assert.Equal("beach", game.Level.m_girl!.Player.Skeleton!.Skin!.Name);
        Assert.False(GameUIManager.Instance!.Outfit!.IsActiveAndEnabled);
    }

    [Fact]
    public void The_bot_claims_the_level_up_rewards_through_their_videos_and_the_save_holds_them()
    {
        // Level-ups pay through the reward popup only where the chest room is off.
        using (GameHarness game = Run(new AutoplaySettings(AutoplayStyle.Right, 0), 10 * 60 * 60, new KeyValuePair<string, string>("ab_chest_room", "0")))
        {
            // Read inside the block, while the game is live. The files below are read after the
            // harness is disposed.
            Assert.True(game.Save.m_relationshipLevel >= 2);
        }
        // The first level-up gives the girl's outfit 1 (numbered from 1 in the analytics), the second 5 gems.
        JsonElement[] events = [.. File.ReadAllLines(Path.Combine(m_content.DataFolder, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)];
        // The analytics count both indices from 1 while the save counts from 0, so category 2 and
        // outfit 2 here are the same outfit as HasUnlockedOutfit(1, 1) below.
        Assert.Contains(events, e => e.GetProperty("name").GetString() == "outfit_unlocked"
            && e.GetProperty("parameters") is var p && p.GetProperty("viaLevelUpReward").GetInt32() == 1
            && p.GetProperty("category_index").GetInt32() == 2 && p.GetProperty("outfit_index").GetInt32() == 2);
        // This counts completed reward videos whatever they were for, so it is a lower bound with
        // one video for each of the two level-ups.
        Assert.True(events.Count(e => e.GetProperty("name").GetString() == "rv_complete") >= 2);
        // A new manager loads the save from disk, so the unlock is proved by what was written and
        // not by what the finished game held in memory.
        SaveDataManager saved = new(new ContentCatalogue(GameContent.LoadValid(m_content.Root)), m_content.DataFolder, Program.PRODUCT_NAME);
        saved.Load();
        Assert.True(saved.Data.HasUnlockedOutfit(1, 1));
    }

    [Fact]
    public void In_the_chest_room_the_bot_opens_a_chest_with_its_key_and_one_for_a_video_and_the_chests_pay_exactly_what_they_showed()
    {
        // One listener hears both kinds of event, which keeps their order relative to each other.
        // The check of a payment against its chest further down depends on that order.
        RecordingListener paid = new("chests", []);
        uint[] heard = [Event_CurrencyAdded.ID, ChestOpenedEvent.ID];
        foreach (uint id in heard)
        {
            EventManager.AddListener(paid, id);
        }
        try
        {
            using GameHarness game = new(m_content, new AutoplaySettings(AutoplayStyle.Right, 0), GameScenes.BOOT);
            // Rewards in the order in which the chests were first seen open. The n-th entry is
            // later matched with the n-th ChestOpenedEvent.
            List<Reward> opened = [];
            // A chest stays open for many frames. Add returns false from the second sighting on,
            // so each chest puts its reward in the list once.
            HashSet<UIChestElement> seen = [];
            HashSet<UIChestRoom> visits = [];
            // heardSoFar is the length of the recorded stream at the end of the previous frame, so
            // skipping that many leaves what this frame brought.
            int paysInRooms = 0, heardSoFar = 0;
            bool roomLastFrame = false;
            // Ten minutes of game time, stepped frame by frame because the rooms and their chests
            // have to be looked at while they exist.
            for (int frame = 0; frame < 10 * 60 * 60; frame++)
            {
                game.Frame();
                List<UIChestRoom> rooms = game.Engine.FindAll<UIChestRoom>();
                foreach (UIChestRoom room in rooms)
                {
                    visits.Add(room);
                    opened.AddRange(room.m_chestElements.Where(c => c.Opened && seen.Add(c)).Select(c => c.m_Reward!));
                }
                // A payment is heard on the frame after it is made, so the frame a room goes still counts.
                if (rooms.Count > 0 || roomLastFrame)
                {
                    paysInRooms += paid.m_received.Skip(heardSoFar).Count(e => e is Event_CurrencyAdded);
                }
                // Moved on in frames without a room too. Otherwise payments made in a level would
                // be counted when the next room opens.
                heardSoFar = paid.m_received.Count;
                roomLastFrame = rooms.Count > 0;
            }

            Assert.True(visits.Count >= 2, $"{visits.Count} visits");
            // Each visit opens the key's chest, and one more for a video when one is there.
            Assert.All(visits, v => Assert.InRange(v.OpenedChestIndices.Count, 1, 2));
            // No visit opens more than two chests, so more chests than visits proves that at least
            // one visit opened a second one. Four chests in three visits would do.
            Assert.True(opened.Count > visits.Count, $"{opened.Count} chests opened in {visits.Count} visits");
            List<BaseEvent> stream = paid.m_received;
            int coinChests = 0;
            // Here at is the event's place in the whole stream and n its place among the chest
            // events. A stream of payment, chest, chest gives (1, 0) for the first chest and (2,
            // 1) for the second.
            foreach ((ChestOpenedEvent chest, int at, int n) in stream.Select((e, i) => (e, i)).Where(p => p.e is ChestOpenedEvent).Select((p, n) => ((ChestOpenedEvent)p.e, p.i, n)))
            {
                Reward reward = opened[n];
                if (reward.m_type == RewardType.Coins)
                {
                    coinChests++;
                    // A coin chest's payment must be the recorded event directly before the
                    // chest's own, so another payment or chest in between fails the test.
                    Event_CurrencyAdded pay = Assert.IsType<Event_CurrencyAdded>(stream[at - 1]);
                    Assert.Equal((CurrencyType.Coin, reward.m_currencyAmount), (pay.m_currencyType, pay.m_amountAdded));
                }
                else
                {
                    // A reward that is not coins leaves no payment to compare, so the save must
                    // hold the object. Whatever is not an outfit is looked up as a show room
                    // object.
                    Assert.True(reward.m_type == RewardType.Outfit ? game.Save.HasUnlockedOutfit(reward.m_categoryIndex, reward.m_objectIndex)
                        : game.Save.HasUnlockedShowRoomObject(reward.m_categoryIndex, reward.m_objectIndex));
                }
            }
            // Equal counts make the pairing by position above complete: no chest was seen open
            // without its event, and no event came without a chest.
            Assert.Equal(opened.Count, stream.Count(e => e is ChestOpenedEvent));
            // The payments heard around the rooms are as many as the coin chests, so a chest that
            // paid twice, or another payment during a visit, would show up here.
            Assert.Equal(coinChests, paysInRooms);
        }
        finally
        {
            // EventManager is static and outlives the game, so a listener left behind would still
            // be registered when later tests run in the same process. The finally block removes it
            // after a failed assertion too.
            foreach (uint id in heard)
            {
                EventManager.RemoveListener(paid, id);
            }
        }
    }

    [Fact]
    public void Playing_right_wins_level_after_level_and_leaves_a_save_with_the_progress()
    {
        // A main line short enough for the run to finish it: its end is the milestone the attribution file gets.
        m_content.SetPool(GameContent.POOL_MAIN, "level_001", "level_002", "level_003");
        // The bot accepts all in the privacy window, so the run's analytics is written.
        long spent;
        // The block ends the game before the save and the three event files are read. The amount
        // spent is taken out of it because the harness's events are needed for the sum.
        using (GameHarness game = Run(new AutoplaySettings(AutoplayStyle.Right, 0)))
        {
            // At the end of the line the bot goes shopping in the menu.
            spent = -game.All<Event_CurrencyAdded>().Where(e => e.m_currencyType == CurrencyType.Coin && e.m_amountAdded < 0).Sum(e => e.m_amountAdded);
            Event_LevelCompleted[] won = [.. game.All<Event_LevelCompleted>()];
            // Three main-line levels and one premium level make four. More are allowed, as the bot
            // may play on after the line ends.
            Assert.True(won.Length >= 4, $"won {won.Length} levels");
            Assert.Empty(game.All<Event_LevelFailed>());
            // Levels 1 and 2, the premium level in front of 3, then 3 itself.
            Assert.Equal([(1, false), (2, false), (2, true), (3, false)], won.Take(4).Select(e => (e.m_levelIndex, e.m_isPremium)));
            // After the third main-line level the review prompt came up, and the bot closed it without rating.
            Assert.True(game.Engine.Service<PlaySession>().ReviewPromptSeen);
            Assert.True(game.Save.m_hasSeenReviewPrompt);
            // Seeing the prompt and answering it are kept apart: the save remembers that it was
            // shown, while HasDoneReview stays false because the bot only closed it.
            Assert.False(UIReviewPrompt.HasDoneReview());
            Assert.False(game.Engine.FindAll<UIReviewPrompt>(includeInactive: true).Single().GameObject.ActiveSelf);
        }
        StringWriter output = new(), error = new();
        // The save is read through the command that prints it as JSON, so this also covers that
        // command. An exit code of 0 means success.
        Assert.Equal(0, SaveShowCommand.Run(Path.Combine(m_content.DataFolder, "SweetTalk.dat"), new ContentCatalogue(GameContent.LoadValid(m_content.Root)), output, error));
        JsonElement save = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.True(save.GetProperty("m_numCompletedLevels").GetInt32() >= 3);
        // Coins spent are added back, so the check is on what was earned. A save with 100 coins
        // after a purchase of 150 gives exactly the 250 needed.
        Assert.True(save.GetProperty("m_coins").GetInt64() + spent >= 250);
        Assert.True(save.GetProperty("m_relationshipLevel").GetInt32() >= 2);

        // The run's analytics reached both services' files, and the level milestones the attribution file.
        foreach (string file in new[] { "app-events.jsonl", "analytics.jsonl" })
        {
            // Each line of the file is one JSON object, and the lines are in writing order, so
            // names[..2] below are the first two events of the run.
            string[] names = [.. File.ReadAllLines(Path.Combine(m_content.DataFolder, file)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)];
            Assert.Equal(["experiment_group", "level_start"], names[..2]);
            Assert.Contains("answer", names);
            // One level_achieved for each of the four wins at least. The file name is the failure
            // message, since the loop checks two files.
            Assert.True(names.Count(n => n == "level_achieved") >= 4, file);
        }
        Assert.NotEmpty(File.ReadAllLines(Path.Combine(m_content.DataFolder, "attribution.jsonl")));
    }

    [Fact]
    public void Playing_wrong_retries_the_lost_level_through_the_lose_screen_event()
    {
        using GameHarness game = Run(new AutoplaySettings(AutoplayStyle.Wrong, 0), 50 * 60);
        // Fifty seconds are enough for three losses, which means that the level was started again
        // at least twice.
        Assert.True(game.All<Event_LevelFailed>().Count() >= 3);
        Assert.Empty(game.All<Event_LevelCompleted>());
        // The same level and first dialog each time: a wrong answer ends the level at once, and
        // the retry starts from its beginning.
        Assert.All(game.All<Event_LevelFailed>(), e => Assert.Equal((1, 0), (e.m_levelIndex, e.m_dialogIndex)));
    }

    [Fact]
    public void A_random_run_is_the_same_for_the_same_seed()
    {
        // Plays one minute with the given seed and returns the answers as text. Picking the first
        // answer in level 1, dialog 0 and the second in dialog 1 gives "1.0a,1.1b".
        static string Answers(int seed)
        {
            // Each run from a fresh start: a save left by the run before would open the menu instead of level 1.
            using ContentFolderCopy content = new();
            using GameHarness game = new(content, new AutoplaySettings(AutoplayStyle.Random, seed), GameScenes.BOOT);
            game.Frames(60 * 60);
            return string.Join(",", game.All<Event_Answer>().Select(a => $"{a.m_levelIndex}.{a.m_dialogIndex}{(a.m_firstAnswer ? 'a' : 'b')}"));
        }
        string first = Answers(42);
        Assert.Equal(first, Answers(42));
        // Without this the test would also pass if the seed had no effect, or if no question was
        // answered and the strings were all empty.
        Assert.NotEqual(first, Answers(7));
    }

    [Fact]
    public void Given_coins_the_bot_buys_and_places_a_room_object_through_the_window_and_goes_on_to_play()
    {
        ContentCatalogue catalogue = new(GameContent.LoadValid(m_content.Root));
        // Enough for the cheapest room object but for no outfit, which the bot would buy first.
        SaveData saved = new(catalogue) { m_hasPlayedBefore = true, m_hasSeenPrivacyPolicy = true, m_coins = 140 };
        Assert.True(SaveDataFunctions.Save(saved, m_content.DataFolder, Path.Combine(m_content.DataFolder, "SweetTalk.dat")));

        // Seed 0's shopping dice say yes on the first visit of the menu.
        using GameHarness game = Run(new AutoplaySettings(AutoplayStyle.Right, 0), 30 * 60);

        // The room knows the categories and prices, the save knows what is placed. An equipped
        // index of 0 is not counted as placed, and exactly one category must have another index.
        ShowRoom room = game.Engine.GetService<ShowRoom>();
        (int Category, int Item)[] placed = [.. Enumerable.Range(0, room.NumCategories)
            .Select(c => (c, game.Save.m_showRoomCategories[c].m_equippedIndex)).Where(p => p.m_equippedIndex != 0)];
        (int category, int item) = Assert.Single(placed);
        Assert.Equal(ShowRoomObjectUnlockType.BuyWithCoins, room.GetObjectData(category, item).unlockType);
        Assert.True(game.Save.HasUnlockedShowRoomObject(category, item));
        // The price is asked from the room and not written here, so a changed price in the content
        // does not break this check.
        Assert.Contains(game.All<Event_CurrencyAdded>(), e => e.m_amountAdded == -room.GetObjectCost(category, item));
        Assert.Contains(game.All<LoadingScenePrefabEvent>(), e => e is { m_newSceneLoaded: true, m_newSceneIndex: > 0 });
    }

    [Fact]
    public void In_an_hour_the_bot_spins_the_wheel_free_and_for_videos_and_every_spin_pays_what_its_slot_held()
    {
        ContentCatalogue catalogue = new(GameContent.LoadValid(m_content.Root));
        SaveData saved = new(catalogue) { m_hasPlayedBefore = true, m_hasSeenPrivacyPolicy = true };
        Assert.True(SaveDataFunctions.Save(saved, m_content.DataFolder, Path.Combine(m_content.DataFolder, "SweetTalk.dat")));
        using GameHarness game = new(m_content, new AutoplaySettings(AutoplayStyle.Right, 0), GameScenes.BOOT);

        List<(Reward Shown, Reward? Paid)> spins = [];
        // The wheel's slots as they were when the spin began. They are copied at launch so that
        // the comparison does not depend on what the wheel holds once the spin has ended.
        Reward?[] atLaunch = [];
        FortuneWheelState last = FortuneWheelState.WaitingForInput;
        // An hour of game time is 216,000 frames.
        for (int frame = 0; frame < 60 * 60 * 60; frame++)
        {
            game.Frame();
            // Without a wheel on screen the frame is skipped and last keeps its value, so a state
            // change is judged against the last frame that had a wheel.
            if (GameUIManager.Instance?.GetUIElement(FortuneWheelTemplates.FORTUNE_WHEEL) is not UIFortuneWheel wheel)
            {
                continue;
            }
            FortuneWheelState state = wheel.WheelState;
            // Only the frame in which the wheel enters Spinning takes the copy. Later frames of
            // the same spin leave it alone.
            if (state == FortuneWheelState.Spinning && last != FortuneWheelState.Spinning)
            {
                atLaunch = [.. wheel.Rewards];
            }
            // Leaving ShowingReward for WaitingForInput ends a spin, and by then the winning slot
            // and the reward are both known.
            if (state == FortuneWheelState.WaitingForInput && last == FortuneWheelState.ShowingReward)
            {
                spins.Add((atLaunch[wheel.LastWinningSlot]!, wheel.LastReward));
            }
            last = state;
        }

        string events = File.ReadAllText(Path.Combine(m_content.DataFolder, Platform.AppEventsStandIn.FILE_NAME));
        // Splitting at the event's name gives one piece more than there are occurrences: two free
        // spins cut the text into three pieces.
        int free = events.Split(UIFortuneWheel.FREE_SPIN_EVENT).Length - 1;
        Assert.True(free >= 2, $"{free} free spins");
        // Spins beyond the free ones were paid for with a video, so at least one such spin is
        // required.
        Assert.True(spins.Count > free, $"{spins.Count} spins, {free} of them free");
        foreach ((Reward shown, Reward? paid) in spins)
        {
            // Same compares references: the reward paid must be the very object that lay in the
            // winning slot at launch, not one with equal values.
            Assert.Same(shown, paid);
            switch (shown.m_type)
            {
                case RewardType.Outfit:
                    Assert.True(game.Save.HasUnlockedOutfit(shown.m_categoryIndex, shown.m_objectIndex));
                    break;
                case RewardType.ShowRoomObject:
                    Assert.True(game.Save.HasUnlockedShowRoomObject(shown.m_categoryIndex, shown.m_objectIndex));
                    break;
                default:
                    // What is neither an outfit nor a room object is a currency, and any type
                    // other than gems is looked for as coins.
                    CurrencyType currency = shown.m_type == RewardType.Gems ? CurrencyType.Gem : CurrencyType.Coin;
                    Assert.Contains(game.All<Event_CurrencyAdded>(), e => e.m_currencyType == currency && e.m_amountAdded == shown.m_currencyAmount);
                    break;
            }
        }
    }

    /// <summary>
    /// The number after the colon is the seed and may be negative. Forms without one, such as
    /// "right", give seed 0.
    /// </summary>
    [Theory]
    [InlineData("right", AutoplayStyle.Right, 0)]
    [InlineData("wrong", AutoplayStyle.Wrong, 0)]
    [InlineData("random:-12", AutoplayStyle.Random, -12)]
    [InlineData("endless:5", AutoplayStyle.Endless, 5)]
    [InlineData("endless-greedy:7", AutoplayStyle.EndlessGreedy, 7)]
    public void The_command_line_forms_parse(string text, AutoplayStyle style, int seed)
    {
        Assert.True(LaunchOptions.Parse(["--autoplay", text], out LaunchOptions options, out _));
        Assert.Equal(style, options.Autoplay!.Style);
        Assert.Equal(seed, options.Autoplay.Seed);
    }

    /// <summary>
    /// The rows are an unknown word, a seed on a style that takes none, a seed that is no number, a
    /// missing seed and an empty text.
    /// </summary>
    [Theory]
    [InlineData("sometimes")]
    [InlineData("right:3")]
    [InlineData("random:x")]
    [InlineData("endless:")]
    [InlineData("")]
    public void Other_forms_are_refused_with_the_forms_named(string text)
    {
        Assert.False(LaunchOptions.Parse(["--autoplay", text], out _, out string? error));
        // For an empty text the error has to name the option. For the others it has to list the
        // accepted forms.
        Assert.Contains(text.Length == 0 ? "--autoplay" : AutoplaySettings.FORMS, error);
    }
}
