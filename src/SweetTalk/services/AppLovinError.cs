/*
 * Gives the reason AppLovinErrorEvent carries to a waiting requester.
 */
namespace SweetTalk.Services;

public enum AppLovinError
{
    FailedToLoadAd = 0,
    FailedToShowAd = 1,
    FailedToGetReward = 2,
    /// <summary>
    /// Request dropped after 10 s unserved, counted only in focus.
    /// </summary>
    Timeout = 3,
}
