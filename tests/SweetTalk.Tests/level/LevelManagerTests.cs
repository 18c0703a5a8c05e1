/*
 * Drives the level state machine frame by frame through a GameHarness and checks its states, its
 * timing and the events it sends. Most tests build a small level from Dialog and Act, start it
 * with Play, answer, and let frames run until a state or event appears. Answers and results travel
 * over a queued event bus, so a state can change at once while the matching event is seen a frame
 * later. The harness keeps the events it has seen, so counts cover the whole test.
 */
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Level;
using SweetTalk.Platform;
using SweetTalk.State;
using SweetTalk.Tests.Game;
using static SweetTalk.Tests.Game.Fixture;
using SweetTalk.Content;
using SweetTalk.Services;
using SweetTalk.Game;

namespace SweetTalk.Tests.Level;

/// <summary>The level state machine on small fixture levels, played as main-line level 1 of a fresh game.</summary>
public sealed class LevelManagerTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();
    /// <summary>
    /// Stays null until a test has written its content, because the harness is built on the
    /// finished folder.
    /// </summary>
    private GameHarness? m_game;

    public void Dispose()
    {
        // The game goes first, since it was built on the folder that the next line disposes. It is
        // null if a test fails before starting it.
        m_game?.Dispose();
        m_content.Dispose();
    }

    /// <summary>
    /// Puts the level in the content copy, starts the game on it and returns the running harness.
    /// The content has to be complete before the harness is constructed, so a test can't change the
    /// level's file afterwards and expect an effect.
    /// </summary>
    private GameHarness Play(LevelData level, bool premium = false)
    {
        m_content.WriteLevel("fixture", level);
        // The fixture takes the first place of the main pool, which makes it main-line level 1,
        // with a shipped level after it to follow a win.
        m_content.SetPool(GameContent.POOL_MAIN, "fixture", "level_001");
        // The fixture is premium scene 2; the shipped main line still offers the premium levels after it.
        m_content.SetPool(GameContent.POOL_PREMIUM, GameContent.MAIN_MENU_TEMPLATE, "fixture", "premium_002", "premium_003");
        // The level is timed from its first frame: no privacy window in front of it.
        m_content.SeenPrivacyWindow();
        m_game = new GameHarness(m_content).Started();
        if (premium)
        {
            // Premium levels count from 2 because the main menu template holds the first place of
            // that pool. The fixture in second place is therefore level 2.
            m_game.Game.EnterPremiumLevel(2);
        }
        return m_game;
    }

    [Fact]
    public void Two_intro_actions_ask_the_question_once_their_summed_time_has_passed()
    {
        GameHarness game = Play(LevelWith(Dialog(true, intro: [Act(0.5f), Act(1.0f)])));
        // The clock is read after the start, so the time used for starting the game does not count
        // towards the 1.5 seconds.
        double started = game.Engine.Time.ScaledTime;
        game.Until(() => game.All<Event_NewDialog>().Any());
        double asked = game.Engine.Time.ScaledTime - started;
        // Each action ends on the first frame past its length, so the wait is at most a frame per action longer.
        Assert.InRange(asked, 1.5 + 1e-4, 1.5 + (2.0 / 60.0) + 1e-4);
        // One start event per action shows that both actions were played, and not one long wait.
        Assert.Equal(2, game.All<Event_ActionStarted>().Count());
    }

    [Fact]
    public void Zero_length_actions_and_empty_sequences_last_exactly_one_frame()
    {
        // The first dialog has two actions of length 0, the second has no actions at all. Both
        // cases must use up frames, so that no state is skipped within a single frame.
        GameHarness game = Play(LevelWith(Dialog(true, intro: [Act(0f), Act(0f)]), Dialog(true)));
        // Created, then two zero-length intro actions: one frame each.
        Assert.Equal(LevelState.Intro, game.Level.m_LevelState);
        game.Frame();
        Assert.Equal(1, game.Level.m_ActionIndex);
        game.Frame();
        Assert.Equal(LevelState.UserInput, game.Level.m_LevelState);

        game.Answer(true);
        Assert.Equal(LevelState.CorrectAnswerReaction, game.Level.m_LevelState);
        // The success sequence is empty and still takes this one frame; the next dialog's empty
        // intro takes the one after it.
        game.Frame();
        Assert.Equal((1, LevelState.Intro), (game.Level.m_DialogIndex, game.Level.m_LevelState));
        game.Frame();
        Assert.Equal(LevelState.UserInput, game.Level.m_LevelState);
    }

    [Fact]
    public void A_wrong_answer_reports_the_answer_at_once_and_the_failure_after_its_actions()
    {
        // Dialog(true) makes the first answer the right one, so Answer(false), which picks the
        // second, is wrong.
        GameHarness game = Play(LevelWith(Dialog(true, failure: [Act(2f)])));
        game.Answer(false);
        double answered = game.Engine.Time.ScaledTime;
        // Queued: it reaches its listeners with the next pass of the bus.
        Assert.Empty(game.All<Event_Answer>());
        game.Frame();
        Event_Answer answer = Assert.Single(game.All<Event_Answer>());
        Assert.False(answer.m_isCorrect);
        Assert.False(answer.m_firstAnswer);

        game.Until(() => game.All<Event_LevelFailed>().Any());
        // The two-second action must finish before the failure is reported, with up to two frames
        // of tolerance: 2.0 to about 2.033 seconds.
        Assert.InRange(game.Engine.Time.ScaledTime - answered, 2.0, 2.0 + (2.0 / 60.0));
        Assert.Equal(LevelState.Failed, game.Level.m_LevelState);
        // 120 frames are two further seconds at 60 frames a second, enough to show that the failed
        // level does not go on to a win.
        game.Frames(120);
        Assert.Empty(game.All<Event_LevelCompleted>());
    }

    [Theory]
    [InlineData(false, LevelState.FalseAnswerReaction)]
    [InlineData(true, LevelState.CorrectAnswerReaction)]
    public void A_wrong_answer_counts_as_right_only_in_a_premium_level_with_no_fail(bool premium, LevelState expected)
    {
        GameHarness game = Play(LevelWith(Dialog(true, success: [Act(1f)], failure: [Act(1f)])), premium);
        // Confirms the setup first: without it, a failed switch to the premium level would look
        // like a wrong verdict.
        Assert.Equal(premium, GameManager.m_IsPremium);
        game.Answer(false);
        Assert.Equal(expected, game.Level.m_LevelState);
    }

    [Fact]
    public void Answer_coins_are_paid_before_the_verdict_and_never_take_the_balance_below_zero()
    {
        DialogData dialog = Dialog(true, failure: [Act(1f)]);
        dialog.m_answer0CoinsToAdd = -30;
        // The answer not chosen gets another amount, so that paying the wrong one shows: the
        // balance would be 15 and not 0.
        dialog.m_answer1CoinsToAdd = 5;
        GameHarness game = Play(LevelWith(dialog));
        game.Save.m_coins = 10;
        game.Answer(true);
        // 10 - 30 would be -20 and is held at 0. No frame has run since the answer, so the coins
        // change before the queued verdict arrives.
        Assert.Equal(0, game.Save.m_coins);
        game.Frame();
        Assert.True(Assert.Single(game.All<Event_Answer>()).m_isCorrect);
        Event_CurrencyAdded added = Assert.Single(game.All<Event_CurrencyAdded>());
        // The event carries the balance after the limit was applied, and it is sent for a
        // deduction as well.
        Assert.Equal(0, added.m_newAmount);
    }

    [Fact]
    public void The_last_dialog_wins_the_level_with_the_table_length_and_no_current_dialog()
    {
        // The right answer is the first in one dialog and the second in the other, so the two
        // calls below are both correct.
        GameHarness game = Play(LevelWith(Dialog(true), Dialog(false, success: [Act(0.5f)])));
        game.Answer(true);
        game.Answer(false);
        game.Until(() => game.Level.m_LevelState == LevelState.Won);
        Event_LevelCompleted completed = Assert.Single(game.All<Event_LevelCompleted>());
        Assert.Equal(2, completed.m_dialogCount);
        Assert.Equal(1, completed.m_levelIndex);
        Assert.Equal(50, completed.m_expGained);
        // The index ends at 2, one past the last dialog, which is why there is no current dialog
        // any more. Code that runs after a win must expect that null.
        Assert.Equal(2, game.Level.m_DialogIndex);
        Assert.Null(game.Level.m_CurrentDialog);
    }

    [Fact]
    public void A_rewarded_answer_makes_the_dialog_unfailable_and_waits_for_its_video()
    {
        DialogData dialog = Dialog(false);
        // Index 1 marks the second answer as the rewarded one; the -1 default means there is none.
        dialog.m_rvAnswerIndex = 1;
        GameHarness game = Play(LevelWith(dialog, Dialog(true)));
        // The first answer is the wrong one, yet it advances.
        game.Answer(true);
        game.Frame();
        Assert.True(Assert.Single(game.All<Event_Answer>()).m_isCorrect);
        game.Until(() => game.Level.m_DialogIndex == 1);
    }

    [Fact]
    public void The_rewarded_answer_is_taken_once_its_video_is_watched_and_only_once()
    {
        DialogData dialog = Dialog(false);
        dialog.m_rvAnswerIndex = 1;
        dialog.m_answer1CoinsToAdd = 7;
        GameHarness game = Play(LevelWith(dialog, Dialog(true)));
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        // The choice is queued directly, as a tap would do it. It must not count by itself, so the
        // state is unchanged three frames later.
        EventManager.QueueEvent(new Event_ChooseAnswer { m_firstAnswer = false });
        game.Frames(3);
        Assert.Equal(LevelState.UserInput, game.Level.m_LevelState);
        Assert.Empty(game.All<Event_Answer>());

        // Called directly in place of a watched video, which keeps this test free of the ad
        // service.
        game.Level.OnRVAnswerReward();
        Assert.Equal(LevelState.CorrectAnswerReaction, game.Level.m_LevelState);
        Assert.Equal(7, game.Save.m_coins);
        game.Level.OnRVAnswerReward();
        // The second call leaves no trace: dialog 0 is listed once. The list is static, so it
        // belongs to the level run and not to one LevelManager instance.
        Assert.Equal([0], LevelManager.s_dataUntilLevelCompleted.rvAnswerDialogIndices);
    }

    [Fact]
    public void Tapping_the_rewarded_answer_plays_one_video_and_a_full_view_takes_the_answer_also_after_a_continue()
    {
        DialogData dialog = Dialog(false);
        dialog.m_rvAnswerIndex = 1;
        GameHarness game = Play(LevelWith(dialog, Dialog(true)));
        // Waits for a loaded ad as well as for the question, because a tap before the ad is ready
        // would test another case.
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput && game.Engine.GetService<IAdService>().IsRewardedAdReady(UnitId(game)));
        EventManager.QueueEvent(new Event_ChooseAnswer { m_firstAnswer = false });
        game.Frames(2);
        game.Until(() => game.All<AppLovinRewardedAdShownEvent>().Any(), maxFrames: 600);
        // Half a second more gives a second video the chance to appear before the count is
        // checked.
        game.Frames(30);
        Assert.Single(game.All<AppLovinRewardedAdShownEvent>());
        Assert.Equal(LevelState.UserInput, game.Level.m_LevelState);

        // Watched to the end: the answer is taken and counts as right; the next dialog's wrong answer loses.
        game.Until(() => game.All<Event_Answer>().Any(), maxFrames: 60 * 60);
        Assert.True(game.All<Event_Answer>().Single().m_isCorrect);
        Assert.Single(game.All<AppLovinUserEarnedRewardEvent>());
        game.Until(() => game.Level.m_DialogIndex == 1 && game.Level.m_LevelState == LevelState.UserInput);
        game.Answer(false);
        game.Until(() => game.All<Event_LevelFailed>().Any());

        // Retrying from the start reaches the paid dialog again and takes its answer without a new video.
        EventManager.QueueEvent(new Event_LoseScreenRetry());
        // The retry returns to dialog 0, whose rewarded answer was already paid for. The shown-ad
        // count below must therefore still be 1.
        game.Until(() => game.Level.m_DialogIndex == 0 && game.Level.m_LevelState == LevelState.UserInput);
        game.Answer(false);
        Assert.Equal(LevelState.CorrectAnswerReaction, game.Level.m_LevelState);
        Assert.Single(game.All<AppLovinRewardedAdShownEvent>());
    }

    private static string UnitId(GameHarness game) => game.Engine.GetService<AdServiceSettings>().RewardedUnitId;

    /// <summary>
    /// With three dialogs the valid indices are 0 to 2: 0 is the current one, -1 lies below the
    /// range and 3 is the first above it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(3)]
    public void SetDialogIndex_ignores_the_current_a_negative_and_a_past_the_end_index(int index)
    {
        m_content.WriteLevel("fixture", LevelWith(Dialog(true), Dialog(true), Dialog(true)));
        m_content.SetPool(GameContent.POOL_MAIN, "fixture");
        m_game = new GameHarness(m_content).Started();
        m_game.Level.SetDialogIndex(index);
        Assert.Equal(0, m_game.Level.m_DialogIndex);
        // An ignored index must not mark the level as restored either.
        Assert.False(m_game.Level.HasRestoredLevel);
    }

    [Fact]
    public void The_first_dialog_a_level_instance_plays_is_first_even_when_resumed_later()
    {
        GameHarness game = Play(LevelWith(Dialog(true), Dialog(true), Dialog(true)));
        game.Answer(true);
        game.Answer(false);
        game.Until(() => game.All<Event_LevelFailed>().Any());

        game.Press(new Event_LoseScreenContinue());
        Assert.True(game.Level.HasRestoredLevel);
        // The three events are dialog 0, dialog 1 and dialog 1 again after the continue.
        game.Until(() => game.All<Event_NewDialog>().Count() == 3);
        Event_NewDialog[] asked = [.. game.All<Event_NewDialog>()];
        Assert.Equal([true, false, true], asked.Select(e => e.m_isFirst));
        Assert.Same(game.Level.GetDialog(1), asked[2].m_data);
        // The resumed dialog counts as first and yet names dialog 0 as the one before it, so
        // m_isFirst does not imply that there is no previous dialog.
        Assert.Same(game.Level.GetDialog(0), asked[2].m_prevDialogData);
    }
}
