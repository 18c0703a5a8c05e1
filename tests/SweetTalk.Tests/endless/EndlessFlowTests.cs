/*
 * Plays one endless run through the whole game, from the overview's play event to a loss by key
 * and a continue from the lose screen. The window and the run are fetched once and compared again
 * after the continue, so the test also shows that both objects are kept. Game.Until lets frames
 * pass until the awaited state or event is there.
 */
using Kestrel.Input;
using SweetTalk.Content;
using SweetTalk.Endless;
using SweetTalk.Foundation.Events;
using SweetTalk.Game;
using SweetTalk.Screens;
using SweetTalk.State;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Endless;

/// <summary>The endless run in the whole game: entered from the overview's play, lost with the keys, continued after the lose screen.</summary>
public sealed class EndlessFlowTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();
    private GameHarness? m_game;

    public void Dispose()
    {
        // The game goes first because it was started on the content folder that is deleted next.
        m_game?.Dispose();
        m_content.Dispose();
    }

    [Fact]
    public void A_run_lost_in_the_endless_scene_goes_on_from_the_floor_when_the_lose_screen_continues()
    {
        GameHarness game = m_game = new GameHarness(m_content).Started();
        game.Press(new Event_EndlessOverviewPlay());
        game.Until(() => GameUIManager.Instance!.EndlessGameModeWindow is UIEndlessGameMode { CurrentCard: not null });
        UIEndlessGameMode window = (UIEndlessGameMode)GameUIManager.Instance!.EndlessGameModeWindow!;
        Assert.NotNull(game.Engine.Service<PlaySession>().Loader!.CurrentScene!.GetComponent<EndlessScene>());
        Assert.Equal(GameMode.Endless, game.Engine.Service<PlaySession>().GameMode);

        // Every meter at 1: an option that takes from any of them ends the run.
        EndlessState run = game.Save.m_endlessState!;
        (run.m_money, run.m_family, run.m_love) = (1, 1, 1);
        EndlessCardData card = window.CurrentCard!.Data;
        // Picks an option that takes from a meter. If the first takes nothing the second is used,
        // so the dealt card needs at least one option with a loss.
        bool first = card.option0Money < 0 || card.option0Family < 0 || card.option0Love < 0;
        game.Engine.Input.FeedKey(first ? Key.Digit1 : Key.Digit2, held: true);
        game.Frame();
        game.Engine.Input.FeedKey(first ? Key.Digit1 : Key.Digit2, held: false);
        game.Until(() => game.All<Event_LevelFailed>().Any());
        Assert.Equal(1, Assert.Single(game.All<Event_LevelFailed>()).m_days);
        Assert.True(run.HasLost());
        // Copied now, because the continue changes this same run object. A meter lost at 0 must
        // come back as 10, while one that rose to 21 stays 21.
        int[] lost = [run.m_money, run.m_family, run.m_love];

        game.Press(new Event_LoseScreenContinue());
        Assert.Same(window, GameUIManager.Instance.EndlessGameModeWindow);
        Assert.Equal(lost.Select(m => Math.Max(m, 10)), [run.m_money, run.m_family, run.m_love]);
        Assert.Equal(1, run.m_days);
        Assert.False(run.HasLost());
        Assert.NotNull(window.CurrentCard);
    }
}
