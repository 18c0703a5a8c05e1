/*
 * Plays the endless rules on the real window with tiny decks, so that each rule shows in known
 * numbers. A test builds an EndlessFixture, calls Open, which deals the first card, and only then
 * sets meters, since there is no run before that. Choose takes an option and delivers the queued
 * events, while input tests feed keys or the pointer and let frames pass. Deals are random from
 * the fixture's fixed seed, so tests with mixed decks loop until the card they need is on the
 * table. A new run starts with each meter at 50 and no days.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using SweetTalk.Content;
using SweetTalk.Endless;
using SweetTalk.Foundation.Events;
using SweetTalk.State;
using static SweetTalk.Tests.Endless.EndlessFixture;

namespace SweetTalk.Tests.Endless;

/// <summary>The run as the endless window plays it: dealing, the meters, the days, the loss and its pay, the continue and the achievements.</summary>
public sealed class EndlessRulesTests : IDisposable
{
    /// <summary>
    /// Changes no meter, so it can be chosen any number of times without losing. The tests share
    /// this one object, so none may change its fields.
    /// </summary>
    private static readonly EndlessCardData s_still = Card((0, 0, 0), (0, 0, 0));

    private EndlessFixture? m_fixture;

    public void Dispose() => m_fixture?.Dispose();

    /// <summary>
    /// Kept in the field so that Dispose removes the event listeners even when an assertion fails.
    /// A test should call this once, as a second fixture would replace the first without disposing
    /// it.
    /// </summary>
    private EndlessFixture Fixture(params EndlessCardData[] cards) => m_fixture = new EndlessFixture(cards);

    [Fact]
    public void Every_card_is_dealt_once_before_any_repeats_then_they_repeat_at_random_and_the_dealt_list_stops_growing()
    {
        EndlessFixture f = Fixture(s_still, s_still, s_still);
        f.Open();
        // Open has already dealt a card, so the 60 choices below make 61 deals: the first three
        // cover the deck and 58 follow at random.
        List<int> dealt = [f.Window.CurrentCardIndex];
        for (int i = 0; i < 60; i++)
        {
            f.Choose(firstOption: true);
            dealt.Add(f.Window.CurrentCardIndex);
        }
        // Sorted before comparing: the order of the first three deals is free, only their
        // completeness is a rule.
        Assert.Equal([0, 1, 2], dealt.Take(3).Order());
        Assert.Equal([0, 1, 2], f.Run.m_pickedCards.Order());
        Assert.Empty(f.Window.GetAvailableCards());
        // Later deals come from the whole deck, repeats included.
        Assert.Equal([0, 1, 2], dealt.Skip(3).Distinct().Order());
        // Pairs each later deal with the next one. An equal pair means that the card just played
        // may come straight back.
        Assert.Contains(dealt.Skip(3).Zip(dealt.Skip(4)), pair => pair.First == pair.Second);
    }

    public static TheoryData<int, int, (int, int, int), (EndlessStateType Stat, int Difference, int Value)[], bool> Choices => new()
    {
        // Money 5 and a loss of 10: clamped to 0, the event says -5, and the run is lost.
        { 5, 50, (-10, 0, 0), [(EndlessStateType.Money, -5, 0)], true },
        // Exactly to 0 loses.
        { 10, 50, (-10, 0, 0), [(EndlessStateType.Money, -10, 0)], true },
        { 11, 50, (-10, 0, 0), [(EndlessStateType.Money, -10, 1)], false },
        // A full meter that gains raises nothing; the other meters report in money, family, love order.
        { 100, 95, (20, 20, -7), [(EndlessStateType.Family, 5, 100), (EndlessStateType.Love, -7, 43)], false },
        // No change at all raises no meter event.
        { 50, 50, (0, 0, 0), [], false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_clamps_each_meter_reports_the_clamped_difference_and_counts_the_day(int money, int family, (int, int, int) option,
        (EndlessStateType Stat, int Difference, int Value)[] expected, bool lost)
    {
        EndlessFixture f = Fixture(Card(option, (0, 0, 0)));
        f.Open();
        // Must follow Open, which creates the run. Love stays at 50 in each row, so an option of
        // -7 leaves 43.
        f.SetMeters(money, family, 50);
        f.Choose(firstOption: true);
        // Compares a sequence, so the order of the events counts too. Family at 95 with a gain of
        // 20 is held at 100 and reports 5, not 20.
        Assert.Equal(expected, f.Received<Event_EndlessStatChanged>().Select(e => (e.m_statType, e.m_valueDifference, e.m_newValue)));
        Event_EndlessOptionChosen chosen = Assert.Single(f.Received<Event_EndlessOptionChosen>());
        Assert.Equal((0, 0, 1, lost), (chosen.m_cardIndex, chosen.m_optionIndex, chosen.m_days, chosen.m_hasLost));
        Assert.Equal(1, f.Run.m_days);
        Assert.Equal(lost, f.Run.HasLost());
    }

    [Fact]
    public void A_lost_run_is_recorded_and_paid_once_with_the_failure_delivered_before_the_choices_queued_events()
    {
        // Two equal cards: whichever is dealt first loses the run, and one is left over to show
        // that a lost run deals no more.
        EndlessFixture f = Fixture(Card((-10, 0, 0), (0, 0, 0)), Card((-10, 0, 0), (0, 0, 0)));
        f.Open();
        f.SetMeters(5, 50, 50);
        // Six days are done, and the losing choice counts as the seventh. The pay is 10 coins a
        // day, hence the 70 below.
        f.Run.m_days = 6;
        UIEndlessCard card = f.Window.CurrentCard!;
        // Called directly because Choose would also pump the bus, and then the test could not tell
        // the immediate event from the queued ones.
        f.Window.OnCardSwipeEnd(firstOption: true);
        // Delivered inside the choice; the queued events wait for the bus.
        Event_LevelFailed failed = Assert.IsType<Event_LevelFailed>(Assert.Single(f.Events));
        Assert.Equal((-1, -1, false, GameMode.Endless, 7), (failed.m_levelIndex, failed.m_dialogIndex, failed.m_isPremium, failed.m_gameMode, failed.m_days));
        f.Pump();
        Event_CurrencyAdded coins = Assert.Single(f.Received<Event_CurrencyAdded>());
        Assert.Equal((70L, 1f), (coins.m_amountAdded, coins.m_delay));
        Assert.Equal(70, f.Save.m_coins);
        // The first recorded loss goes into slot 0, and the session index then points to the next
        // slot.
        Assert.Equal(7, f.Save.m_endlessHighscoreArray![0]!.m_days);
        Assert.Equal(1, f.Save.m_endlessHighscoreSessionIndex);
        // The lost run deals nothing more, and a late choice changes nothing.
        Assert.Same(card, f.Window.CurrentCard);
        f.Choose(firstOption: false);
        Assert.Single(f.Received<Event_LevelFailed>());
        Assert.Single(f.Received<Event_EndlessOptionChosen>());
        Assert.Equal((70L, 7), (f.Save.m_coins, f.Run.m_days));
        Assert.Same(f.Run, f.Save.m_endlessState);
    }

    [Fact]
    public void The_result_ring_writes_the_thousand_and_first_loss_over_the_first_entry()
    {
        EndlessFixture f = Fixture(Card((-100, 0, 0), (0, 0, 0)));
        // Stands for 1000 losses already recorded. The array has 1000 slots, so index 1000 wraps
        // to slot 0, while the entry itself keeps the unwrapped number 1000.
        f.Save.m_endlessHighscoreSessionIndex = 1000;
        f.Open();
        f.Choose(firstOption: true);
        EndlessHighscore entry = f.Save.m_endlessHighscoreArray![0]!;
        Assert.Equal((1000, 1), (entry.m_sessionIndex, entry.m_days));
        Assert.Equal(1001, f.Save.m_endlessHighscoreSessionIndex);
        Assert.Equal(1000, f.Save.m_endlessHighscoreArray.Length);
    }

    [Fact]
    public void A_continued_run_has_each_meter_raised_to_the_floor_keeps_its_days_and_cards_and_pays_again_when_lost_again()
    {
        // Only card 0 can lose the run; the other two pass the time without moving a meter.
        EndlessFixture f = Fixture(Card((-100, 0, -45), (0, 0, 0)), s_still, s_still);
        f.Open();
        f.SetMeters(30, 5, 50);
        // Ends by the third deal at the latest, as each card is dealt once before any repeats. The
        // cards passed over leave the meters at 30, 5 and 50.
        while (f.Window.CurrentCardIndex != 0)
        {
            f.Choose(firstOption: true);
        }
        int days = f.Run.m_days;
        f.Choose(firstOption: true);
        // Money 30 - 100 is held at 0, family is untouched and love 50 - 45 leaves 5. That gives
        // one meter at zero and two that are low but not lost.
        Assert.Equal((0, 5, 5), (f.Run.m_money, f.Run.m_family, f.Run.m_love));
        // A copy, because the run's own list grows when the continue deals a card.
        List<int> picked = [.. f.Run.m_pickedCards];

        f.Window.ContinueLostSession();
        // The floor applies to each meter below 10, not just to the one that lost: 0, 5 and 5 all
        // become 10.
        Assert.Equal((10, 10, 10), (f.Run.m_money, f.Run.m_family, f.Run.m_love));
        Assert.Equal(days + 1, f.Run.m_days);
        Assert.Equal(picked, f.Run.m_pickedCards.Take(picked.Count));
        Assert.NotNull(f.Window.CurrentCard);

        // Meters at or above the floor stay as they are: 10 is not raised and 60 is not lowered.
        f.SetMeters(10, 60, 10);
        f.Window.ContinueLostSession();
        Assert.Equal((10, 60, 10), (f.Run.m_money, f.Run.m_family, f.Run.m_love));
        while (f.Window.CurrentCardIndex != 0)
        {
            f.Choose(firstOption: true);
        }
        f.Choose(firstOption: true);
        // The second pay counts all days of the run, including those already paid at the first
        // loss, not just the days since the continue.
        Assert.Equal([(days + 1) * 10L, f.Run.m_days * 10L], f.Received<Event_CurrencyAdded>().Select(e => e.m_amountAdded));
        // The second loss gets an entry of its own in slot 1 instead of updating the first.
        Assert.Equal(2, f.Save.m_endlessHighscoreSessionIndex);
        Assert.Equal(f.Run.m_days, f.Save.m_endlessHighscoreArray![1]!.m_days);
    }

    [Fact]
    public void Leaving_a_running_run_and_coming_back_resumes_it_and_a_lost_one_starts_afresh()
    {
        EndlessFixture f = Fixture(Card((-5, 3, 0), (0, 0, 0)), Card((-5, 3, 0), (0, 0, 0)), Card((-100, 0, 0), (0, 0, 0)), s_still);
        f.Open();
        // Card 2 would lose the run on its first option. Reopening deals another card without
        // counting a day, and with undealt cards left it cannot be card 2 again, so one pass is
        // enough.
        while (f.Window.CurrentCardIndex == 2)
        {
            f.Close();
            f.Open();
        }
        f.Choose(firstOption: true);
        (int, int, int, int) meters = (f.Run.m_money, f.Run.m_family, f.Run.m_love, f.Run.m_days);
        List<int> picked = [.. f.Run.m_pickedCards];
        f.Close();
        Assert.Empty(f.Window.m_cardSpawnParent!.GameObject.GetComponentsInChildren<UIEndlessCard>(includeInactive: true));

        f.Open();
        Assert.Equal(meters, (f.Run.m_money, f.Run.m_family, f.Run.m_love, f.Run.m_days));
        Assert.Equal(picked, f.Run.m_pickedCards.Take(picked.Count));
        // Coming back deals a fresh card, so the list grows by one although no day has passed.
        Assert.Equal(picked.Count + 1, f.Run.m_pickedCards.Count);
        // Opened again, the window hears each choice once: one mark per changed meter.
        f.ClearEvents();
        while (f.Window.CurrentCardIndex is 2)
        {
            // The second option of card 2 changes nothing, so the card can be passed without
            // losing.
            f.Choose(firstOption: false);
        }
        f.Choose(firstOption: true);
        f.m_ui.Frames(1);
        // A listener left over from the first opening would double the marks: a card with -5 and
        // +3 raises two events and must show two marks, not four.
        Assert.Equal(f.Received<Event_EndlessStatChanged>().Count(), f.Window.GameObject.GetComponentsInChildren<UIEndlessStatValueChange>().Count);

        // One meter at 0 is enough to make the run count as lost, so the next Open replaces it
        // with a new run at 50 and day 0.
        f.SetMeters(0, 50, 50);
        f.Close();
        f.Open();
        Assert.Equal((50, 50, 50, 0), (f.Run.m_money, f.Run.m_family, f.Run.m_love, f.Run.m_days));
        Assert.Single(f.Run.m_pickedCards);
        Assert.Same(f.Run, f.Save.m_endlessState);
    }

    [Fact]
    public void Achievements_unlock_once_each_on_the_choice_that_earns_them_and_a_losing_choice_reaches_no_day()
    {
        EndlessFixture f = Fixture(s_still, s_still);
        // Set before Open; the assertions below use the positions in this table. ReachDay is
        // measured against the finished days plus one: m_days of 1 reaches day 2, and m_days of 2
        // reaches day 3.
        f.m_data.m_endlessAchievementTable.m_dataArray =
        [
            new() { type = EndlessAchievementType.ReachDay, conditionDayCount = 2 },
            new() { type = EndlessAchievementType.ReachDay, conditionDayCount = 3 },
            new() { type = EndlessAchievementType.ChooseCardOption, conditionCardIndex = 1, conditionCardFirstOption = false },
            new() { type = EndlessAchievementType.ChooseCardOption, conditionCardIndex = 0, conditionCardFirstOption = true },
        ];
        int saves = 0;
        f.m_saves.Saved += _ => saves++;
        f.Open();
        // The first choice of a run: the counter now shows day 2.
        f.Choose(firstOption: true);
        // Holds only while the fixture's seed deals card 1 first; the first option of card 0 would
        // unlock index 3 in the same choice.
        Assert.Equal([0], f.Received<Event_AchievementUnlocked>().Select(e => e.m_achievementIndex));
        Assert.Equal([0], f.Save.m_unlockedAchievements);
        // Counted from before Open, so this covers the opening and the first choice together.
        Assert.Equal(2, saves);

        // Card 0's first option on the losing choice: the option counts, the day does not.
        Chosen(f, card: 0, option: 0, days: 5, lost: true);
        Assert.Equal([0, 3], f.Received<Event_AchievementUnlocked>().Select(e => e.m_achievementIndex));
        // Card 1's first option is not the one asked for; its second is, and day 3 is reached with it.
        Chosen(f, card: 1, option: 0, days: 1, lost: false);
        Chosen(f, card: 1, option: 1, days: 2, lost: false);
        Assert.Equal([0, 3, 1, 2], f.Received<Event_AchievementUnlocked>().Select(e => e.m_achievementIndex));
        // Earned again, nothing changes and nothing is saved.
        saves = 0;
        Chosen(f, card: 1, option: 1, days: 9, lost: false);
        Assert.Equal(4, f.Received<Event_AchievementUnlocked>().Count());
        Assert.Equal(0, saves);
        Assert.Equal([0, 3, 1, 2], f.Save.m_unlockedAchievements);
    }

    /// <summary>
    /// Queues the event without the window making a choice, so card, day and loss can be combined
    /// freely and the run's meters stay as they are. Pump processes the bus twice, which also
    /// delivers the unlock events queued in reply.
    /// </summary>
    private static void Chosen(EndlessFixture f, int card, int option, int days, bool lost)
    {
        SweetTalk.Foundation.EventManager.QueueEvent(new Event_EndlessOptionChosen { m_cardIndex = card, m_optionIndex = option, m_days = days, m_hasLost = lost });
        f.Pump();
    }

    [Fact]
    public void The_meter_markers_show_which_meters_the_previewed_option_moves()
    {
        EndlessFixture f = Fixture(Card((-10, 0, 5), (0, 20, 0)));
        UIEndlessGameMode window = f.Open();
        Vector2 start = new(270f, 300f);
        GameObject[] dots = [window.m_dotMoney!, window.m_dotFamily!, window.m_dotLove!];
        Assert.All(dots, d => Assert.False(d.ActiveSelf));
        UIEndlessCard card = window.CurrentCard!;
        // The press comes first and on its own, so that the offsets below are measured from a drag
        // already begun.
        f.Engine.Input.FeedPointer(start, held: true);
        f.m_ui.Frames(1);
        // Left previews the first option, which moves money and love; right previews the second,
        // which moves only family. Back at the start no option is previewed and the markers go
        // out.
        foreach ((float dx, bool[] shown) in new[] { (-5f, new[] { true, false, true }), (5f, new[] { false, true, false }), (0f, new[] { false, false, false }) })
        {
            f.Engine.Input.FeedPointer(start + new Vector2(dx, 0f), held: true);
            f.m_ui.Frames(2);
            Assert.Equal(shown, dots.Select(d => d.ActiveSelf));
        }
        Assert.Equal(0f, card.Angle);
    }

    [Fact]
    public void The_first_tilt_past_the_threshold_completes_the_swipe_tutorial_without_taking_an_option()
    {
        EndlessFixture f = Fixture(s_still);
        // Completed tutorials are saved by their position in this table, so the swipe tutorial is
        // the 1 expected below.
        f.m_data.m_tutorialObjDatas = [new() { id = "game_mode_endless_enter" }, new() { id = UIEndlessCard.SWIPE_TUTORIAL }];
        f.Open();
        Vector2 start = new(270f, 300f);
        f.Engine.Input.FeedPointer(start, held: true);
        f.m_ui.Frames(3);
        Assert.Empty(f.Save.m_completedTutorials);
        // Two units to the left pass the tutorial's threshold but are far from a full swipe, so no
        // day is counted.
        f.Engine.Input.FeedPointer(start + new Vector2(-2f, 0f), held: true);
        f.m_ui.Frames(3);
        Assert.Equal([1], f.Save.m_completedTutorials);
        Assert.Equal(0, f.Run.m_days);
    }

    [Theory]
    [InlineData(Key.Left, true)]
    [InlineData(Key.Digit1, true)]
    [InlineData(Key.Right, false)]
    [InlineData(Key.Digit2, false)]
    public void A_key_takes_its_option_as_a_full_swipe_would(Key key, bool firstOption)
    {
        // Equal cards, so the deal does not matter and a next card is there to be dealt. The first
        // option takes money from 50 to 40, the second brings love from 50 to 60.
        EndlessFixture f = Fixture(Card((-10, 0, 0), (0, 0, 10)), Card((-10, 0, 0), (0, 0, 10)));
        f.Open();
        UIEndlessCard card = f.Window.CurrentCard!;
        f.Key(key);
        Assert.True(card.OptionChosen);
        Assert.Equal(firstOption, card.FirstOption);
        Assert.Equal(firstOption ? -45f : 45f, card.Angle);
        Assert.Equal(firstOption ? (40, 50) : (50, 60), (f.Run.m_money, f.Run.m_love));
        // The next card is on the table at once, while the old one is still flying out: past 300
        // units after half a second, and destroyed by 1.1 seconds.
        Assert.NotSame(card, f.Window.CurrentCard);
        f.m_ui.Seconds(0.5f);
        float x = ((Kestrel.UI.RectTransform)card.Transform).LocalPosition.X;
        Assert.True(firstOption ? x < -300f : x > 300f, $"the card is at {x}");
        f.m_ui.Seconds(0.6f);
        Assert.True(card.IsDestroyed);
    }

    [Fact]
    public void Escape_leaves_the_run_as_the_back_button_does_and_keeps_it()
    {
        EndlessFixture f = Fixture(s_still, s_still);
        f.Open();
        f.Key(Key.Escape);
        f.m_ui.Frames(1);
        Assert.Single(f.Received<Event_EndlessBack>());
        Assert.Equal(0, f.Run.m_days);
    }

    [Fact]
    public void Keys_and_drags_wait_while_a_window_is_open_above_the_game()
    {
        EndlessFixture f = Fixture(s_still, s_still);
        f.Open();
        f.m_ui.m_manager.ActivateUniqueUIElement(f.m_ui.Template(SweetTalk.Demos.UiFrameworkDemo.SAMPLE_POPUP), SweetTalk.UI.UILifeTime.Permanent, true, 1);
        f.m_ui.Frames(1);
        f.Key(Key.Left);
        // A whole drag of 20 units to the left, from press to release. Two units are enough to
        // tilt the card when nothing lies above it, so an angle of 0 shows that the drag was
        // ignored.
        f.Engine.Input.FeedPointer(new Vector2(270f, 300f), held: true);
        f.m_ui.Frames(1);
        f.Engine.Input.FeedPointer(new Vector2(250f, 300f), held: true);
        f.m_ui.Frames(1);
        f.Engine.Input.FeedPointer(new Vector2(250f, 300f), held: false);
        f.m_ui.Frames(1);
        Assert.Equal(0, f.Run.m_days);
        Assert.False(f.Window.CurrentCard!.OptionChosen);
        Assert.Equal(0f, f.Window.CurrentCard.Angle);
    }
}
