/*
 * Endless selects the endless pool; Default covers main-line, premium and story pools.
 */
namespace SweetTalk.State;

public enum GameMode
{
    Default = 0,
    Endless = 1,
}
