/*
 * Checks the in-app store review from both ends: the prompt that GameAdTimeManager starts, and the
 * simulated store called directly. A review takes two steps, a request that yields a ticket and a
 * launch that uses it to show the sheet, and each step is an operation that finishes with an error
 * code. The pacing tests follow the steps through the log and IsReviewRequestPending, which clears
 * when the flow completes and stays set when either step fails.
 */
using System.Numerics;
using Kestrel.Core;
using SweetTalk.Platform;
using SweetTalk.Services;

namespace SweetTalk.Tests.Services;

public sealed class StoreReviewTests
{
    /// <summary>
    /// Matched as the start of a message, so the two that end in ": " catch any error code after
    /// them. A new review message needs its start added here, or ReviewLog will leave it out.
    /// </summary>
    private static readonly string[] s_reviewLines =
    [
        "ShowReviewPromptIfAllowed", "android request review via native ui", "RequestReviewFlow", "LaunchReviewFlow",
        "review flow completed!", "request review prompt process error: ", "launch review prompt process error: ",
    ];

    /// <summary>The pacing object's review lines in order, each with its level.</summary>
    private static List<string> ReviewLog(AdFixture f) =>
        [.. f.LogCapture.Entries.Where(e => s_reviewLines.Any(l => e.Message.StartsWith(l, StringComparison.Ordinal)))
            .Select(e => e.Level == LogLevel.Error ? "error: " + e.Message : e.Message)];

    /// <summary>
    /// A sheet that is being destroyed may still be among the roots, so it does not count as on
    /// screen.
    /// </summary>
    private static bool SheetOnScreen(AdFixture f) => f.Host.Engine.Roots.Any(r => r.Name == "Store Review" && !r.IsDestroying);

    /// <summary>
    /// StarCenter counts from zero, so index 3 is the fourth star and gives a rating of 4. The
    /// other two close the sheet without a rating, which reads as 0.
    /// </summary>
    public static TheoryData<string, Vector2, int> WaysToClose => new()
    {
        // what the player taps, where (reference units), stars given
        { "the fourth star", StoreReviewSheet.StarCenter(3), 4 },
        { "the close button", StoreReviewSheet.CloseCenter, 0 },
        { "the backdrop", new Vector2(540f, 150f), 0 },
    };

    [Theory]
    [MemberData(nameof(WaysToClose))]
    public void The_native_review_asks_then_launches_the_sheet_and_completes_once_it_is_gone(string what, Vector2 where, int stars)
    {
        using AdFixture f = new();
        GameAdTimeManager pacing = AdPacingTests.Pacing(f);
        pacing.ShowReviewPromptIfAllowed();
        Assert.True(pacing.IsReviewRequestPending);
        // Stops 0.1 s before the request is due, to show that the launch waits for the answer.
        f.Run(DesktopStoreReview.REQUEST_LATENCY - 0.1);
        Assert.DoesNotContain("LaunchReviewFlow", ReviewLog(f));

        f.RunUntil(() => f.StoreReview.IsShowing, 1);
        f.Run(0.5);
        Assert.NotNull(f.Host.LastFrame.FindText(StoreReviewSheet.TITLE));
        f.Tap(where);
        // Only a star brings up the thanks, and the sheet then stays for THANKS_TIME. The check
        // comes 0.2 s before that ends; the other two ways skip it.
        if (stars > 0)
        {
            Assert.NotNull(f.Host.LastFrame.FindText(StoreReviewSheet.THANKS));
            f.Run(StoreReviewSheet.THANKS_TIME - 0.2);
            Assert.True(SheetOnScreen(f), what);
        }
        // The limit covers the slowest way, a star followed by the thanks. The pending flag must
        // clear only once the sheet is gone, as the next check shows.
        f.RunUntil(() => !pacing.IsReviewRequestPending, StoreReviewSheet.THANKS_TIME + 1);

        Assert.False(SheetOnScreen(f));
        Assert.Equal(stars, f.StoreReview.LastRating);
        Assert.Equal(["ShowReviewPromptIfAllowed", "android request review via native ui", "RequestReviewFlow", "LaunchReviewFlow", "review flow completed!"],
            ReviewLog(f));
        // Only the game's own review window records a rating on the device.
        Assert.False(f.Preferences.HasKey(AdTimeManager.REVIEW_PROMPT_DONE_KEY));
    }

    [Fact]
    public void An_unreachable_store_fails_the_request_and_no_prompt_comes_again_this_run()
    {
        using AdFixture f = new();
        GameAdTimeManager pacing = AdPacingTests.Pacing(f);
        f.Reachability.Override = false;
        pacing.ShowReviewPromptIfAllowed();
        f.Run(2);

        Assert.Equal(["ShowReviewPromptIfAllowed", "android request review via native ui", "RequestReviewFlow",
            "error: request review prompt process error: NetworkError"], ReviewLog(f));
        LoggedErrors.Expect("request review prompt process error: NetworkError");
        Assert.False(f.StoreReview.IsShowing);
        Assert.True(pacing.IsReviewRequestPending);
        f.Reachability.Override = true;
        // The store is reachable again and the prompt's interval has passed, so neither of these
        // can be why the prompt is still refused.
        f.Run(pacing.m_reviewPromptFrequency + 1);
        Assert.False(pacing.IsAllowedToShowReviewPrompt());
    }

    [Fact]
    public void A_launch_the_store_refuses_is_logged_with_its_code_and_keeps_the_request_pending()
    {
        using AdFixture f = new();
        // Another review sheet is already on screen.
        ReviewOperation<ReviewTicket> other = f.StoreReview.RequestReviewFlow();
        f.RunUntil(() => other.IsDone, 1);
        // Launches the first sheet directly at the store. The ticket can be read only after the
        // request is done, hence the wait before it.
        f.StoreReview.LaunchReviewFlow(other.Result!);
        GameAdTimeManager pacing = AdPacingTests.Pacing(f);
        pacing.ShowReviewPromptIfAllowed();
        f.Run(1);

        // The request succeeds while a sheet is up and only the launch is refused, so the last
        // line names the launch and not the request.
        Assert.Equal("error: launch review prompt process error: InvalidRequest", ReviewLog(f)[^1]);
        LoggedErrors.Expect("launch review prompt process error: InvalidRequest");
        Assert.True(pacing.IsReviewRequestPending);
    }

    [Fact]
    public void A_ticket_is_good_for_one_launch_of_the_store_that_gave_it()
    {
        using AdFixture f = new();
        ReviewOperation<ReviewTicket> request = f.StoreReview.RequestReviewFlow();
        Assert.False(request.IsDone);
        f.RunUntil(() => request.IsDone, 1);
        Assert.Equal(ReviewErrorCode.NoError, request.Error);

        // A ticket made by hand is refused at once: the error is there without running a frame.
        Assert.Equal(ReviewErrorCode.InvalidRequest, f.StoreReview.LaunchReviewFlow(new ReviewTicket()).Error);
        // This operation lasts as long as the sheet does and finishes only after the close button
        // is tapped.
        ReviewOperation launch = f.StoreReview.LaunchReviewFlow(request.Result!);
        Assert.False(launch.IsDone);
        f.RunUntil(() => f.StoreReview.IsShowing, 1);
        f.Tap(StoreReviewSheet.CloseCenter);
        f.RunUntil(() => launch.IsDone, 1);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);

        // The ticket was used up by the first launch, so a second one fails straight away and
        // shows no sheet.
        Assert.Equal(ReviewErrorCode.InvalidRequest, f.StoreReview.LaunchReviewFlow(request.Result!).Error);
        Assert.False(f.StoreReview.IsShowing);
    }
}
