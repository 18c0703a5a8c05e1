using System.Text.Json;
using SweetTalk.Content;
using SweetTalk.Game;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.UI;

namespace SweetTalk.Tests.Game;

/// <summary>
/// The whole game on a fresh save, installed two days ago (so the first retention milestone is due at the start).
/// The first level is answered while the privacy window is up; part-way the player answers the window by its buttons.
/// </summary>
public sealed class AnalyticsConsentTests : IDisposable
{
    private static readonly string[] s_files = [AppEventsStandIn.FILE_NAME, AnalyticsStandIn.FILE_NAME, AttributionStandIn.FILE_NAME];

    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    private string[] Written => [.. s_files.Where(f => File.Exists(Path.Combine(m_content.DataFolder, f)))];

    private string[] Lines(string file) => File.ReadAllLines(Path.Combine(m_content.DataFolder, file));

    private string[] Names(string file) => [.. Lines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)];

    // The dialog state the ad network reports, the player's answer in the window (none: not yet, or no window),
    // and whether the three files are written before the answer and after it.
    public static TheoryData<string, string?, bool, bool> Cases => new()
    {
        { "Applies", null, false, false },
        { "Applies", "accept all", false, true },
        { "Applies", "analytics off", false, false },
        { "Applies", "ads off", false, true },
        { "Unknown", null, false, false },
        { "DoesNotApply", null, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_is_written_before_the_player_has_given_consent_where_consent_applies(string dialogState, string? answer, bool writtenBefore, bool writtenAfter)
    {
        using GameHarness game = new(m_content, null, GameScenes.GAME, new KeyValuePair<string, string>("consent_dialog_state", dialogState));
        game.Save.m_timeAppInstalled = DateTime.UtcNow.AddDays(-2);
        game.Started(acceptPrivacy: false);
        game.Win();
        game.Frames(60);
        Assert.NotEmpty(game.All<Event_Answer>());
        Assert.Equal(writtenBefore ? s_files : [], Written);

        if (answer != null)
        {
            UIPrivacyPolicy window = GameUIManager.Instance!.PrivacyPolicy!;
            if (answer != "accept all")
            {
                game.Tap(window.m_buttonsManageDataSettings.Single(b => b.IsActiveAndEnabled));
                game.Frames(2);
                game.Tap(answer == "analytics off" ? window.m_toggleAcceptAnalytics! : window.m_toggleAcceptAdvertising!);
                game.Tap(window.m_buttonsAccept.Single(b => b.IsActiveAndEnabled));
                game.Frames(2);
                // The warning page asks once more; nothing is written while it does.
                Assert.Equal(PrivacyPolicyState.DataSettingsWarning, window.Page);
                game.Frames(60);
                Assert.Empty(Written);
                game.Tap(window.m_buttonsClose.Single(b => b.IsActiveAndEnabled));
            }
            else
            {
                game.Tap(window.m_buttonsAcceptAll.Single(b => b.IsActiveAndEnabled));
            }
        }
        game.Frames(60);

        Assert.Equal(writtenAfter ? s_files : [], Written);
        if (writtenAfter && !writtenBefore)
        {
            // What happened while the player was asked went out once the answer came, in order, the group first.
            string[] names = Names(AppEventsStandIn.FILE_NAME);
            Assert.Equal(["experiment_group", "level_start"], names[..2]);
            Assert.Contains("\"experiment_group\":\"desktop\"", Lines(AppEventsStandIn.FILE_NAME)[0], StringComparison.Ordinal);
            Assert.Contains("answer", names);
            Assert.Contains("level_achieved", names);
            Assert.Contains("d1_retained", names);
            Assert.Equal(names, Names(AnalyticsStandIn.FILE_NAME));
            Assert.Single(Lines(AttributionStandIn.FILE_NAME));
        }
    }
}
