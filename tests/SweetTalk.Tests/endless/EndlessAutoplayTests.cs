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
    public void The_bot_goes_from_the_first_level_into_the_mode_plays_runs_claims_each_achievement_once_and_gets_past_every_lose_screen()
    {
        // A new player who has seen the privacy window and unlocked the first two achievements.
        SaveDataManager prepared = new(new ContentCatalogue(GameContent.LoadValid(m_content.Root)), m_content.DataFolder, Program.PRODUCT_NAME);
        prepared.SetHasSeenPrivacyPolicy(true);
        prepared.Data.m_unlockedAchievements = [0, 1];
        prepared.Save();

        using GameHarness game = new(m_content, new AutoplaySettings(AutoplayStyle.Endless, 3), GameScenes.GAME);
        game.Until(() => m_recorder.m_received.OfType<Event_EndlessOverviewPlay>().Any(), 60 * FPS);
        // Both claimed in the overview before the first run, one payment each.
        Assert.Equal([0, 1], m_recorder.m_received.OfType<Event_AchievementClaimed>().Select(e => e.m_achievementIndex));
        Assert.Equal((long)EndlessContent.FIRST_REWARD_COINS, game.Save.m_coins);

        // Runs lost and recorded, the third achievement (day 9) unlocked in one of them and claimed on the way back.
        game.Until(() => game.Save.m_endlessHighscoreSessionIndex >= 3 && game.Save.GetAchievementState(2) == AchievementState.Claimed, 20 * 60 * FPS);
        Assert.True(m_recorder.m_received.Count(e => e is Event_LoseScreenRetry or Event_LoseScreenContinue) >= 2);
        int[] claims = [.. m_recorder.m_received.OfType<Event_AchievementClaimed>().Select(e => e.m_achievementIndex)];
        Assert.Equal(claims.Distinct(), claims);
        SaveData onDisk = SaveDataFunctions.Load(GameManager.SaveDataManager!.FilePath, game.Save.Catalogue).Data!;
        Assert.True(onDisk.m_endlessHighscoreSessionIndex >= 3);
        Assert.Contains(2, onDisk.m_claimedAchievements);
    }

    private static GameUIManager UI => GameUIManager.Instance!;
}
