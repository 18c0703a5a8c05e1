/*
 * Plays visits to the chest room in a whole headless game and checks what the chests pay, when a
 * video is needed and when the room can be left. Menu starts a game and goes to its main menu,
 * Visit adds the room and waits for its animation, the tests tap chests and compare the save
 * before and after, and Leave destroys the room so that another visit can be dealt. The prize
 * stands at a random place, so tests that care what a chest holds find it by its reward. Winnings
 * stay in the save across the visits of one game.
 */
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Game;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.Game;
using SweetTalk.UI;

namespace SweetTalk.Tests.Screens;

/// <summary>The chest room on the whole game: its keys, its prize chest, its close button, and the level-up that opens it.</summary>
public sealed class ChestRoomTests : IDisposable
{
    private const int FPS = 60;

    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    private static GameHarness Menu(ContentFolderCopy content, params KeyValuePair<string, string>[] vars)
    {
        GameHarness game = new GameHarness(content, null, GameScenes.GAME, [new("video_length", "2"), .. vars]).Started();
        game.Game.GoToMainMenu();
        game.Frames(2);
        return game;
    }

    /// <summary>Opens the room over the menu as a level-up does, and waits until it has popped in.</summary>
    private static UIChestRoom Visit(GameHarness game)
    {
        GameUIManager ui = GameUIManager.Instance!;
        UIChestRoom room = (UIChestRoom)ui.AddUIElement(ui.m_chestRoomPrefab!, UILifeTime.Permanent, false, 1)!;
        game.Until(() => !room.IsPlayingAnimation(), 5 * FPS);
        return room;
    }

    /// <summary>
    /// Continue is called directly because the close button takes no taps until a key is used and
    /// six seconds pass, and some visits open nothing. Waiting for destruction keeps the old room
    /// out of the next visit.
    /// </summary>
    private static void Leave(GameHarness game, UIChestRoom room)
    {
        room.Continue();
        game.Until(() => room.IsDestroyed, 5 * FPS);
    }

    /// <summary>
    /// Builds a new array in chest order, so an earlier result can be held against a later one to
    /// show that nothing was dealt again.
    /// </summary>
    private static Reward?[] Contents(UIChestRoom room) => [.. room.m_chestElements.Select(c => c.m_Reward)];

    private static (RewardType, int, int) Key(Reward reward) => (reward.m_type, reward.m_categoryIndex, reward.m_objectIndex);

    /// <summary>
    /// Returns each coin chest's m_Index, which callers use as a position in m_chestElements, so
    /// the two have to agree. Needs a dealt room: a chest without a reward fails here.
    /// </summary>
    private static int[] CoinChests(UIChestRoom room) => [.. room.m_chestElements.Where(c => c.m_Reward!.m_type == RewardType.Coins).Select(c => c.m_Index)];

    [Fact]
    public void Each_visit_deals_the_prize_at_a_random_place_that_holds_while_its_chests_open_with_different_coin_amounts_in_the_others()
    {
        using GameHarness game = Menu(m_content);
        int[] coinValues = GameManager.Data!.m_chestRewardCoinValues;
        HashSet<int> places = [];
        for (int visit = 0; visit < 12; visit++)
        {
            UIChestRoom room = Visit(game);
            Reward?[] dealt = Contents(room);
            UIChestElement prize = Assert.Single(room.m_chestElements, c => c.m_Reward!.m_type is RewardType.Outfit or RewardType.ShowRoomObject);
            places.Add(prize.m_Index);
            int[] amounts = [.. CoinChests(room).Select(i => dealt[i]!.m_currencyAmount)];
            // The amounts are distinct and come from the configured values, so that list must hold
            // at least as many values as there are coin chests.
            Assert.Equal(amounts.Length, amounts.Distinct().Count());
            Assert.Subset(coinValues.ToHashSet(), amounts.ToHashSet());
            Assert.True(room.m_topPrice!.GameObject.ActiveSelf);
            Assert.False(room.m_objAllSkinsUnlocked!.ActiveSelf);

            if (visit == 0)
            {
                // The free key on the prize and a video on a coin chest: nothing is dealt again, and each pays what it showed.
                long coins = game.Save.m_coins;
                game.Tap(prize.m_button!);
                // The free key is spent by now and the next chest needs a video, so its tap has to
                // wait until one is loaded.
                game.Until(() => room.IsAdLoaded, 10 * FPS);
                UIChestElement coinChest = room.m_chestElements[CoinChests(room)[0]];
                game.Tap(coinChest.m_button!);
                game.Until(() => coinChest.Opened, 10 * FPS);
                game.Frames(FPS);
                Assert.Equal(dealt, Contents(room));
                // The total was read before both taps, so this also shows that the prize chest
                // paid no coins.
                Assert.Equal(coins + coinChest.m_Reward!.m_currencyAmount, game.Save.m_coins);
                Reward won = prize.m_Reward!;
                Assert.True(won.m_type == RewardType.Outfit ? game.Save.HasUnlockedOutfit(won.m_categoryIndex, won.m_objectIndex)
                    : game.Save.HasUnlockedShowRoomObject(won.m_categoryIndex, won.m_objectIndex));
                Assert.Equal([prize.m_Index, coinChest.m_Index], room.OpenedChestIndices);
            }
            Leave(game, room);
        }
        // A single repeat proves nothing, hence twelve visits: if just two places were equally
        // likely, the same one each time would come up once in 2^10 x 2 = 2048 runs.
        Assert.True(places.Count > 1, "the prize stood in the same chest every visit");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_key_opens_any_chest_and_every_further_chest_only_a_completed_video_that_pacing_allows(bool adsAllowed)
    {
        using GameHarness game = Menu(m_content, adsAllowed ? [] : [new("ad_reward", "0")]);
        UIChestRoom room = Visit(game);
        int[] coin = CoinChests(room);
        UIChestElement first = room.m_chestElements[coin[0]], second = room.m_chestElements[coin[1]], third = room.m_chestElements[coin[2]];
        long coins = game.Save.m_coins;
        // Waited for in both rows, so that with ad_reward at 0 the refusal cannot be put down to a
        // video that had not loaded.
        game.Until(() => room.IsAdLoaded, 10 * FPS);

        game.Tap(first.m_button!);
        Assert.True(first.Opened);
        Assert.Equal(coins + first.m_Reward!.m_currencyAmount, game.Save.m_coins);
        Assert.All(room.m_chestElements.Where(c => !c.Opened), c => Assert.True(c.IsAd));
        Assert.Equal(0, room.NumKeysLeft);

        // The opened chest and, without a video, a closed one give nothing.
        game.Tap(first.m_button!);
        game.Tap(second.m_button!);
        Assert.False(second.Opened);
        if (!adsAllowed)
        {
            game.Frames(5 * FPS);
            Assert.False(second.Opened || room.WaitingOnAd);
            Assert.Empty(game.All<AppLovinRewardedAdShownEvent>());
            Assert.Equal(coins + first.m_Reward.m_currencyAmount, game.Save.m_coins);
            return;
        }
        Assert.True(room.WaitingOnAd);
        // A tap on another chest while the video plays moves the video's key to that chest.
        room.OnClickedOpen(third);
        // The pending index names the chest the finished video will open. It now points at third,
        // so second stays closed and unpaid, and one video serves both requests; -1 further down
        // means that no chest is waiting.
        Assert.Equal(third.m_Index, room.PendingAdRewardChestIndex);
        game.Until(() => third.Opened, 10 * FPS);
        Assert.False(second.Opened);
        Assert.Single(game.All<AppLovinRewardedAdShownEvent>());
        long paid = coins + first.m_Reward.m_currencyAmount + third.m_Reward!.m_currencyAmount;
        Assert.Equal(paid, game.Save.m_coins);
        Assert.Equal((0, -1), (room.NumKeysLeft, room.PendingAdRewardChestIndex));

        // Each opened chest was saved at once.
        SaveDataManager reloaded = new(new ContentCatalogue(GameContent.LoadValid(m_content.Root)), m_content.DataFolder, Program.PRODUCT_NAME);
        // A second manager reads the save from the same folder while the game still runs, so the
        // amount comes from disk and not from a save made on exit.
        reloaded.Load();
        Assert.Equal(paid, reloaded.Data.m_coins);
    }

    [Fact]
    public void The_close_button_stays_hidden_until_the_key_is_used_then_fades_in_from_five_seconds_and_takes_taps_at_six()
    {
        using GameHarness game = Menu(m_content);
        UIChestRoom room = Visit(game);
        Button close = room.m_buttonClose!;
        Image pill = close.GetComponent<Image>()!;
        // Ten seconds with the key unused is longer than the whole six-second timing, which shows
        // that the clock starts with the key and not with the visit.
        game.Frames(10 * FPS);
        game.Tap(close);
        Assert.False(room.IsDestroyed || room.IsClosing);
        Assert.Equal((false, 0f), (close.Interactable, pill.Color.A));

        game.Tap(room.m_chestElements[0].m_button!);
        int fadeStarts = -1, usable = -1;
        // Frames are counted from the tap that used the key. Both marks stay -1 if their moment
        // does not come within eight seconds, and -1 fails the range checks.
        for (int frame = 1; frame <= 8 * FPS && usable < 0; frame++)
        {
            game.Frame();
            if (fadeStarts < 0 && pill.Color.A > 0f)
            {
                fadeStarts = frame;
            }
            if (close.Interactable)
            {
                usable = frame;
                Assert.Equal(1f, pill.Color.A, 3);
            }
        }
        // At 60 frames a second the windows are frames 298 to 303 and 358 to 363, which leaves a
        // few frames for rounding and the tap.
        Assert.InRange(fadeStarts, 5 * FPS - 2, 5 * FPS + 3);
        Assert.InRange(usable, 6 * FPS - 2, 6 * FPS + 3);
        game.Tap(close);
        game.Until(() => room.IsDestroyed, FPS);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void What_the_player_owns_is_never_the_prize_and_with_nothing_left_every_chest_holds_coins(int leftLocked)
    {
        using GameHarness game = Menu(m_content);
        List<Reward> winnable = game.Save.GetUnlockableRewards(true, true);
        Assert.True(winnable.Count > 1);
        // Gives the player what can be won except the last leftLocked entries: with 1 a single
        // reward stays winnable, with 0 none. TakeLast below expects that same remainder, so both
        // use the list taken before the loop.
        foreach (Reward owned in winnable.SkipLast(leftLocked))
        {
            game.Save.GiveReward(owned, 0f);
        }
        for (int visit = 0; visit < 4; visit++)
        {
            UIChestRoom room = Visit(game);
            Reward[] prizes = [.. Contents(room).Where(r => r!.m_type != RewardType.Coins).Select(r => r!)];
            Assert.Equal(winnable.TakeLast(leftLocked).Select(Key), prizes.Select(Key));
            Assert.Equal((leftLocked == 1, leftLocked == 0), (room.m_topPrice!.GameObject.ActiveSelf, room.m_objAllSkinsUnlocked!.ActiveSelf));
            Leave(game, room);
        }

        if (leftLocked == 1)
        {
            // Won elsewhere after the deal, the prize is not given twice: the chest opens empty-handed.
            UIChestRoom room = Visit(game);
            UIChestElement prize = room.m_chestElements.Single(c => c.m_Reward!.m_type != RewardType.Coins);
            game.Save.GiveReward(prize.m_Reward, 0f);
            long coins = game.Save.m_coins;
            game.Tap(prize.m_button!);
            Assert.True(prize.Opened);
            Assert.Equal(coins, game.Save.m_coins);
        }
    }

    [Fact]
    public void Too_few_coin_values_for_the_chests_are_reported_and_the_visit_deals_nothing_to_open()
    {
        LoggedErrors.Expect(UIChestRoom.ERROR_TOO_FEW_COINS);
        // Two values cannot fill the coin chests with different amounts. The replacement matches
        // the exact text of the list, so if the shipped values change it does nothing and the test
        // fails with the full list in place. It has to come before the game loads the file.
        m_content.Edit("game-manager.json", json => json.Replace("\"m_chestRewardCoinValues\": [25, 50, 75, 100, 150, 250]", "\"m_chestRewardCoinValues\": [25, 50]"));
        using GameHarness game = Menu(m_content);
        GameUIManager ui = GameUIManager.Instance!;
        UIChestRoom room = (UIChestRoom)ui.AddUIElement(ui.m_chestRoomPrefab!, UILifeTime.Permanent, false, 1)!;
        game.Frames(FPS);
        long coins = game.Save.m_coins;
        foreach (UIChestElement chest in room.m_chestElements)
        {
            game.Tap(chest.m_button!);
        }
        game.Frames(5 * FPS);
        Assert.Equal(coins, game.Save.m_coins);
        Assert.Empty(game.All<AppLovinRewardedAdShownEvent>());
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    public void A_level_up_on_the_win_screen_opens_the_chest_room_where_the_remote_variable_asks_and_else_the_reward_popup(string abChestRoom)
    {
        bool chestRoom = abChestRoom == "1";
        using GameHarness game = new GameHarness(m_content, null, GameScenes.GAME, new KeyValuePair<string, string>("ab_chest_room", abChestRoom)).Started();
        // One point short of a level, so the experience from a single win crosses it.
        game.Save.m_exp = RelationshipProgress.EXP_PER_LEVEL - 1;
        game.Win();
        game.Until(() => game.Engine.FindAll<UIChestRoom>().Count + game.Engine.FindAll<UIRewardPopup>().Count > 0, 30 * FPS);
        // Whichever window comes first ends the wait; another second lets a wrongly opened second
        // one appear before the counts are compared.
        game.Frames(FPS);
        Assert.Equal((chestRoom ? 1 : 0, chestRoom ? 0 : 1), (game.Engine.FindAll<UIChestRoom>().Count, game.Engine.FindAll<UIRewardPopup>().Count));
        if (chestRoom)
        {
            Assert.Equal(1, game.Engine.FindAll<UIChestRoom>().Single().Layer);
        }
        UIWinScreen win = GameUIManager.Instance!.WinScreen!;
        Assert.Equal((chestRoom, !chestRoom), (win.m_loveBarChestRoom!.ActiveSelf, win.m_loveBarDefault!.ActiveSelf));

        // The menu shows its love bar only where level-ups pay through the reward popup.
        game.Game.GoToMainMenu();
        game.Until(() => GameUIManager.Instance!.MainMenu is { IsActiveAndEnabled: true }, 10 * FPS);
        Assert.All(((UIMainMenu)GameUIManager.Instance!.MainMenu!).m_loveBarObjs, o => Assert.Equal(!chestRoom, o.ActiveSelf));
    }
}
