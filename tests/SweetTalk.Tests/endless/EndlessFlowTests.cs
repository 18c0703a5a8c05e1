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
        m_game?.Dispose();
        m_content.Dispose();
    }

    [Fact]
    public void A_run_lost_in_the_endless_scene_goes_on_from_the_floor_when_the_lose_screen_continues()
    {
        // One card whose first option empties the money meter.
        m_content.Edit("endless-cards.json", text => text.Replace("\"option0Money\": -20", "\"option0Money\": -60", StringComparison.Ordinal));
        GameHarness game = m_game = new GameHarness(m_content).Started();
        game.Press(new Event_EndlessOverviewPlay());
        game.Until(() => GameUIManager.Instance!.EndlessGameModeWindow is UIEndlessGameMode { CurrentCard: not null });
        UIEndlessGameMode window = (UIEndlessGameMode)GameUIManager.Instance!.EndlessGameModeWindow!;
        Assert.NotNull(game.Engine.Service<PlaySession>().Loader!.CurrentScene!.GetComponent<EndlessScene>());
        Assert.Equal(GameMode.Endless, game.Engine.Service<PlaySession>().GameMode);

        game.Engine.Input.FeedKey(Key.Digit1, held: true);
        game.Frame();
        game.Engine.Input.FeedKey(Key.Digit1, held: false);
        game.Until(() => game.All<Event_LevelFailed>().Any());
        Assert.Equal(1, Assert.Single(game.All<Event_LevelFailed>()).m_days);
        Assert.True(game.Save.m_endlessState!.HasLost());

        game.Press(new Event_LoseScreenContinue());
        Assert.Same(window, GameUIManager.Instance.EndlessGameModeWindow);
        Assert.Equal((10, 50, 65, 1), (game.Save.m_endlessState.m_money, game.Save.m_endlessState.m_family, game.Save.m_endlessState.m_love, game.Save.m_endlessState.m_days));
        Assert.False(game.Save.m_endlessState.HasLost());
        Assert.NotNull(window.CurrentCard);
    }
}
