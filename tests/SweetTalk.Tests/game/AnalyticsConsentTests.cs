using System.Text.Json;
using SweetTalk.Content;
using SweetTalk.Game;
using SweetTalk.Platform;

namespace SweetTalk.Tests.Game;

/// <summary>
/// The whole game on a fresh save, installed two days ago (so the first retention milestone is due at the start),
/// playing by itself; part-way the player answers as the privacy window will, by setting the save's flags.
/// </summary>
public sealed class AnalyticsConsentTests : IDisposable
{
    private static readonly string[] s_files = [AppEventsStandIn.FILE_NAME, AnalyticsStandIn.FILE_NAME, AttributionStandIn.FILE_NAME];

    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    private string[] Written => [.. s_files.Where(f => File.Exists(Path.Combine(m_content.DataFolder, f)))];

    private string[] Names(string file) =>
        [.. File.ReadAllLines(Path.Combine(m_content.DataFolder, file)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)];

    // The dialog state the ad network reports, the player's answer (none: not yet), and whether the three files
    // are written before the answer and after it.
    public static TheoryData<string, bool?, bool, bool> Cases => new()
    {
        { "Applies", null, false, false },
        { "Applies", true, false, true },
        { "Applies", false, false, false },
        { "Unknown", null, false, false },
        { "DoesNotApply", null, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_is_written_before_the_player_has_given_consent_where_consent_applies(string dialogState, bool? answer, bool writtenBefore, bool writtenAfter)
    {
        using GameHarness game = new(m_content, new AutoplaySettings(AutoplayStyle.Right, 0), GameScenes.GAME, new KeyValuePair<string, string>("consent_dialog_state", dialogState));
        game.Save.m_timeAppInstalled = DateTime.UtcNow.AddDays(-2);
        game.Frames(20 * 60);
        Assert.NotEmpty(game.All<Event_Answer>());
        Assert.Equal(writtenBefore ? s_files : [], Written);

        if (answer is bool accepted)
        {
            game.Save.m_hasUserConsentAnalytics = accepted;
            game.Save.m_hasSeenPrivacyPolicy = true;
        }
        game.Frames(60);

        Assert.Equal(writtenAfter ? s_files : [], Written);
        if (writtenAfter && !writtenBefore)
        {
            // What happened while the player was asked went out once the answer came, in order.
            string[] names = Names(AppEventsStandIn.FILE_NAME);
            Assert.Equal("level_start", names[0]);
            Assert.Contains("answer", names);
            Assert.Contains("d1_retained", names);
            Assert.Equal(names, Names(AnalyticsStandIn.FILE_NAME));
            Assert.Single(File.ReadAllLines(Path.Combine(m_content.DataFolder, AttributionStandIn.FILE_NAME)));
        }
    }
}
