/*
 * Makes one theory row of each JSON file in the content's levels folder and plays that level in a
 * game of its own. Unless the level is cinematic or accepts any answer, it is first answered
 * wrongly, awaited until it fails and retried. All levels are then played to a win.
 */
using SweetTalk.Content;
using SweetTalk.Foundation.Events;
using SweetTalk.Level;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Level;

/// <summary>Every shipped level, main line, premium and stories, plays as a player meets it: a wrong answer, the retry, and a win.</summary>
public sealed class ShippedLevelsTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    public static TheoryData<string> Levels()
    {
        TheoryData<string> levels = [];
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.json").Order(StringComparer.Ordinal))
        {
            levels.Add(Path.GetFileNameWithoutExtension(file));
        }
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_fails_on_a_wrong_answer_and_is_won_after_the_retry(string name)
    {
        m_content.SetPool(GameContent.POOL_MAIN, name);
        m_content.SeenPrivacyWindow();
        using GameHarness game = new GameHarness(m_content).Started();
        LevelData data = game.Level.m_data!;

        if (!data.m_isCinematic && !data.m_alwaysCorrectAnswer)
        {
            DialogData first = data.m_dialogTable.m_dataArray[0];
            bool rewarded = first.m_rvAnswerIndex >= 0;
            // True picks answer 0. With no rewarded answer, a correct answer 0 gives false and so
            // the other one; otherwise the rewarded answer itself is picked as the wrong one.
            game.Answer(rewarded ? first.m_rvAnswerIndex == 0 : !first.m_answer0IsCorrect);
            // Reaching the cap of 3600 frames means the level never failed.
            Assert.True(game.Until(() => game.Level.m_LevelState == LevelState.Failed, 60 * 60) < 60 * 60, $"{name} did not fail on a wrong answer");
            game.Press(new Event_LoseScreenRetry());
            game.Until(() => LevelManager.Current is { m_LevelState: LevelState.UserInput });
        }
        game.Win();
        Assert.Equal(LevelState.Won, game.Level.m_LevelState);
    }
}
