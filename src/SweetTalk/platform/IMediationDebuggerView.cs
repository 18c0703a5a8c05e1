using Kestrel.Core;

namespace SweetTalk.Platform;

/// <summary>How far an ad unit of the desktop network has got.</summary>
public enum AdUnitLoadState
{
    NotLoaded = 0,
    Loading = 1,
    Ready = 2,
    Showing = 3,
    Failed = 4,
}

/// <summary>One ad unit as the network's debugger lists it; <see cref="LastError"/> is the code of the last failed load (0 for none).</summary>
public readonly record struct AdUnitInfo(string UnitId, string Type, AdUnitLoadState State, int LastError);

/// <summary>
/// Draws the desktop network's debugger over the game. The game supplies it as a service, so the debugger looks
/// like the game's own developer panels.
/// </summary>
public interface IMediationDebuggerView
{
    /// <summary>Opens the debugger, following <paramref name="service"/> live; the returned component goes when it is closed.</summary>
    Component Open(Engine engine, DesktopAdService service);
}
