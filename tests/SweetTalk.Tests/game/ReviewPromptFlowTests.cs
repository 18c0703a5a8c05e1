/*
 * Checks when leaving the win screen asks for the review prompt and when the pacing lets it open.
 * The tests raise the leave events directly and count requests through the captured log,
 * separately from whether a prompt is on screen, since a request can be refused. Start keeps the
 * game in a field, so Dispose ends it together with the log capture and the content copy.
 */
using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Game;
using SweetTalk.Screens;
using SweetTalk.UI;

namespace SweetTalk.Tests.Game;

/// <summary>Leaving a win screen, whichever way and to whatever comes next, asks for the review prompt under the pacing.</summary>
public sealed class ReviewPromptFlowTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();
    private readonly LogCapture m_log = Log.Capture();
    private GameHarness? m_game;

    public void Dispose()
    {
        // The game goes first, while the log capture and the content folder it uses still exist.
        // It is null if a test failed before Start had finished.
        m_game?.Dispose();
        m_log.Dispose();
        m_content.Dispose();
    }

    private GameHarness Start(params KeyValuePair<string, string>[] vars)
    {
        m_game = new GameHarness(m_content, vars: vars).Started();
        return m_game;
    }

    private UIReviewPrompt? Prompt => GameUIManager.Instance?.GetUIElement(ReviewPromptTemplates.REVIEW_PROMPT) as UIReviewPrompt;

    /// <summary>
    /// A prompt in its closing animation is still active but no longer counts as open.
    /// </summary>
    private bool PromptOpen => Prompt is { GameObject.ActiveSelf: true, IsClosing: false };

    /// <summary>
    /// Counts requests that reached the prompt logic, not prompts shown, by matching the whole log
    /// message.
    /// </summary>
    private int Asked => m_log.Entries.Count(e => e.Message == "ShowReviewPromptIfAllowed");

    [Theory]
    [InlineData("main line")]
    [InlineData("last main-line scene")]
    [InlineData("level that goes to the menu")]
    [InlineData("premium level")]
    [InlineData("story, not its last scene")]
    [InlineData("story, its last scene")]
    [InlineData("home")]
    public void Every_way_off_the_win_screen_asks_for_the_prompt_once(string branch)
    {
        // With a minimum of zero completed levels the first request is let through, so each branch
        // tests the way out and not the pacing.
        GameHarness game = Start(new KeyValuePair<string, string>("review_prompt_min_levels_completed", "0"));
        BaseEvent leave = new Event_WinScreenContinue();
        // Prepares the place the win screen is left from. "main line" needs no case: the freshly
        // started level and the continue event already are that branch.
        switch (branch)
        {
            case "last main-line scene":
                game.Press(new Event_LevelSelection_LoadLevel { m_level = GameManager.NumTotalLevels - 1 });
                break;
            case "level that goes to the menu":
                // Changes the data of the loaded level, so it has to happen before the leave event
                // is raised.
                game.Level.m_data.m_goToMainMenuOnLevelCompleted = true;
                break;
            case "premium level":
                game.Game.EnterPremiumLevel(2);
                game.Frame();
                break;
            case "story, not its last scene":
                game.Press(new Event_RequestLoadStory { m_storyIndex = 0, m_level = 1 });
                break;
            case "story, its last scene":
                // The index of the story's last scene, taken from the content so that the test
                // holds for a story of any length.
                game.Press(new Event_RequestLoadStory { m_storyIndex = 0, m_level = game.Game.m_stories[0].levels.Length - 1 });
                break;
            case "home":
                leave = new Event_WinScreenHome();
                break;
        }
        Assert.Equal(0, Asked);
        Assert.False(PromptOpen);

        game.Press(leave);
        Assert.Equal(1, Asked);
        Assert.True(PromptOpen);
        Assert.True(game.Save.m_hasSeenReviewPrompt);
        // What comes next waits below the prompt.
        Assert.False(branch is "main line" or "premium level" or "story, not its last scene" ? GameUIManager.Instance!.GetHUD()!.Interactable : GameUIManager.Instance!.MainMenu!.Interactable);
    }

    [Fact]
    public void The_shipped_content_asks_after_three_completed_levels_and_then_not_again_within_the_interval()
    {
        GameHarness game = Start();
        game.Save.m_numCompletedLevels = 2;
        game.Press(new Event_WinScreenContinue());
        // Two levels are one short of the minimum, and nothing is logged at all: that check comes
        // before the message that Asked counts.
        Assert.Equal(0, Asked);
        Assert.False(PromptOpen);

        game.Save.m_numCompletedLevels = 3;
        game.Press(new Event_WinScreenContinue());
        Assert.Equal(1, Asked);
        Assert.True(PromptOpen);
        Prompt!.OnClickedClose();
        game.Frames(30);
        Assert.False(PromptOpen);
        Assert.True(GameUIManager.Instance!.GetHUD()!.Interactable);

        game.Press(new Event_WinScreenHome());
        // This request passes the level minimum and is logged, which brings the count to 2. It is
        // then refused because the prompt was shown a moment ago, and the refusal has a log line
        // of its own.
        Assert.Equal(2, Asked);
        Assert.Single(m_log.Entries, e => e.Message == "not allowed to show review prompt currently.");
        Assert.False(PromptOpen);
    }
}
