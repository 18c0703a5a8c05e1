using System.Numerics;
using Kestrel.Platform;
using SweetTalk.Demos;
using SweetTalk.Platform;
using SweetTalk.Tests.Services;

namespace SweetTalk.Tests.Demos;

public sealed class ReviewDemoTests
{
    [Fact]
    public void The_store_sheet_opens_at_once_takes_a_rating_and_asking_again_waits_for_the_interval()
    {
        using AdFixture f = new();
        f.Host.Engine.SetService(new AppPaths("SweetTalk", f.Folder));
        DemoScenes.RegisterAll(f.Host.Engine);
        f.Host.Engine.Scenes.LoadSceneNow(ReviewDemo.NAME);
        f.RunUntil(() => f.Host.LastFrame.FindText("Store: the rating sheet is open") != null, 2);
        Assert.NotNull(f.Host.LastFrame.FindText("Save: the player has seen a review prompt"));

        f.Run(0.5);
        f.Tap(StoreReviewSheet.StarCenter(4));
        f.RunUntil(() => f.Host.LastFrame.FindText("Store: rated 5 of 5 stars") != null, 3);
        Assert.NotNull(f.Host.LastFrame.FindText("Review prompt: again in"));

        f.Tap(new Vector2(540f, 356f));
        // The refusal is checked twice: by its single log line and by the sheet staying closed.
        Assert.Equal(1, f.LogCount("not allowed to show review prompt currently."));
        Assert.False(f.StoreReview.IsShowing);
    }
}
