/*
 * Receives events from EventManager, on the delivering thread, under its lock.
 */
namespace SweetTalk.Foundation;

public interface IEventListener
{
    void OnEvent(BaseEvent baseEvent);
}
