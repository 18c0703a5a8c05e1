namespace SweetTalk.State;

/// <summary>Names a meter of the endless run and indexes the per-meter arrays.</summary>
public enum EndlessStateType
{
    Money = 0,
    Family = 1,
    Love = 2,
}
