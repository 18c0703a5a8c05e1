using Kestrel.Core;

namespace SweetTalk.Foundation;

/// <summary>Timers and the bus have no owner of their own to ask, so they read the clock of the engine running the calling flow.</summary>
internal static class CurrentEngine
{
    public static Engine Get() => Engine.Current ?? throw new InvalidOperationException("no engine runs on this flow: timers and the event bus read its clock");
}
