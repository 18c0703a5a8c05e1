using Kestrel.Core;

namespace SweetTalk.Foundation;

/// <summary>
/// The engine's clock as the foundation reads it. Real time reads the engine's clock source live, so the bus's
/// budget runs out within a frame in the window; on the headless host's manual clock it stands still, which keeps
/// simulated runs deterministic.
/// </summary>
public sealed class EngineFrameClock(Engine engine) : IFrameClock
{
    private readonly double m_start = engine.Clock.Seconds - engine.Time.RealtimeSinceStartup;

    public float DeltaTime => engine.Time.DeltaTime;

    public float UnscaledDeltaTime => engine.Time.UnscaledDeltaTime;

    public double RealTime => engine.Clock.Seconds - m_start;
}
