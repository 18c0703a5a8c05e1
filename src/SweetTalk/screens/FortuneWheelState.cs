/*
 * Lists the phases of the wheel, with waiting for input as the default value.
 */
namespace SweetTalk.Screens;

public enum FortuneWheelState
{
    WaitingForInput = 0,
    Spinning = 1,
    ShowingReward = 2,
}
