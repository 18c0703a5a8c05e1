/*
 * Gives each answer its own bit, so Yes with No is 12.
 */
namespace SweetTalk.Foundation.Events;

[Flags]
public enum MessageBoxResponse
{
    None = 0,
    OK = 1,
    Cancel = 2,
    Yes = 4,
    No = 8,
}
