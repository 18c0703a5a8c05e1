/*
 * Tests SaveData in memory, without files. The constructor puts one recording listener on the bus
 * and builds a repaired state from the standard catalogue; tests then change m_data and compare
 * its fields with the events that Delivered returns. Events stay queued until Delivered processes
 * them, so a test has to go through it to see any. The clock tests put a movable TimeProvider into
 * the bus's engine before they start the free spin wait.
 */
using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.Game;
using SweetTalk.State;
using SweetTalk.Tests.Foundation;

namespace SweetTalk.Tests.State;

public sealed class SaveDataTests : IDisposable
{
    /// <summary>
    /// The constructor and Dispose both walk this list. An event type that is missing here never
    /// reaches m_events, and Delivered would return an empty array for it.
    /// </summary>
    private static readonly uint[] s_savedEvents =
    [
        Event_CurrencyAdded.ID, Event_OutfitUnlocked.ID, Event_ShowRoomObjectUnlocked.ID, Event_ShowRoomObjectEquipped.ID,
        Event_AchievementUnlocked.ID, Event_AchievementClaimed.ID,
    ];

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture exists before the
    /// listeners are added.
    /// </summary>
    private readonly BusFixture m_bus = new();
    private readonly RecordingListener m_events = new("save", []);
    private readonly TestCatalogue m_catalogue = TestCatalogue.Standard();
    private readonly SaveData m_data;

    public SaveDataTests()
    {
        foreach (uint id in s_savedEvents)
        {
            EventManager.AddListener(m_events, id);
        }
        m_data = new SaveData(m_catalogue);
        // Repair brings the category and story lists to the catalogue's size, which tests rely on
        // when they index m_outfitCategories[0].
        m_data.Repair();
    }

    /// <summary>
    /// EventManager is static and outlives the test, so each listener added has to be taken off
    /// again.
    /// </summary>
    public void Dispose()
    {
        foreach (uint id in s_savedEvents)
        {
            EventManager.RemoveListener(m_events, id);
        }
    }

    /// <summary>
    /// Sums stop at both ends: 10 - 30 gives 0, and long.MaxValue - 1 + 5 gives long.MaxValue
    /// instead of wrapping to a negative balance.
    /// </summary>
    [Theory]
    [InlineData(10, -30, 0)]
    [InlineData(10, 0, 10)]
    [InlineData(10, 5, 15)]
    [InlineData(long.MaxValue - 1, 5, long.MaxValue)]
    public void Balances_clamp_at_zero_and_the_event_carries_the_amount_asked_for(long balance, long amount, long expected)
    {
        m_data.m_coins = balance;
        m_data.m_gems = balance;
        m_data.AddCoins(amount, 0.5f);
        m_data.AddGems(amount, 0f);

        Event_CurrencyAdded[] added = Delivered<Event_CurrencyAdded>();
        Assert.Equal((expected, expected), (m_data.m_coins, m_data.m_gems));
        // With 10 coins and an amount of -30, the event carries a new balance of 0 but still -30
        // as the amount, so a listener cannot take it for the real change.
        Assert.Equal([(CurrencyType.Coin, expected, amount, 0.5f), (CurrencyType.Gem, expected, amount, 0f)],
            added.Select(e => (e.m_currencyType, e.m_newAmount, e.m_amountAdded, e.m_delay)));
    }

    [Fact]
    public void Changes_without_event_and_events_without_change()
    {
        m_data.AddCoinsWithoutEvent(7);
        m_data.AddGemsWithoutEvent(-3);
        Assert.Empty(Delivered<Event_CurrencyAdded>());

        // This only announces: the event says 9 gems were added while the balance stays 0, and it
        // carries that 0 as the new amount.
        m_data.FireGemsAddedEvent(9, 1f);
        Assert.Equal((7L, 0L), (m_data.m_coins, m_data.m_gems));
        Assert.Equal((CurrencyType.Gem, 0L, 9L), Delivered<Event_CurrencyAdded>().Select(e => (e.m_currencyType, e.m_newAmount, e.m_amountAdded)).Single());
    }

    [Fact]
    public void Unlocking_an_outfit_sets_its_bit_once_and_reports_its_price_and_type()
    {
        // Set after m_data was built, so the price and type in the event must be looked up at the
        // moment of unlocking.
        m_catalogue.m_outfits[0][2] = (OutfitUnlockType.BuyWithGems, 30, false);
        m_data.UnlockOutfit(0, 2, viaLevelUpReward: true, noEvent: false);
        // The outfit is already unlocked, so this call sends nothing, and the one event keeps the
        // first call's level-up flag.
        m_data.UnlockOutfit(0, 2, viaLevelUpReward: false, noEvent: false);
        m_data.UnlockOutfit(0, 1, viaLevelUpReward: false, noEvent: true);

        Event_OutfitUnlocked unlocked = Assert.Single(Delivered<Event_OutfitUnlocked>());
        Assert.Equal((0, 2, 30, true, OutfitUnlockType.BuyWithGems),
            (unlocked.m_categoryIndex, unlocked.m_outfitIndex, unlocked.m_cost, unlocked.m_viaLevelUpReward, unlocked.m_unlockType));
        // Bits 1 and 2 make 0b110, so the unlock without an event still counts.
        Assert.Equal(0b110, m_data.m_outfitCategories[0].m_unlockedBitMask);
    }

    [Fact]
    public void Object_indices_wrap_at_32()
    {
        // C# uses only the low five bits of an int's shift count, so 1 << 33 is 1 << 1, and index
        // 33 shares its bit with index 1. In the same way 35 becomes 3 below.
        m_data.UnlockOutfit(0, 33, false, noEvent: true);
        Assert.True(m_data.HasUnlockedOutfit(0, 1));
        Assert.Equal(0b10, m_data.m_outfitCategories[0].m_unlockedBitMask);
        m_data.SetReceivedLinkReward(35);
        Assert.True(m_data.HasReceivedLinkReward(3));
        Assert.Equal(0b1000, m_data.m_receivedLinkRewardsBitMask);
    }

    [Fact]
    public void Show_room_objects_unlock_and_equip_with_events_only_on_change()
    {
        m_data.UnlockShowRoomObject(0, 2, viaLevelUpReward: false);
        // Object 0 is unlocked from the start, so this sends no event; neither does equipping
        // object 2 a second time.
        m_data.UnlockShowRoomObject(0, 0, viaLevelUpReward: false);
        m_data.EquipShowRoomObject(0, 2);
        m_data.EquipShowRoomObject(0, 2);
        m_data.EquipOutfit(1, 2);

        Event_ShowRoomObjectUnlocked unlocked = Assert.Single(Delivered<Event_ShowRoomObjectUnlocked>());
        Assert.Equal((0, 2, 50, false), (unlocked.m_categoryIndex, unlocked.m_objectIndex, unlocked.m_cost, unlocked.m_viaLevelUpReward));
        Assert.Equal((0, 2), Delivered<Event_ShowRoomObjectEquipped>().Select(e => (e.m_categoryIndex, e.m_objectIndex)).Single());
        Assert.Equal(2, m_data.m_outfitCategories[1].m_equippedIndex);
    }

    [Fact]
    public void Rewards_are_given_only_while_they_can_be()
    {
        // The arguments are type, amount, category and object, so this is outfit 1 of category 0.
        Reward outfit = new(RewardType.Outfit, 0, 0, 1);
        Assert.False(m_data.CanGiveReward(null));
        Assert.False(m_data.CanGiveReward(new Reward(RewardType.None, 10, 0, 0)));
        // The type decides and not the amount: 0 coins can be given, while None with 10 cannot.
        Assert.True(m_data.CanGiveReward(new Reward(RewardType.Coins, 0, 0, 0)));
        Assert.True(m_data.CanGiveReward(outfit));

        m_data.GiveReward(outfit, 0f);
        // Giving the same outfit again does nothing, which is why exactly one event is expected.
        m_data.GiveReward(outfit, 0f);
        m_data.GiveReward(new Reward(RewardType.Gems, 4, 0, 0), 2f);
        m_data.GiveReward(new Reward(RewardType.ShowRoomObject, 0, 1, 2), 0f);

        Assert.True(m_data.HasUnlockedOutfit(0, 1));
        Assert.False(m_data.CanGiveReward(outfit));
        Assert.True(Assert.Single(Delivered<Event_OutfitUnlocked>()).m_viaLevelUpReward);
        Assert.True(Assert.Single(Delivered<Event_ShowRoomObjectUnlocked>()).m_viaLevelUpReward);
        Assert.Equal((4L, 2f), Delivered<Event_CurrencyAdded>().Select(e => (e.m_newAmount, e.m_delay)).Single());
    }

    [Fact]
    public void An_unknown_reward_type_is_logged()
    {
        using LogCapture log = Log.Capture();
        Reward odd = new((RewardType)9, 1, 0, 0);
        m_data.GiveReward(odd, 0f);
        Assert.Equal([new LogEntry(LogLevel.Error, "invalid reward type: 9")], log.Entries);
        LoggedErrors.Expect("invalid reward type: 9");

        // Compare goes by value, since these are separate instances; the second pair differs only
        // in the object index.
        Assert.True(new Reward(RewardType.Coins, 5, 1, 2).Compare(new Reward(RewardType.Coins, 5, 1, 2)));
        Assert.False(new Reward(RewardType.Coins, 5, 1, 2).Compare(new Reward(RewardType.Coins, 5, 1, 3)));
    }

    [Fact]
    public void Unlockable_rewards_list_locked_chest_room_items_outfits_first()
    {
        // The last element of the tuple lets an item come from the chest room. Two outfits and two
        // objects get it, but one of each is already unlocked and must drop out of the list.
        m_catalogue.m_outfits[1][2] = (OutfitUnlockType.BuyWithCoins, 10, true);
        m_catalogue.m_outfits[1][0] = (OutfitUnlockType.BuyWithCoins, 10, true);
        m_catalogue.m_showRoom[0][1] = (ShowRoomObjectUnlockType.BuyWithCoins, 10, true);
        m_catalogue.m_showRoom[1][0] = (ShowRoomObjectUnlockType.BuyWithCoins, 10, true);

        string Listed(bool outfits, bool objects) =>
            string.Join(" ", m_data.GetUnlockableRewards(outfits, objects).Select(r => $"{r.m_type}{r.m_categoryIndex}.{r.m_objectIndex}"));

        // Outfit 0 of category 1 and object 0 of every category are unlocked from the start.
        Assert.Equal("Outfit1.2 ShowRoomObject0.1", Listed(true, true));
        Assert.Equal("ShowRoomObject0.1", Listed(false, true));
        Assert.Equal("", Listed(false, false));
    }

    [Fact]
    public void Achievements_move_from_locked_to_unlocked_to_claimed_and_claiming_pays()
    {
        Assert.Equal(AchievementState.Locked, m_data.GetAchievementState(1));
        // Claiming while still locked is refused and leaves the state as it was, so the unlock
        // below still works.
        Assert.False(m_data.ClaimAchievement(1));
        Assert.True(m_data.UnlockAchievement(1));
        Assert.False(m_data.UnlockAchievement(1));
        Assert.Equal(AchievementState.Unlocked, m_data.GetAchievementState(1));

        Assert.True(m_data.ClaimAchievement(1));
        Assert.False(m_data.ClaimAchievement(1));

        Assert.Equal(AchievementState.Claimed, m_data.GetAchievementState(1));
        // Outfit 2 of category 1 is the reward the catalogue names for achievement 1, paid by the
        // claim itself.
        Assert.True(m_data.HasUnlockedOutfit(1, 2));
        // The refused second unlock and the refused claims must send no events.
        Assert.Equal(1, Assert.Single(Delivered<Event_AchievementUnlocked>()).m_achievementIndex);
        Event_AchievementClaimed claimed = Assert.Single(Delivered<Event_AchievementClaimed>());
        Assert.Equal((1, RewardType.Outfit), (claimed.m_achievementIndex, claimed.m_reward!.m_type));
    }

    [Fact]
    public void Tutorials_are_recorded_once_and_negative_indices_never()
    {
        m_data.CompleteTutorial(2);
        m_data.CompleteTutorial(2);
        m_data.CompleteTutorial(-1);
        Assert.Equal([2], m_data.m_completedTutorials);
    }

    [Fact]
    public void Free_spin_waits_the_given_hours_on_the_utc_clock()
    {
        Assert.True(m_data.IsFreeSpinAvailable());

        m_data.SetFreeSpinAvailable(12);
        Assert.False(m_data.IsFreeSpinAvailable());
        // The time is in ticks and the system clock runs on between the calls, so slightly less
        // than 12 hours is accepted.
        Assert.InRange(m_data.GetTimeUntilFreeSpineAvailable(), TimeSpan.FromHours(11.9).Ticks, TimeSpan.FromHours(12).Ticks);

        m_data.SetFreeSpinAvailable(-1);
        Assert.True(m_data.IsFreeSpinAvailable());
        // Once the time has passed the wait turns negative and is not held at 0.
        Assert.True(m_data.GetTimeUntilFreeSpineAvailable() < 0);
    }

    [Fact]
    public void Free_spin_comes_strictly_after_the_interval_on_the_engines_clock()
    {
        MovableClock clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        // The clock goes in before the spin is set, because the due time is worked out from it.
        m_bus.m_engine.SetService<TimeProvider>(clock);
        m_data.SetFreeSpinAvailable(12);

        clock.Advance(TimeSpan.FromHours(12) - TimeSpan.FromTicks(1));
        Assert.False(m_data.IsFreeSpinAvailable());
        clock.Advance(TimeSpan.FromTicks(1));
        // At exactly 12 hours the wait is 0 but the spin is not free yet; it takes one more tick.
        Assert.Equal((false, 0L), (m_data.IsFreeSpinAvailable(), m_data.GetTimeUntilFreeSpineAvailable()));
        clock.Advance(TimeSpan.FromTicks(1));
        Assert.True(m_data.IsFreeSpinAvailable());
    }

    /// <summary>Clock moves after a spin at noon with a 12-hour interval: how long the next free spin then waits.</summary>
    [Theory]
    [InlineData(-1.0, 12.0)]     // a small setback: the wait is capped at the interval
    [InlineData(-48.0, 12.0)]    // days back: still no longer than the interval
    [InlineData(-1000.0, 12.0)]
    [InlineData(5.0, 7.0)]       // forward moves count as waiting
    public void A_clock_set_back_frees_no_spin_and_holds_one_back_for_at_most_the_interval(double moveHours, double waitHours)
    {
        MovableClock clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        m_bus.m_engine.SetService<TimeProvider>(clock);
        m_data.SetFreeSpinAvailable(12);

        // Set back 48 hours, the clock is 60 hours short of the due time, and the wait is capped
        // at 12. Moved 5 hours forward, 12 - 5 = 7 remain.
        clock.Advance(TimeSpan.FromHours(moveHours));
        Assert.False(m_data.IsFreeSpinAvailable());
        Assert.Equal(TimeSpan.FromHours(waitHours), TimeSpan.FromTicks(m_data.GetTimeUntilFreeSpineAvailable()));
        // The cap has to stick and not only shorten the answer: after 48 hours back and 12
        // forward, the first due time is still about 48 hours off. The extra second is there
        // because the exact end does not count.
        clock.Advance(TimeSpan.FromHours(waitHours) + TimeSpan.FromSeconds(1));
        Assert.True(m_data.IsFreeSpinAvailable());
    }

    [Fact]
    public void A_due_spin_survives_a_small_setback_and_a_large_one_holds_it_back_for_at_most_the_interval()
    {
        MovableClock clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        m_bus.m_engine.SetService<TimeProvider>(clock);
        m_data.SetFreeSpinAvailable(12);
        clock.Advance(TimeSpan.FromHours(30));
        Assert.True(m_data.IsFreeSpinAvailable());

        // The clock now stands 20 hours after the spin, still past the 12-hour due time.
        clock.Advance(TimeSpan.FromHours(-10));
        Assert.True(m_data.IsFreeSpinAvailable());
        // To before the last spin.
        clock.Advance(TimeSpan.FromHours(-30));
        // The clock is now 10 hours before the spin, so 22 hours remain to the due time and the
        // cap cuts them to 12.
        Assert.Equal(TimeSpan.FromHours(12), TimeSpan.FromTicks(m_data.GetTimeUntilFreeSpineAvailable()));
        clock.Advance(TimeSpan.FromHours(12) + TimeSpan.FromSeconds(1));
        Assert.True(m_data.IsFreeSpinAvailable());
    }

    [Fact]
    public void Stories_unlock_by_index()
    {
        m_data.UnlockStory(1);
        Assert.True(m_data.HasUnlockedStory(1));
        Assert.False(m_data.HasUnlockedStory(0));
        // One value at zero is enough to lose, even while the other two are positive.
        Assert.True(new EndlessState { m_money = 1, m_family = 1, m_love = 0 }.HasLost());
        Assert.False(new EndlessState { m_money = 1, m_family = 1, m_love = 1 }.HasLost());
    }

    private T[] Delivered<T>() where T : BaseEvent
    {
        EventManager.Process(float.MaxValue);
        T[] delivered = [.. m_events.m_received.OfType<T>()];
        // Only events of type T are taken out, so other types wait for their own call, and a
        // repeated call returns just what is new.
        m_events.m_received.RemoveAll(e => e is T);
        return delivered;
    }
}
