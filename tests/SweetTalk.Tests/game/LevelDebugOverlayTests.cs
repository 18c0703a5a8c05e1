/*
 * Plays a level with key presses alone and checks the drawn text and the level's state after each
 * step. The test runs one game through a wrong answer, a retry and a win, so each step starts from
 * the state the one before it left.
 */
using Kestrel.Input;
using SweetTalk.Foundation.Events;
using SweetTalk.Level;
using SweetTalk.Localization;
using SweetTalk.State;

namespace SweetTalk.Tests.Game;

public sealed class LevelDebugOverlayTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    /// <summary>
    /// Key down and key up each get a frame of their own, so the game sees a press and then a
    /// release.
    /// </summary>
    private static void Tap(GameHarness game, Key key)
    {
        game.Engine.Input.FeedKey(key, true);
        game.Frame();
        game.Engine.Input.FeedKey(key, false);
        game.Frame();
    }

    [Fact]
    public void Shows_the_question_and_both_answers_and_keys_answer_continue_and_retry()
    {
        using GameHarness game = new GameHarness(m_content).Started();
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        game.Frame();
        DialogData dialog = game.Level.m_CurrentDialog!;
        Assert.NotNull(game.Host.LastFrame.FindText("She's here. Say something"));
        Assert.NotNull(game.Host.LastFrame.FindText("1  " + Strings.Get(dialog.m_answer0Text)));
        Assert.NotNull(game.Host.LastFrame.FindText("2  " + Strings.Get(dialog.m_answer1Text)));

        // Picks the wrong answer: if answer 0 is correct it presses Digit2, and the event must
        // carry m_firstAnswer false; otherwise it presses Digit1 and expects true.
        Tap(game, dialog.m_answer0IsCorrect ? Key.Digit2 : Key.Digit1);
        game.Frame();
        Event_Answer answer = Assert.Single(game.All<Event_Answer>());
        Assert.Equal((false, !dialog.m_answer0IsCorrect), (answer.m_isCorrect, answer.m_firstAnswer));
        game.Until(() => game.Level.m_LevelState == LevelState.Failed);
        game.Frame();
        Assert.NotNull(game.Host.LastFrame.FindText("R: try again"));
        Tap(game, Key.R);
        game.Frame();
        Assert.Equal((LevelState.Intro, 0), (game.Level.m_LevelState, game.Level.m_DialogIndex));

        game.Win();
        Tap(game, Key.Enter);
        Assert.Equal(2, GameManager.CurrentLevelIndex);
    }
}
