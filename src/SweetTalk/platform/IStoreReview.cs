namespace SweetTalk.Platform;

/// <summary>How a step of the store's review flow ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,

    /// <summary>This device has no store review to offer.</summary>
    ApiNotAvailable = 1,

    /// <summary>The store could not be reached.</summary>
    NetworkError = 2,

    /// <summary>A launch without a fresh ticket of the same store, or while a review is already on screen.</summary>
    InvalidRequest = 3,
}

/// <summary>The store's permission to show its review once; good for one launch.</summary>
public sealed class ReviewTicket;

/// <summary>An asynchronous step of the review flow; its owner looks at it every frame until it is done.</summary>
public class ReviewOperation
{
    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    /// <summary>Ends the step; a step ends once, later calls are ignored.</summary>
    public void Complete(ReviewErrorCode error)
    {
        if (!IsDone)
        {
            Error = error;
            IsDone = true;
        }
    }
}

/// <summary>A step of the review flow that hands back a result when it succeeds.</summary>
public sealed class ReviewOperation<T> : ReviewOperation where T : class
{
    /// <summary>Set when the step succeeded.</summary>
    public T? Result { get; private set; }

    public void Complete(T result)
    {
        if (!IsDone)
        {
            Result = result;
            Complete(ReviewErrorCode.NoError);
        }
    }
}

/// <summary>
/// The store's in-app review, in its two steps: ask for a review flow, which hands back a ticket, then launch
/// the flow with that ticket. The launch ends when the store's review sheet is gone; whether the player rated
/// is the store's business and is not told.
/// </summary>
public interface IStoreReview
{
    ReviewOperation<ReviewTicket> RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(ReviewTicket ticket);
}
