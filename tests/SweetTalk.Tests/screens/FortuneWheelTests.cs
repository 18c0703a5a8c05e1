/*
 * Plays the fortune wheel's rules through the whole game: when a spin is free, what a watched
 * video buys, which slot wins, how it is paid and refilled, and when the wheel may be closed. Menu
 * starts the game and puts m_clock in as its time source, so the wait for a free spin passes only
 * as a test advances it, while animations run on frames. Open lays a wheel over the menu. A spin
 * takes it from WaitingForInput through Spinning and ShowingReward back to WaitingForInput, and
 * the tests compare the save and the slots before and after.
 */
using System.Numerics;
using Kestrel.Core;
using SweetTalk.Customisation;
using SweetTalk.Game;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.Tests.Game;
using SweetTalk.UI;

namespace SweetTalk.Tests.Screens;

/// <summary>The fortune wheel over the menu, on the whole game with the shipped content and a clock the test moves.</summary>
public sealed class FortuneWheelTests : IDisposable
{
    /// <summary>
    /// Turns seconds into frames for Frames and for the limits of Until: 20 * FPS gives a spin at
    /// most 1200 frames.
    /// </summary>
    private const int FPS = 60;
    /// <summary>
    /// Both ad buttons are given in reference coordinates, not screen ones, so they have to go
    /// through TapReference.
    /// </summary>
    private static readonly Vector2 s_adCloseButton = AdVideoOverlay.s_closeButtonCentre;
    private static readonly Vector2 s_adCloseAnyway = AdVideoOverlay.s_closeAnywayCentre;

    private readonly ContentFolderCopy m_content = new();
    /// <summary>
    /// The clock stands still through a spin, which is why a countdown can be compared to the exact
    /// second.
    /// </summary>
    private readonly MovableClock m_clock = new(new DateTimeOffset(2026, 5, 1, 9, 0, 0, TimeSpan.Zero));

    public void Dispose() => m_content.Dispose();

    private GameHarness Menu()
    {
        GameHarness game = new GameHarness(m_content, null, GameScenes.GAME, new KeyValuePair<string, string>("video_length", "2")).Started();
        // Set before the menu loads, so that a wheel opened over it reads the test's clock.
        game.Engine.SetService<TimeProvider>(m_clock);
        game.Game.GoToMainMenu();
        game.Frames(2);
        return game;
    }

    /// <summary>Opens the wheel as the menu's button does, and waits for its pop-in.</summary>
    private static UIFortuneWheel Open(GameHarness game)
    {
        GameUIManager ui = GameUIManager.Instance!;
        UIFortuneWheel wheel = (UIFortuneWheel)ui.AddUIElement(ui.m_fortuneWheelPrefab!, UILifeTime.Permanent, false, 1);
        // A wheel still popping in is not handed out, so callers can click at once.
        game.Until(() => !wheel.IsPlayingAnimation());
        return wheel;
    }

    private static void SpinToTheEnd(GameHarness game, UIFortuneWheel wheel)
    {
        // Both waits are needed, in this order: waiting for WaitingForInput alone would also
        // succeed on a wheel that had not begun to turn.
        game.Until(() => wheel.WheelState == FortuneWheelState.ShowingReward, 20 * FPS);
        game.Until(() => wheel.WheelState == FortuneWheelState.WaitingForInput, 20 * FPS);
    }

    /// <summary>The spin label, whether the video icon and the countdown show, and the countdown.</summary>
    private static (string Label, bool AdIcon, bool Countdown, string Time) Button(UIFortuneWheel wheel) =>
        (wheel.m_textSpin!.Content, wheel.m_spinAdIcon!.ActiveInHierarchy, wheel.m_textTimeUntilFreeSpin!.GameObject.ActiveInHierarchy,
            wheel.m_textTimeUntilFreeSpin.GameObject.ActiveInHierarchy ? wheel.m_textTimeUntilFreeSpin.Content : "");

    private static bool AdReady(GameHarness game) =>
        game.Engine.GetService<IAdService>().IsRewardedAdReady(game.Engine.GetService<AdServiceSettings>().RewardedUnitId);

    /// <summary>
    /// Converts the position to the screen, then holds and releases for two frames each, so that
    /// the press and the release are both seen.
    /// </summary>
    private static void TapReference(GameHarness game, Vector2 reference)
    {
        Vector2 screen = game.Engine.Screen.ReferenceToScreen(reference);
        game.Engine.Input.FeedPointer(screen, held: true);
        game.Frames(2);
        game.Engine.Input.FeedPointer(screen, held: false);
        game.Frames(2);
    }

    /// <summary>
    /// Reads the whole file anew on each call. A Contains check on it therefore says that an event
    /// was sent at some time, not how often.
    /// </summary>
    private string AppEvents() => File.ReadAllText(Path.Combine(m_content.DataFolder, AppEventsStandIn.FILE_NAME));

    [Fact]
    public void The_first_spin_is_free_the_next_free_one_comes_strictly_after_the_interval_and_a_video_spin_needs_a_completed_view()
    {
        using GameHarness game = Menu();
        UIFortuneWheel wheel = Open(game);
        Assert.Equal(("Free spin", false, false, ""), Button(wheel));
        Assert.Contains(UIFortuneWheel.OPENED_EVENT, AppEvents(), StringComparison.Ordinal);

        game.Tap(wheel.m_buttonSpin!);
        Assert.Equal(FortuneWheelState.Spinning, wheel.WheelState);
        SpinToTheEnd(game, wheel);
        Assert.Contains(UIFortuneWheel.FREE_SPIN_EVENT, AppEvents(), StringComparison.Ordinal);
        // The label and the icon follow on the next frame. The clock has not moved since the spin,
        // so the countdown shows the full twelve hours.
        game.Frame();
        Assert.Equal(("Spin", true, true, "12:00:00"), Button(wheel));

        // A video left before its end turns nothing.
        float angle = wheel.Angle;
        game.Until(() => AdReady(game), 10 * FPS);
        // With no free spin left, the same click asks for a video first and leaves the wheel at
        // rest.
        wheel.OnClickedSpin();
        game.Until(() => game.All<AppLovinRewardedAdShownEvent>().Any(), 5 * FPS);
        TapReference(game, s_adCloseButton);
        TapReference(game, s_adCloseAnyway);
        // Three seconds give a late reward time to arrive, so a wheel still at rest afterwards
        // shows that the abandoned view paid nothing.
        game.Frames(3 * FPS);
        // The angle is compared exactly, because not even a slight turn is allowed. WaitingOnAd
        // has to be false again, or the wheel could not be used for the next video.
        Assert.Equal((FortuneWheelState.WaitingForInput, angle, false), (wheel.WheelState, wheel.Angle, wheel.WaitingOnAd));

        // One watched to its end spins, and leaves the free spin's time as it was.
        long untilFree = game.Save.GetTimeUntilFreeSpineAvailable();
        game.Until(() => AdReady(game), 10 * FPS);
        wheel.OnClickedSpin();
        game.Until(() => wheel.WheelState == FortuneWheelState.Spinning, 10 * FPS);
        SpinToTheEnd(game, wheel);
        Assert.Equal(untilFree, game.Save.GetTimeUntilFreeSpineAvailable());

        // Walks over the limit: at 11:59:59 one second is left, at exactly 12 hours the countdown
        // reads zero and the spin still costs a video, and one tick of 100 nanoseconds later it is
        // free.
        m_clock.Advance(TimeSpan.FromHours(12) - TimeSpan.FromSeconds(1));
        game.Frame();
        Assert.Equal(("Spin", true, true, "00:00:01"), Button(wheel));
        m_clock.Advance(TimeSpan.FromSeconds(1));
        game.Frame();
        Assert.Equal(("Spin", true, true, "00:00:00"), Button(wheel));
        m_clock.Advance(TimeSpan.FromTicks(1));
        game.Frame();
        Assert.Equal(("Free spin", false, false, ""), Button(wheel));
    }

    /// <summary>Start speeds from a standstill through the defaults' range to the shipped wheel's fastest.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(200f)]
    [InlineData(540f)]
    [InlineData(650f)]
    [InlineData(760f)]
    public void The_slot_under_the_arrow_wins_is_paid_and_refilled(float startSpeed)
    {
        using GameHarness game = Menu();
        UIFortuneWheel wheel = Open(game);
        // With both ends of the range equal, the start speed can take only this value.
        wheel.m_rotationSpeedMin = wheel.m_rotationSpeedMax = startSpeed;
        // Copies the references, so that Assert.Same can later tell an untouched slot from one
        // refilled with an equal reward.
        Reward[] before = [.. wheel.Rewards.Select(r => r!)];
        (long coins, long gems) = (game.Save.m_coins, game.Save.m_gems);

        wheel.OnClickedSpin();
        game.Until(() => wheel.WheelState == FortuneWheelState.ShowingReward, 20 * FPS);
        // By the time ShowingReward is seen the slot may already hold its refill, so the reward
        // won is taken from the copy made before the spin.
        int winner = wheel.LastWinningSlot;
        Reward won = before[winner];
        game.Until(() => wheel.WheelState == FortuneWheelState.WaitingForInput, 20 * FPS);

        // At rest the winner's display stands straight under the arrow.
        Vector3 centre = wheel.m_wheelTransform!.Position;
        Vector3 slot = wheel.m_rewardElements[winner].Transform.Position - centre;
        Vector3 arrow = wheel.m_topArrowTransform!.Position - centre;
        // The angle in degrees between the directions from the hub to the slot and to the arrow.
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
        // hence the clamp.
        float apart = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(slot), Vector3.Normalize(arrow)), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(apart, 0f, 0.5f);
        // Without speed the wheel stays where it was built, with slot 0 under the arrow.
        if (startSpeed == 0f)
        {
            Assert.Equal(0, winner);
        }

        Assert.Same(won, wheel.LastReward);
        // Currencies are checked as an exact rise over the balance from before the spin, items by
        // being unlocked in the save.
        switch (won.m_type)
        {
            case RewardType.Coins:
                Assert.Equal(coins + won.m_currencyAmount, game.Save.m_coins);
                break;
            case RewardType.Gems:
                Assert.Equal(gems + won.m_currencyAmount, game.Save.m_gems);
                break;
            case RewardType.Outfit:
                Assert.True(game.Save.HasUnlockedOutfit(won.m_categoryIndex, won.m_objectIndex));
                break;
            default:
                Assert.True(game.Save.HasUnlockedShowRoomObject(won.m_categoryIndex, won.m_objectIndex));
                break;
        }
        // Only the won slot changed, and its new reward is not the item just won.
        Reward refill = wheel.Rewards[winner]!;
        // A new object could still describe the same item, so its content is compared as well.
        // Coins are exempt, since the same amount may come up again.
        Assert.NotSame(won, refill);
        Assert.False(won.m_type != RewardType.Coins && refill.Compare(won));
        Assert.All(Enumerable.Range(0, before.Length).Where(i => i != winner), i => Assert.Same(before[i], wheel.Rewards[i]));
        // The slot's display follows its reward a frame later; its text stands for coins and gems
        // and is hidden for items.
        game.Frame();
        Assert.Equal(refill.m_type is RewardType.Coins or RewardType.Gems, wheel.m_rewardElements[winner].m_textRewardName!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_new_wheel_holds_two_items_both_gem_amounts_and_different_coins_and_never_an_item_already_unlocked()
    {
        using GameHarness game = Menu();
        List<Reward> winnable = game.Save.GetUnlockableRewards(true, true);
        // Guards the premise: with only a few winnable items, unlocking all but two would hardly
        // test that unlocked ones stay off the wheel.
        Assert.True(winnable.Count > 4);
        // Unlocked before the wheel is built, all but two.
        foreach (Reward item in winnable.Skip(2))
        {
            game.Save.GiveReward(item, 0f);
        }
        UIFortuneWheel wheel = Open(game);
        Reward[] rewards = [.. wheel.Rewards.Select(r => r!)];
        Assert.Equal(FortuneWheelTemplates.SLOTS, rewards.Length);
        // Only two items are left to win, so both have to be on the wheel. The lists are sorted by
        // their text because the order of the slots is left open.
        Assert.Equal(winnable.Take(2).OrderBy(r => r.ToString()).Select(r => r.ToString()),
            rewards.Where(r => r.m_type is RewardType.Outfit or RewardType.ShowRoomObject).OrderBy(r => r.ToString()).Select(r => r.ToString()));
        Assert.Equal([5, 10], rewards.Where(r => r.m_type == RewardType.Gems).Select(r => r.m_currencyAmount).Order());
        int[] coins = [.. rewards.Where(r => r.m_type == RewardType.Coins).Select(r => r.m_currencyAmount)];
        Assert.Equal(4, coins.Distinct().Count());
        Assert.All(coins, c => Assert.Contains(c, GameManager.Data!.m_fortuneWheelRewardCoinValues));

        // One of them unlocked elsewhere while the wheel is closed is gone when it opens again.
        game.Engine.Input.FeedKey(Kestrel.Input.Key.Escape, true);
        game.Frame();
        game.Engine.Input.FeedKey(Kestrel.Input.Key.Escape, false);
        // Closing may destroy the wheel or only switch it off; either counts as closed.
        game.Until(() => wheel.IsDestroyed || !wheel.IsActiveAndEnabled, 5 * FPS);
        game.Save.GiveReward(winnable[0], 0f);
        // Opening again has to leave out the item given meanwhile, and what remains in the slots
        // must still be something the save can accept.
        wheel = Open(game);
        Assert.DoesNotContain(wheel.Rewards, r => r!.Compare(winnable[0]));
        Assert.All(wheel.Rewards, r => Assert.True(game.Save.CanGiveReward(r!)));
    }

    [Fact]
    public void With_every_winnable_item_on_the_wheel_a_sure_item_refill_falls_back_to_coins()
    {
        using GameHarness game = Menu();
        List<Reward> winnable = game.Save.GetUnlockableRewards(true, true);
        // Leaves exactly one item to win.
        foreach (Reward item in winnable.Skip(1))
        {
            game.Save.GiveReward(item, 0f);
        }
        // A chance of 1 makes each refill try for an item, so coins in the won slot can come only
        // from the fallback. It is set before the wheel opens.
        GameManager.Data!.m_fortuneWheelSkinChance = 1f;
        UIFortuneWheel wheel = Open(game);
        Assert.Contains(wheel.Rewards, r => r!.Compare(winnable[0]));

        // Whichever slot wins, the one winnable item is on the wheel already (or is the win itself).
        wheel.OnClickedSpin();
        game.Until(() => wheel.WheelState == FortuneWheelState.ShowingReward, 20 * FPS);
        Assert.Equal(RewardType.Coins, wheel.Rewards[wheel.LastWinningSlot]!.m_type);
    }

    [Fact]
    public void The_free_spin_badge_shows_while_the_wheel_is_offered_and_a_free_spin_waits()
    {
        using GameHarness game = Menu();
        // A bare object serves as the badge; the notification switches it, and the test reads its
        // ActiveSelf.
        GameObject badge = new("Badge", game.Engine);
        UpgradeNotification notification = new GameObject("Button", game.Engine).AddComponent<UpgradeNotification>();
        (notification.m_type, notification.m_objToEnable) = (UpgradeNotificationType.FreeSpin, badge);
        GameAdTimeManager pacing = game.Engine.GetService<GameAdTimeManager>();
        (bool Offered, bool Free, bool Shown)[] seen = [];
        // The three steps share one game and their order matters, because a spent spin stays
        // spent: offered and free shows the badge, not offered hides it, offered but spent hides
        // it.
        foreach ((int wheel, bool spun) in new[] { (1, false), (0, false), (1, true) })
        {
            pacing.m_abFortuneWheel = wheel;
            if (spun)
            {
                // Puts the free spin twelve hours ahead on a clock that stands still, so it cannot
                // come back during the test.
                game.Save.SetFreeSpinAvailable(12);
            }
            game.Frame();
            seen = [.. seen, (wheel != 0, game.Save.IsFreeSpinAvailable(), badge.ActiveSelf)];
        }
        Assert.Equal([(true, true, true), (false, true, false), (true, false, false)], seen);
    }

    [Fact]
    public void Spin_close_and_escape_do_nothing_while_it_turns_or_presents_the_win_and_escape_closes_it_at_rest()
    {
        using GameHarness game = Menu();
        UIFortuneWheel wheel = Open(game);
        wheel.OnClickedSpin();
        long coins = game.Save.m_coins;
        game.Frames(FPS);
        // Visits the states in the order a spin passes through them, since Until only steps
        // forward, and tries the spin, the close button and Escape in each.
        foreach (FortuneWheelState state in new[] { FortuneWheelState.Spinning, FortuneWheelState.ShowingReward })
        {
            game.Until(() => wheel.WheelState == state, 20 * FPS);
            wheel.OnClickedSpin();
            wheel.OnClickedClose();
            game.Engine.Input.FeedKey(Kestrel.Input.Key.Escape, true);
            game.Frame();
            game.Engine.Input.FeedKey(Kestrel.Input.Key.Escape, false);
            game.Frame();
            Assert.False(wheel.IsClosing || wheel.IsDestroyed);
        }
        game.Until(() => wheel.WheelState == FortuneWheelState.WaitingForInput, 20 * FPS);
        Assert.NotNull(wheel.LastReward);
        game.Frames(FPS);
        game.Engine.Input.FeedKey(Kestrel.Input.Key.Escape, true);
        game.Frame();
        game.Engine.Input.FeedKey(Kestrel.Input.Key.Escape, false);
        game.Until(() => wheel.IsDestroyed || !wheel.IsActiveAndEnabled, 5 * FPS);
        // Escape has to close the wheel alone and not reach the menu under it.
        Assert.True(GameUIManager.Instance!.MainMenu!.IsActiveAndEnabled);
        // The win may be gems or an item, so the coins may stay equal, but they must not have
        // fallen.
        Assert.True(coins <= game.Save.m_coins);
    }
}
