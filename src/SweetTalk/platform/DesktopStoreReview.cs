using Kestrel.Core;
using Kestrel.Platform;

namespace SweetTalk.Platform;

/// <summary>
/// The store's in-app review on the desktop. A request answers after <see cref="REQUEST_LATENCY"/> seconds of
/// unscaled time with a ticket, or with <see cref="ReviewErrorCode.NetworkError"/> when the internet is not
/// reachable then. A launch with a fresh ticket opens the "Rate SweetTalk" sheet over the game and ends when the
/// sheet is gone, rated or not; a used or foreign ticket, or a launch while the sheet is open, ends at once with
/// <see cref="ReviewErrorCode.InvalidRequest"/>. Requests answer at the end of a frame, on the main thread.
/// </summary>
public sealed class DesktopStoreReview : IStoreReview, IDisposable
{
    public const float REQUEST_LATENCY = 0.4f;

    private readonly Engine m_engine;
    private readonly Reachability m_reachability;
    private readonly List<(ReviewOperation<ReviewTicket> Operation, double Due)> m_requests = [];
    private readonly HashSet<ReviewTicket> m_freshTickets = [];
    private StoreReviewSheet? m_sheet;
    private double m_now;

    public DesktopStoreReview(Engine engine, Reachability reachability)
    {
        m_engine = engine;
        m_reachability = reachability;
        engine.FrameEnded += Tick;
    }

    /// <summary>The review sheet is on screen.</summary>
    public bool IsShowing => m_sheet != null;

    /// <summary>Stars given on the sheet that closed last; 0 when it closed without a rating.</summary>
    public int LastRating { get; private set; }

    public ReviewOperation<ReviewTicket> RequestReviewFlow()
    {
        ReviewOperation<ReviewTicket> operation = new();
        m_requests.Add((operation, m_now + REQUEST_LATENCY));
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(ReviewTicket ticket)
    {
        ReviewOperation operation = new();
        if (m_sheet != null || ticket == null || !m_freshTickets.Remove(ticket))
        {
            operation.Complete(ReviewErrorCode.InvalidRequest);
            return operation;
        }
        m_sheet = StoreReviewSheet.Open(m_engine, rating =>
        {
            m_sheet = null;
            LastRating = rating;
            Log.Info(rating > 0 ? $"store review: rated {rating} of {StoreReviewSheet.STARS} stars" : "store review: closed without a rating");
            operation.Complete(ReviewErrorCode.NoError);
        });
        return operation;
    }

    public void Dispose() => m_engine.FrameEnded -= Tick;

    private void Tick()
    {
        m_now += m_engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < m_requests.Count; i++)
        {
            (ReviewOperation<ReviewTicket> operation, double due) = m_requests[i];
            if (due > m_now)
            {
                continue;
            }
            m_requests.RemoveAt(i--);
            if (m_reachability.IsInternetReachable)
            {
                ReviewTicket ticket = new();
                m_freshTickets.Add(ticket);
                operation.Complete(ticket);
            }
            else
            {
                operation.Complete(ReviewErrorCode.NetworkError);
            }
        }
    }
}
