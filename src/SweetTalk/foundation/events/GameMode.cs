/*
 * Selects the mode that Event_MainMenu_Play carries, Default when left unset.
 */
namespace SweetTalk.Foundation.Events;

public enum GameMode
{
    Default = 0,
    Endless = 1,
}
