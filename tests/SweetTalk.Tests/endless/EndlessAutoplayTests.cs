using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Game;
using SweetTalk.Screens;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.Foundation;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Endless;

/// <summary>The endless bot on the whole game: from the first level into the mode, claims in the overview, the lose screen.</summary>
public sealed class EndlessAutoplayTests : IDisposable
{
    private const int FPS = 60;

    private readonly ContentFolderCopy m_content = new();
    private readonly RecordingListener m_recorder = new("endless bot", []);
    private readonly uint[] m_recorded = [Event_EndlessOverviewPlay.ID, Event_AchievementClaimed.ID, Event_LoseScreenRetry.ID, Event_LoseScreenContinue.ID];

    public EndlessAutoplayTests()
    {
        EndlessContent.UseAchievements(m_content);
        foreach (uint id in m_recorded)
        {
            EventManager.AddListener(m_recorder, id);
        }
    }

    public void Dispose()
    {
        foreach (uint id in m_recorded)
        {
            EventManager.RemoveListener(m_recorder, id);
        }
        m_content.Dispose();
    }

    [Fact]
    public void The_bot_goes_from_the_first_level_into_the_mode_claims_what_is_unlocked_once_and_gets_past_every_lose_screen()
    {
        // A new player who has seen the privacy window and unlocked the first two achievements.
        SaveDataManager prepared = new(new ContentCatalogue(GameContent.LoadValid(m_content.Root)), m_content.DataFolder, Program.PRODUCT_NAME);
        prepared.SetHasSeenPrivacyPolicy(true);
        prepared.Data.m_unlockedAchievements = [0, 1];
        prepared.Save();

        using GameHarness game = new(m_content, new AutoplaySettings(AutoplayStyle.Endless, 3), GameScenes.GAME);
        game.Until(() => m_recorder.m_received.OfType<Event_EndlessOverviewPlay>().Any(), 60 * FPS);
        Assert.Equal([0, 1], m_recorder.m_received.OfType<Event_AchievementClaimed>().Select(e => e.m_achievementIndex));
        Assert.Equal([0, 1], SaveDataFunctions.Load(GameManager.SaveDataManager!.FilePath, game.Save.Catalogue).Data!.m_claimedAchievements);
        Assert.Equal((long)EndlessContent.FIRST_REWARD_COINS, game.Save.m_coins);

        // Three runs lost as the game window reports them: the bot continues, retries or lets the screen retry.
        for (int run = 0; run < 3; run++)
        {
            game.Until(() => game.Engine.Service<PlaySession>().GameMode == GameMode.Endless && UI.EndlessLoseScreen is not { IsActiveAndEnabled: true });
            EventManager.ProcessEventNow(new Event_LevelFailed { m_levelIndex = -1, m_dialogIndex = -1, m_gameMode = GameMode.Endless, m_days = 3 + run });
            game.Until(() => UI.EndlessLoseScreen is { IsActiveAndEnabled: true });
            game.Until(() => UI.EndlessLoseScreen is { IsActiveAndEnabled: false }, 40 * FPS);
        }
        Assert.True(m_recorder.m_received.Count(e => e is Event_LoseScreenRetry or Event_LoseScreenContinue) >= 3);
        // Back in the overview after each, the bot claims nothing twice.
        int[] claims = [.. m_recorder.m_received.OfType<Event_AchievementClaimed>().Select(e => e.m_achievementIndex)];
        Assert.Equal(claims.Distinct(), claims);
    }

    private static GameUIManager UI => GameUIManager.Instance!;
}
