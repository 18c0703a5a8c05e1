/*
 * Rates the game in the review window demo and checks which preferences record it. The fixture's
 * folder and the shipped content are registered before the scene loads, and the prompt's handlers
 * are then called directly, star first and confirmation second.
 */
using Kestrel.Platform;
using SweetTalk.Demos;
using SweetTalk.Services;
using SweetTalk.Tests.Services;
using SweetTalk.UI;

namespace SweetTalk.Tests.Demos;

public sealed class ReviewWindowDemoTests
{
    [Fact]
    public void The_window_opens_at_once_and_a_rating_stays_in_the_demo_s_own_preferences()
    {
        using AdFixture f = new();
        f.Host.Engine.SetService(new AppPaths("SweetTalk", f.Folder));
        f.Host.Engine.SetService(ContentFolderOf());
        DemoScenes.RegisterAll(f.Host.Engine);
        f.Host.Engine.Scenes.LoadSceneNow(ReviewWindowDemo.NAME);
        f.RunUntil(() => f.Host.LastFrame.FindText("Enjoying SweetTalk?") != null, 2);

        UIReviewPrompt prompt = f.Host.Engine.FindAll<UIReviewPrompt>().Single();
        prompt.OnClickedStarButton(2);
        prompt.OnClickedConfirmRate();
        // The fixture's preferences still read 0 while those the engine now serves read 1, so the
        // demo must have written to a store of its own.
        Assert.Equal(0, f.Preferences.GetInt(AdTimeManager.REVIEW_PROMPT_DONE_KEY));
        Assert.Equal(1, f.Host.Engine.GetService<Preferences>().GetInt(AdTimeManager.REVIEW_PROMPT_DONE_KEY));
    }

    private static Kestrel.Content.ContentFolder ContentFolderOf()
    {
        Assert.True(Kestrel.Content.ContentFolder.TryResolve(Path.Combine(AppContext.BaseDirectory, "content"), out Kestrel.Content.ContentFolder? folder, out string? error), error);
        return folder!;
    }
}
